using System.Numerics;
using Fieldcraft.Platform.Scene;

/// <summary>Turns its object by fixed angles every frame about its own axes (a turntable for menu previews).</summary>
public sealed class ObjectRotation : Behaviour
{
    public float xAngle, yAngle, zAngle;

    protected override void OnFrame() => Transform.Rotate(new Vector3(xAngle, yAngle, zAngle));
}
