using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Bench.Rendering;

/// <summary>Swings every child part a little each frame and walks the rig in a circle, like an animated soldier.</summary>
public sealed class BenchRig : Behaviour
{
    float _phase;

    protected internal override void OnFrame()
    {
        _phase += Time.Delta * 4f;
        var t = Transform;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase * 0.1f);
        t.Position += t.Forward * (Time.Delta * 1.5f);
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(_phase + i) * 0.6f);
    }
}
