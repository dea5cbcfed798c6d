/*
 * Recomputes the camera's whole pose from elapsed time, once at start and again each frame, so no
 * error builds up and the path does not depend on the frame rate.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Content.Showcase;

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
public sealed class ShowcaseOrbit : Behaviour
{
    public Vector3 Target = new(0, 2, 0);
    public float Radius = 36f;
    public float Height = 12f;
    /// <summary>Degrees per second.</summary>
    public float Speed = 5f;
    public float StartAngle = 200f;

    protected override void OnStart() => Place();
    protected override void OnFrame() => Place();

    void Place()
    {
        // At 5 degrees per second a full turn takes 72 seconds.
        var a = (StartAngle + Speed * (float)Time.Elapsed) * MathX.Deg2Rad;
        var pos = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.Position = pos;
        Transform.Rotation = Rotation.LookRotation(Target - pos);
    }
}
