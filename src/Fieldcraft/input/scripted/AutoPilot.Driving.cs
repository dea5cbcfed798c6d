/*
 * Picks a car in GoToCar, walks the bot to it and requests the car key; once player.DrivingVehicle
 * is set, Drive steers toward _target until it is time to brake and step out. Both write their
 * decisions into the InputFrame passed by reference. They share _useWait, which keeps key requests
 * half a second apart, since the same request gets in and out. Cars that could not be reached or
 * kept sticking go into _badCars, which NearestCar skips.
 */
using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// Cars: with the next soldier far off and a car close by, the bot walks to the car, looks at it and presses the
/// car key; it steers along the walkable path toward the soldier, eases off in tight turns, backs out when it
/// sticks, and brakes and gets out when the soldier is near or someone shoots at it.
/// </summary>
public sealed partial class AutoPilot
{
    readonly HashSet<Vehicle> _badCars = new();
    /// <summary>
    /// _car is the car being walked to; _driving is the car Drive last set its ride state up for.
    /// </summary>
    Vehicle? _car, _driving;
    float _carFor, _useWait, _carCooldown, _carStuckClock, _reverseFor;
    int _carStucks;
    Vector3 _carStuckFrom;

    /// <summary>Times the bot got into a car this mission (for tests).</summary>
    public int CarsEntered { get; private set; }

    /// <summary>True while walking to a car decides this frame's input.</summary>
    bool GoToCar(ref InputFrame frame, PlayerBehaviour player, Vector3 eye, Vector3 look, float dt, float targetDistance)
    {
        _useWait -= dt;
        if (_car == null)
        {
            // The soldier's distance is tested only while no car is chosen, so a walk already
            // begun goes on even if he comes nearer.
            if (targetDistance < _t.CarTargetDistance || _carCooldown > 0f || player.IsDrivingVehicle) return false;
            _car = NearestCar(player.Transform.Position, _target!.Transform.Position);
            _carFor = 0f;
            // An empty search sets the cooldown, so the whole scene is not searched again on the
            // next frame.
            if (_car == null) { _carCooldown = 1f; return false; }
        }
        var car = _car;
        // _carFor covers the whole approach, including standing beside the car waiting for the
        // prompt, so a car that never offers one is given up too.
        if (car.IsDestroyed || !car.SceneObject.ActiveInHierarchy || Wrecked(car) || (_carFor += dt) > _t.CarReachTime)
        {
            _badCars.Add(car);
            _car = null;
            return false;
        }
        Activity = BotActivity.GoingToCar;
        var at = car.Transform.Position;
        var near = Flat(at - player.Transform.Position).Length();
        if (near > _t.CarUseDistance)
        {
            WalkTo(ref frame, player, look, dt, at, faceWalk: true, run: true);
            return true;
        }
        // Close: look at the car, and once the car prompt is up press the key.
        TurnToward(ref frame, eye, look, at + new Vector3(0f, 0.8f, 0f), dt, Vector2.Zero);
        var ability = player.GetComponent<PlayerVehicleAbility>();
        if (ability is { IsCarDetected: true } && _useWait <= 0f)
        {
            frame.Requests |= FrameRequests.UseVehicle;
            _useWait = 0.5f;
        }
        else if (near > 2f) frame.VerticalMovement = 0.5f;
        return true;
    }

    /// <summary>
    /// Straight-line distances decide, and the search radius is an exclusive limit. With the
    /// soldier 100 away and a car 30 away, the car qualifies only if it is within 100 + 15 = 115 of
    /// the soldier.
    /// </summary>
    Vehicle? NearestCar(Vector3 from, Vector3 goal)
    {
        Vehicle? best = null;
        var bestDistance = _t.CarSearchRadius;
        var toGoal = Vector3.Distance(from, goal);
        foreach (var v in SceneObject.FindObjectsOfType<Vehicle>())
        {
            if (_badCars.Contains(v) || Wrecked(v) || !v.SceneObject.ActiveInHierarchy) continue;
            var d = Vector3.Distance(from, v.Transform.Position);
            // A car well out of the way to the soldier is no help.
            if (d >= bestDistance || Vector3.Distance(v.Transform.Position, goal) > toGoal + d * 0.5f) continue;
            best = v;
            bestDistance = d;
        }
        return best;
    }

    static bool Wrecked(Vehicle v) => v.isKilled || v.GetComponent<VehicleHP>() is { WasExplode: true };

    void Drive(ref InputFrame frame, PlayerBehaviour player, Vector3 eye, Vector3 look, float dt)
    {
        _useWait -= dt;
        var car = player.DrivingVehicle;
        if (car == null) return;
        // First frame in a different car: counts and clocks from the previous ride must not carry
        // over.
        if (_driving != car)
        {
            _driving = car;
            CarsEntered++;
            Platform.Diagnostics.Log.Info($"bot: drives {car.SceneObject.Name} toward a soldier {(_target == null ? 0f : Vector3.Distance(car.Transform.Position, _target.Transform.Position)):0} m away");
            _car = null;
            _carStucks = 0;
            _carStuckClock = 0f;
            _reverseFor = 0f;
            _carStuckFrom = car.Transform.Position;
            _repathIn = 0f;
        }
        var pos = car.Transform.Position;
        var speed = car.Body is { } body ? Flat(body.Velocity).Length() : 0f;
        var goal = _target?.Transform.Position;
        var chest = pos + new Vector3(0f, _t.ChestHeight, 0f);
        var shotAt = false;
        foreach (var e in _known)
            if (e.IsAlive && Vector3.Distance(pos, e.Transform.Position) < _t.CarFightDistance && Sees(e, chest)) { shotAt = true; break; }
        // No target counts as arrived, so goal has a value everywhere past the block below.
        var arrived = goal == null || Vector3.Distance(pos, goal.Value) < _t.CarLeaveDistance;
        if (arrived || shotAt || player.hp < _t.CoverHealth || _carStucks > _t.CarStucks)
        {
            // Stop, then step out.
            frame.IsBrakePressed = true;
            // The brake is held every frame, but the key waits until the car is slow enough.
            if (speed < _t.CarStepOutSpeed && _useWait <= 0f)
            {
                frame.Requests |= FrameRequests.UseVehicle;
                _useWait = 0.5f;
                _carCooldown = _t.CarCooldown;
                Platform.Diagnostics.Log.Info($"bot: gets out of the car ({(arrived ? "near the soldier" : shotAt ? "shot at" : _carStucks > _t.CarStucks ? "stuck" : "hurt")})");
                if (_carStucks > _t.CarStucks) _badCars.Add(car);
            }
            return;
        }

        Repath(pos, goal!.Value, dt);
        var next = NextCorner(pos, goal.Value, _t.CarCornerReach);
        var fwd3 = car.Transform.Forward;
        var fwd = Flat(fwd3);
        if (fwd.LengthSquared() < 1e-4f) return;
        fwd = Vector2.Normalize(fwd);
        // Facing (0, 1) gives right (1, 0), so a corner directly to the right yields an angle of
        // +90 degrees and one to the left -90.
        var right = new Vector2(fwd.Y, -fwd.X);
        var dir = Flat(next - pos);
        if (dir.LengthSquared() < 1e-4f) return;
        dir = Vector2.Normalize(dir);
        var angle = MathF.Atan2(Vector2.Dot(dir, right), Vector2.Dot(dir, fwd)) * 180f / MathF.PI;

        // The view follows the road ahead.
        TurnToward(ref frame, eye, look, eye + new Vector3(fwd.X, 0f, fwd.Y) * 10f, dt, Vector2.Zero);

        // Steering is mirrored because a car backing up swings its nose the other way. Returning
        // here also pauses the stuck clock.
        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            frame.VerticalMovement = -1f;
            frame.HorizontalMovement = -Math.Clamp(angle / _t.CarFullSteer, -1f, 1f);
            return;
        }
        var steer = Math.Clamp(angle / _t.CarFullSteer, -1f, 1f);
        frame.HorizontalMovement = steer;
        // Between want and want + 3 the car coasts: for 10, throttle below 10, brake above 13,
        // which avoids flickering between the two.
        var want = MathF.Abs(angle) > _t.CarSharpTurn ? _t.CarTurnSpeed : _t.CarCruiseSpeed;
        if (speed < want) frame.VerticalMovement = 1f;
        else if (speed > want + 3f) frame.IsBrakePressed = true;

        if ((_carStuckClock += dt) >= _t.CarStuckTime)
        {
            // Net displacement over the window is measured, so circling on the spot also counts as
            // stuck. After backing out, the next window still measures from where the car stuck.
            if (Flat(pos - _carStuckFrom).Length() < _t.CarStuckDistance)
            {
                _carStucks++;
                _reverseFor = _t.CarReverseTime;
                _repathIn = 0f;
            }
            _carStuckClock = 0f;
            _carStuckFrom = pos;
        }
    }
}
