namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Tyre grip against slip: rises linearly to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then
/// falls to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are
/// multiples of the wheel's load, times <see cref="Stiffness"/>. Slip is in metres per second.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>Grip coefficient at a slip speed.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= ExtremumSlip) v = ExtremumSlip > 0 ? slip / ExtremumSlip * ExtremumValue : ExtremumValue;
        else if (slip >= AsymptoteSlip) v = AsymptoteValue;
        else v = ExtremumValue + (AsymptoteValue - ExtremumValue) * (slip - ExtremumSlip) / MathF.Max(AsymptoteSlip - ExtremumSlip, 1e-6f);
        return MathF.Max(0f, v * Stiffness);
    }

    /// <summary>The most grip the curve gives at any slip.</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness);
}
