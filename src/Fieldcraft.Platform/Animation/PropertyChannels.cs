namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Channel names that drive the animator's own transform. They are offsets from the placement the object had
/// when the animator was enabled: positions add, Euler angles (degrees) turn the base rotation, scales multiply
/// it — so a gun dropped anywhere bobs and spins where it lies.
/// </summary>
public static class PropertyChannels
{
    public const string PositionX = "position.x";
    public const string PositionY = "position.y";
    public const string PositionZ = "position.z";
    public const string EulerX = "euler.x";
    public const string EulerY = "euler.y";
    public const string EulerZ = "euler.z";
    /// <summary>Uniform scale factor.</summary>
    public const string Scale = "scale";
    public const string ScaleX = "scale.x";
    public const string ScaleY = "scale.y";
    public const string ScaleZ = "scale.z";

    internal static readonly string[] All = { PositionX, PositionY, PositionZ, EulerX, EulerY, EulerZ, Scale, ScaleX, ScaleY, ScaleZ };

    /// <summary>Index into <see cref="All"/>, or -1 for a channel bound to a setter.</summary>
    internal static int TransformIndex(string channel) => Array.IndexOf(All, channel);
}
