using System.Numerics;
using Fieldcraft.Platform.Scene;

/// <summary>Turns its object by fixed angles every frame about its own axes (a turntable for menu previews).</summary>
public sealed class ObjectRotation : Behaviour
{
    public float xAngle, yAngle, zAngle;

    Vector3 _startAngles;
    bool _started;

    protected override void OnStart()
    {
        _startAngles = Transform.LocalEulerAngles;
        _started = true;
    }

    protected override void OnFrame() => Transform.Rotate(new Vector3(xAngle, yAngle, zAngle));

    /// <summary>Back to the pose it started in, so the next item put on the turntable is first seen as it was set out.</summary>
    public void Restart()
    {
        if (_started) Transform.LocalEulerAngles = _startAngles;
    }
}
