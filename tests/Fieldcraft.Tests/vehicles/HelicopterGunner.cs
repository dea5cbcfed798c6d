using System.Numerics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Tests.vehicles;

/// <summary>
/// A player at the controls against a helicopter: turns the view toward it at a hand's pace, holds the trigger
/// while the crosshair is on it and it is in plain sight, reloads when the magazine runs dry. It makes input only.
/// <paramref name="lead"/> is how much of the bullet's flight it aims ahead (0: at the helicopter itself).
/// </summary>
sealed class HelicopterGunner(Helicopter heli, float lead, float bulletSpeed, float wobble = 0f, int seed = 1) : IInputFrameSource
{
    readonly Random _random = new(seed);
    float _wobbleIn;
    Vector2 _wobble;
    /// <summary>Turn and aim figures of a steady hand: degrees a second at most, the share of the error closed a second, the fire cone.</summary>
    public float MaxTurnRate = 200f, AimGain = 8f, FireCone = 1.2f;
    /// <summary>Sum of the distances at which the trigger was held, for the mean range of the fight.</summary>
    public float RangeSum;
    public int RangeCount;
    Vector3? _last;
    Vector3 _velocity;

    public bool Next(out InputFrame frame)
    {
        frame = default;
        var player = PlayerBehaviour.instance;
        var cam = Camera.Main;
        var dt = Time.Delta;
        if (player == null || cam == null || !player.IsAlive || dt <= 0f || GameManager.IsGamePaused) return true;
        // The middle of the cabin, and how it moves, as the eye judges it.
        var centre = heli.Transform.TransformPoint(new Vector3(0f, 0.2f, -0.5f));
        if (_last is { } last) _velocity = Vector3.Lerp(_velocity, (centre - last) / dt, 0.2f);
        _last = centre;
        // Once it is down the eye follows the wreck to the ground, the finger off the trigger.
        var down = !heli.isAlive;

        var eye = cam.Transform.Position;
        var look = cam.Transform.Forward;
        var distance = Vector3.Distance(eye, centre);
        var aim = down ? centre : centre + _velocity * (distance / bulletSpeed * lead);
        // A hand is never quite on the mark: an error of up to wobble degrees, changing a few times a second.
        if ((_wobbleIn -= dt) <= 0f)
        {
            _wobbleIn = 0.3f + (float)_random.NextDouble() * 0.3f;
            _wobble = new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1)) * wobble;
        }
        var to = aim - eye;
        var flat = new Vector2(to.X, to.Z);
        var wantYaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI + _wobble.X;
        var haveYaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        var yawError = Wrap(wantYaw - haveYaw);
        var wantPitch = MathF.Atan2(to.Y, flat.Length()) * 180f / MathF.PI + _wobble.Y;
        var havePitch = MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * 180f / MathF.PI;
        var pitchError = wantPitch - havePitch;
        var max = MaxTurnRate * dt;
        var share = MathF.Min(1f, AimGain * dt);
        frame.HorizontalRotation = Math.Clamp(yawError * share, -max, max);
        frame.VerticalRotation = Math.Clamp(pitchError * share, -max, max);

        var weapon = player.CurrentWeaponBehaviour;
        if (weapon == null || down) return true;
        if (weapon.BulletsInMag <= 0 && !player.IsReloading) { frame.Requests |= FrameRequests.Reload; return true; }
        var error = MathF.Sqrt(yawError * yawError + pitchError * pitchError);
        if (error <= FireCone + wobble && !player.IsReloading && InSight(player, eye, centre))
        {
            frame.Requests |= FrameRequests.Fire;
            RangeSum += distance;
            RangeCount++;
        }
        return true;
    }

    bool InSight(PlayerBehaviour player, Vector3 eye, Vector3 point)
    {
        if (!Physics.Linecast(eye, point, out var hit, player.weaponSettings.shootingLayers)) return true;
        return hit.Collider.SceneObject.GetComponentInParent<Helicopter>() == heli;
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
