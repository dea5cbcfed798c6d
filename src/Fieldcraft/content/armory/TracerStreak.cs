using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// Stretches a bullet's glowing streak behind its tip, never longer than the way flown so far, so a fresh shot
/// does not poke back through the gun and the shooter.
/// </summary>
public class TracerStreak : Behaviour
{
    public Transform? Streak;
    public float Length = 1f;
    public float Width = 0.015f;
    Vector3 _start;

    // On every activation: a pooled bullet is fired again from another muzzle.
    protected override void OnEnabled()
    {
        _start = Transform.Position;
        Fit();
    }

    protected override void OnLateFrame() => Fit();

    void Fit()
    {
        if (Streak == null) return;
        var length = Math.Clamp(Vector3.Distance(_start, Transform.Position), 0.001f, Length);
        Streak.LocalScale = new Vector3(Width, Width, length);
        Streak.LocalPosition = new Vector3(0, 0, -length / 2);
    }
}
