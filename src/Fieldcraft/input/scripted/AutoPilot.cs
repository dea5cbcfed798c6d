using System.Numerics;
using Fieldcraft.Content.Bot;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// The bot: looks at the mission the way a player looks at the screen and answers with one frame of input —
/// walk the baked walkable area toward the nearest soldier, turn and aim at a hand's pace, fire, reload, change
/// guns when one runs dry, break off to cover when hurt, take rewards, call the air drop and drive a car to a
/// far target. It never touches the player, the soldiers or the cars; all it makes is input.
/// </summary>
public sealed partial class AutoPilot : IInputFrameSource
{
    readonly BotTuning _t;
    // The bot's own dice: the game's random numbers must run the same whether the bot or a replay plays.
    readonly Random _random;
    readonly NavPath _path = new();
    readonly List<EnemyBehaviour> _known = new();
    EnemyBehaviour? _target, _tracked;
    Vector3 _trackedLast, _targetVelocity;
    float _introFor, _seenFor, _repathIn, _wobbleIn, _stuckClock, _sidestepFor, _reloadWait, _swapWait, _grenadeHold, _grenadeWait, _strafeClock;
    float _missionTime, _unseenFor, _reportIn, _lookRoundIn, _noticeFor, _quietFor, _boldFor, _lastHp;
    int _lastKnown = -1;
    int _corner, _sidestepSign = 1, _scanIn, _stuckCount;
    Vector2 _wobble;
    Vector3 _stuckFrom, _pathGoal;

    public AutoPilot(int seed, BotTuning? tuning = null)
    {
        _random = new Random(seed);
        _t = tuning ?? BotTuning.Default;
    }

    /// <summary>The soldier the bot is after (for tests and the soak's figures).</summary>
    public EnemyBehaviour? Target => _target;

    /// <summary>What the bot is doing, for tests and the window's log.</summary>
    public BotActivity Activity { get; private set; }

    public bool Next(out InputFrame frame)
    {
        frame = default;
        var player = PlayerBehaviour.instance;
        var cam = Camera.Main;
        if (player == null || cam == null || !player.IsAlive || GameManager.IsGamePaused || GameManager.IsGameFinished || GameManager.isComplete)
            return true;
        var dt = Time.Delta;
        if (dt <= 0f) return true;
        if (DesktopInput.PlayerSwitchedOff())
        {
            // An intro has the screen: watch it a moment, then skip it as a player keen to play would.
            if ((_introFor += dt) >= _t.IntroWatch) { _introFor = 0f; frame.Requests |= FrameRequests.SkipIntro; }
            return true;
        }
        _introFor = 0f;
        _missionTime += dt;
        // A notice over the mission is read a moment, then closed with the back key.
        if (Kestrel.UI.BackTarget.Topmost != null)
        {
            if ((_noticeFor += dt) >= _t.NoticeRead) { _noticeFor = 0f; frame.Requests |= FrameRequests.Back; }
        }
        else _noticeFor = 0f;
        _carCooldown -= dt;

        ChooseTarget(player);
        if ((_reportIn -= dt) <= 0f)
        {
            _reportIn = 10f;
            Platform.Diagnostics.Log.Info($"bot: {Activity}, health {player.hp:0}, {_known.Count} soldiers known, the next {(_target == null ? "none" : $"{Vector3.Distance(player.Transform.Position, _target.Transform.Position):0} m away at {_target.Transform.Position.X:0} {_target.Transform.Position.Y:0.0} {_target.Transform.Position.Z:0}")}, at {player.Transform.Position.X:0} {player.Transform.Position.Y:0.0} {player.Transform.Position.Z:0}, ammo {player.CurrentWeaponBehaviour?.BulletsInMag ?? -1}+{player.CurrentWeaponBehaviour?.BulletsAmount ?? -1}");
        }
        var eye = cam.Transform.Position;
        var look = cam.Transform.Forward;

        if (player.IsDrivingVehicle)
        {
            Activity = BotActivity.Driving;
            Drive(ref frame, player, eye, look, dt);
            return true;
        }
        _driving = null;

        TryCallAirDrop(ref frame);
        var taking = TakeRewardOnShow(ref frame, dt);

        var heli = VisibleHelicopter(player, eye);
        if (_target == null)
        {
            _unseenFor += dt;
            HandleAmmo(ref frame, player, player.CurrentWeaponBehaviour, heli != null, dt);
            if (ShootHelicopter(ref frame, player, eye, look, dt, player.CurrentWeaponBehaviour, heli))
            {
                Activity = BotActivity.Fighting;
                // Under it, its hull is nearest: closer while shooting.
                if (Flat(heli!.Transform.Position - player.Transform.Position).Length() > _t.HeliCloseIn)
                    WalkTo(ref frame, player, look, dt, heli.Transform.Position, faceWalk: false, run: false);
                return true;
            }
            if (taking) { Activity = BotActivity.TakingReward; return true; }
            if (ChooseReward(player, hurt: Needy(player)) is { } idleReward) { Activity = BotActivity.GoingForReward; WalkTo(ref frame, player, look, dt, idleReward, faceWalk: true, run: true); return true; }
            Activity = BotActivity.Idle;
            if (FaceHelicopter(ref frame, eye, look, dt, out var flying))
            {
                // Only a helicopter left: toward the ground under it, into range.
                Activity = BotActivity.Hunting;
                if (Flat(flying - player.Transform.Position).Length() > _t.HeliCloseIn) WalkTo(ref frame, player, look, dt, flying, faceWalk: false, run: false);
            }
            else Idle(ref frame, look, dt);
            return true;
        }

        // The one chosen is out of sight: another in sight (perhaps the one shooting) is turned on instead.
        if (!CanSee(player, eye, _target.Transform.Position + new Vector3(0, _t.AimHeight, 0)) && (_lookRoundIn -= dt) <= 0f)
        {
            _lookRoundIn = 0.1f;
            if (SoldierInSight(player, eye) is { } seen) { _target = seen; _seenFor = 0f; _repathIn = 0f; _scanIn = 20; }
        }
        var aimPoint = _target.Transform.Position + new Vector3(0, _t.AimHeight, 0);
        // A soldier on the move is led a little, as the eye follows him.
        if (_target == _tracked) _targetVelocity = Vector3.Lerp(_targetVelocity, (_target.Transform.Position - _trackedLast) / dt, MathF.Min(1f, 4f * dt));
        else { _tracked = _target; _targetVelocity = Vector3.Zero; }
        _trackedLast = _target.Transform.Position;
        aimPoint += _targetVelocity * (1f / _t.AimGain);
        var visible = CanSee(player, eye, aimPoint);
        var distance = Vector3.Distance(player.Transform.Position, _target.Transform.Position);
        _seenFor = visible ? _seenFor + dt : 0f;
        // One seen far off is no fight yet: the bot may still go for a reward or a car on the way.
        var engaged = visible && distance <= _t.FireRange;
        _unseenFor = engaged ? 0f : _unseenFor + dt;

        var weapon = player.CurrentWeaponBehaviour;
        HandleAmmo(ref frame, player, weapon, visible, dt);

        // Not a round left: a fight cannot be won, so off to the nearest crate, or out of sight.
        // Nothing has happened for a long while (no kill, no hit either way): hiding or waiting has stalled
        // the mission, so the bot goes straight at the next soldier for a time, as an impatient player would.
        if (_known.Count != _lastKnown || player.hp != _lastHp) { _lastKnown = _known.Count; _lastHp = player.hp; _quietFor = 0f; }
        else if ((_quietFor += dt) > _t.StalemateTime) { _boldFor = _t.BoldTime; _quietFor = 0f; Platform.Diagnostics.Log.Info("bot: nothing happens, goes straight at the next soldier"); }
        if (_boldFor > 0f)
        {
            _boldFor -= dt;
            _coverSpot = null;
            if (visible) Fight(ref frame, player, eye, look, aimPoint, dt, weapon, distance);
            else { Activity = BotActivity.Hunting; WalkTo(ref frame, player, look, dt, _target.Transform.Position, faceWalk: true, run: true); }
            if (AmmoLeft(player) == 0) TryGrenade(ref frame, player, distance, alone: true);
            return true;
        }

        if (AmmoLeft(player) == 0)
        {
            Activity = BotActivity.GoingForReward;
            // A grenade is all that is left to fight with.
            if (visible) { TurnToward(ref frame, eye, look, aimPoint, dt, Vector2.Zero); TryGrenade(ref frame, player, distance, alone: true); }
            if (taking) return true;
            if (ChooseReward(player, hurt: true, reach: _t.AirDropRange) is { } crate) { WalkTo(ref frame, player, look, dt, crate, faceWalk: true, run: true); return true; }
            if (_coverSpot == null || (_coverCheckIn -= dt) <= 0f) { _coverSpot = FindCover(player.Transform.Position) ?? _coverSpot; _coverCheckIn = 2f; }
            if (_coverSpot is { } hide) WalkTo(ref frame, player, look, dt, hide, faceWalk: true, run: true);
            return true;
        }

        // With only the gun it started with, a gun lying close by is worth a few steps even under fire.
        if (NearGun(player) is { } gun)
        {
            Activity = BotActivity.GoingForReward;
            if (visible) Shoot(ref frame, player, eye, look, aimPoint, dt, weapon);
            WalkTo(ref frame, player, look, dt, gun, faceWalk: !visible, run: !visible);
            return true;
        }

        // Hurt under fire: out of the shooters' sight first, then heal, reload and come back.
        if (Cover(ref frame, player, eye, look, dt, visible, aimPoint, weapon)) return true;

        // A helicopter in view is shot at while no soldier is, on the way to the next one.
        if (!visible && ShootHelicopter(ref frame, player, eye, look, dt, weapon, heli))
        {
            Activity = BotActivity.Fighting;
            WalkTo(ref frame, player, look, dt, _target.Transform.Position, faceWalk: false, run: false);
            return true;
        }

        if (engaged)
        {
            Fight(ref frame, player, eye, look, aimPoint, dt, weapon, distance);
            return true;
        }

        _grenadeWait = MathF.Max(0f, _grenadeWait - dt);
        if (taking) { Activity = BotActivity.TakingReward; return true; }
        // No fight on: a reward near the way is worth the detour, a car is worth taking to a far soldier.
        if (_unseenFor > _t.CalmTime && ChooseReward(player, hurt: Needy(player)) is { } reward)
        {
            Activity = BotActivity.GoingForReward;
            WalkTo(ref frame, player, look, dt, reward, faceWalk: true, run: true);
            return true;
        }
        if (GoToCar(ref frame, player, eye, look, dt, distance)) return true;
        if (visible)
        {
            Fight(ref frame, player, eye, look, aimPoint, dt, weapon, distance);
            return true;
        }
        Activity = BotActivity.Hunting;
        WalkTo(ref frame, player, look, dt, _target.Transform.Position, faceWalk: true, run: distance > _t.RunDistance);
        return true;
    }

    void Fight(ref InputFrame frame, PlayerBehaviour player, Vector3 eye, Vector3 look, Vector3 aimPoint, float dt, PlayerWeapon? weapon, float distance)
    {
        {
            Activity = BotActivity.Fighting;
            _car = null;
            Shoot(ref frame, player, eye, look, aimPoint, dt, weapon);
            TryGrenade(ref frame, player, distance);
            if (distance > _t.EngageDistance && _target is { } target) WalkTo(ref frame, player, look, dt, target.Transform.Position, faceWalk: false, run: false);
            // Too close for an over-the-shoulder aim: back off while shooting.
            else if (distance < _t.BackOffDistance) frame.VerticalMovement = -1f;
            else frame.VerticalMovement = 0f;
            // A soldier's aim freezes a moment before each shot: never still, and turning back at odd times,
            // the bot is seldom where he aimed.
            if ((_strafeClock -= dt) <= 0f)
            {
                _strafeClock = _t.StrafeMin + (float)_random.NextDouble() * (_t.StrafeMax - _t.StrafeMin);
                _sidestepSign = -_sidestepSign;
            }
            frame.HorizontalMovement = _t.Strafe * _sidestepSign;
            MoveWhenMissing(ref frame, weapon, distance, dt);
        }
    }

    void Shoot(ref InputFrame frame, PlayerBehaviour player, Vector3 eye, Vector3 look, Vector3 aimPoint, float dt, PlayerWeapon? weapon)
    {
        if ((_wobbleIn -= dt) <= 0f)
        {
            _wobbleIn = 0.4f + (float)_random.NextDouble() * 0.4f;
            _wobble = new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1)) * _t.AimWobble;
        }
        var error = TurnToward(ref frame, eye, look, aimPoint, dt, _wobble);
        // Far off, bullets go astray: closer first, so the magazine lasts.
        var range = Vector3.Distance(eye, aimPoint);
        var inRange = range <= _t.FireRange;
        // The farther the soldier, the steadier the aim must be before a shot: half his chest's width, at least.
        var cone = MathF.Max(_t.MinFireCone, MathF.Min(_t.FireCone, MathF.Atan2(_t.ChestHalfWidth, range) * 180f / MathF.PI)) + _t.AimWobble;
        if (inRange && _seenFor >= _t.ReactionTime && error <= cone && weapon != null && weapon.BulletsInMag > 0 && !player.IsReloading)
            frame.Requests |= FrameRequests.Fire;
    }

    /// <summary>Rounds left in every gun carried, magazines and spares.</summary>
    static int AmmoLeft(PlayerBehaviour player)
    {
        var n = 0;
        foreach (var w in player.weaponSettings.AllWeapons)
            if (w != null) n += w.BulletsInMag + w.BulletsAmount;
        return n;
    }

    /// <summary>Short of health or bullets: rewards are worth a longer walk.</summary>
    bool Needy(PlayerBehaviour player) => player.hp < _t.CoverHealth || AmmoLeft(player) < _t.LowAmmo;

    void Idle(ref InputFrame frame, Vector3 look, float dt)
    {
        // Nothing known: level the view and wait for the next wave.
        var pitch = MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * 180f / MathF.PI;
        frame.VerticalRotation = Math.Clamp(-pitch * _t.AimGain * dt, -_t.MaxTurnRate * dt, _t.MaxTurnRate * dt);
    }

    void ChooseTarget(PlayerBehaviour player)
    {
        if (_target != null && (!_target.IsAlive || !_target.SceneObject.ActiveInHierarchy)) _target = null;
        if (--_scanIn > 0 && _target != null) return;
        _scanIn = 20;
        _known.Clear();
        foreach (var e in SceneObject.FindObjectsOfType<EnemyBehaviour>())
            if (e.IsAlive && e.SceneObject.ActiveInHierarchy) _known.Add(e);
        var from = player.Transform.Position;
        EnemyBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var e in _known)
        {
            var d = Vector3.DistanceSquared(from, e.Transform.Position);
            // The one already in the sights is kept unless another is much nearer.
            if (e == _target) d *= 0.6f;
            // One who can see the bot is a more urgent target than one who cannot.
            else if (Sees(e, from + new Vector3(0f, _t.ChestHeight, 0f))) d *= 0.5f;
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        if (best != _target) { _target = best; _seenFor = 0f; _repathIn = 0f; }
    }

    bool CanSee(PlayerBehaviour player, Vector3 eye, Vector3 point) => CanSee(player, eye, point, _target);

    static bool CanSee(PlayerBehaviour player, Vector3 eye, Vector3 point, EnemyBehaviour? who)
    {
        if (!Physics.Linecast(eye, point, out var hit, player.weaponSettings.shootingLayers)) return true;
        var owner = hit.Collider.SceneObject.GetComponentInParent<EnemyBehaviour>();
        if (owner != null) return owner == who;
        return hit.Distance >= Vector3.Distance(eye, point) - 0.3f;
    }

    /// <summary>The nearest soldier within firing range in clear view, if any.</summary>
    EnemyBehaviour? SoldierInSight(PlayerBehaviour player, Vector3 eye)
    {
        EnemyBehaviour? best = null;
        var bestDistance = _t.FireRange;
        var from = player.Transform.Position;
        foreach (var e in _known)
        {
            if (!e.IsAlive || e == _target) continue;
            var d = Vector3.Distance(from, e.Transform.Position);
            if (d >= bestDistance || !CanSee(player, eye, e.Transform.Position + new Vector3(0, _t.AimHeight, 0), e)) continue;
            best = e;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>Whether a soldier has a clear line from his eyes to a point: only scenery blocks it, not people.</summary>
    static bool Sees(EnemyBehaviour e, Vector3 point)
        => !Physics.Linecast(e.Transform.Position + new Vector3(0f, EyeHeight, 0f), point, PlayerVehicleAbility.BlockingLayers);

    const float EyeHeight = 1.6f;

    /// <summary>Turns the view toward a point at a hand's pace; returns the remaining error in degrees.</summary>
    float TurnToward(ref InputFrame frame, Vector3 eye, Vector3 look, Vector3 point, float dt, Vector2 wobble)
    {
        var to = point - eye;
        var flat = new Vector2(to.X, to.Z);
        if (flat.LengthSquared() < 1e-4f) return 0f;
        var wantYaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI + wobble.X;
        var haveYaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        var yawError = Wrap(wantYaw - haveYaw);
        var wantPitch = MathF.Atan2(to.Y, flat.Length()) * 180f / MathF.PI + wobble.Y;
        var havePitch = MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * 180f / MathF.PI;
        var pitchError = wantPitch - havePitch;
        var max = _t.MaxTurnRate * dt;
        var share = MathF.Min(1f, _t.AimGain * dt);
        frame.HorizontalRotation = Math.Clamp(yawError * share, -max, max);
        frame.VerticalRotation = Math.Clamp(pitchError * share, -max, max);
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>The baked path to a goal (or to the walkable point nearest it), asked for again now and then.</summary>
    void Repath(Vector3 from, Vector3 goal, float dt)
    {
        if (Vector3.DistanceSquared(goal, _pathGoal) > 4f) _repathIn = 0f;
        if ((_repathIn -= dt) > 0f) return;
        _repathIn = _t.RepathInterval;
        _corner = 0;
        _pathGoal = goal;
        // A goal off the walkable area (a soldier on a roof, a car on the verge) is walked to from its nearest walkable point.
        if (NavMesh.Active is not { } mesh) _path.Clear();
        else if (!mesh.CalculatePath(from, goal, _path) || _path.Status != NavPathStatus.Complete)
        {
            if (!mesh.SamplePosition(goal, 8f, out var near) || !mesh.CalculatePath(from, near.Position, _path)) _path.Clear();
        }
    }

    /// <summary>The next point on the way to <paramref name="goal"/>.</summary>
    Vector3 NextCorner(Vector3 from, Vector3 goal, float reach)
    {
        var corners = _path.Corners;
        while (_corner < corners.Count && Flat(corners[_corner] - from).Length() < reach) _corner++;
        return _corner < corners.Count ? corners[_corner] : goal;
    }

    void WalkTo(ref InputFrame frame, PlayerBehaviour player, Vector3 look, float dt, Vector3 goal, bool faceWalk, bool run)
    {
        var from = player.Transform.Position;
        Repath(from, goal, dt);
        var next = NextCorner(from, goal, _t.CornerReach);
        var dir = Flat(next - from);
        if (dir.LengthSquared() < 1e-4f) return;
        dir = Vector2.Normalize(dir);

        if (faceWalk)
        {
            var eyeLevel = new Vector3(next.X, player.Transform.Position.Y + 1.5f, next.Z);
            TurnToward(ref frame, player.Transform.Position + new Vector3(0, 1.5f, 0), look, eyeLevel, dt, Vector2.Zero);
        }
        // Movement is taken relative to the view's heading.
        var fwd = Vector2.Normalize(Flat(look) == Vector2.Zero ? Vector2.UnitY : Flat(look));
        var right = new Vector2(fwd.Y, -fwd.X);
        frame.VerticalMovement = Vector2.Dot(dir, fwd);
        frame.HorizontalMovement = Vector2.Dot(dir, right);
        frame.IsRun = faceWalk && run && frame.VerticalMovement > 0.7f;

        // Stuck against something: a jump and a sidestep, as a player would try.
        if (_sidestepFor > 0f)
        {
            _sidestepFor -= dt;
            frame.HorizontalMovement = _sidestepSign;
            // The longer it has been stuck, the more it backs away before trying again.
            frame.VerticalMovement = _stuckCount > 1 ? -0.6f : 0.3f;
            return;
        }
        if ((_stuckClock += dt) >= _t.StuckTime)
        {
            if (Flat(from - _stuckFrom).Length() < _t.StuckDistance)
            {
                _stuckCount++;
                _sidestepFor = MathF.Min(0.6f * _stuckCount, 3f);
                _sidestepSign = _stuckCount > 1 ? -_sidestepSign : _random.Next(2) == 0 ? -1 : 1;
                frame.Requests |= FrameRequests.Jump;
                _repathIn = 0f;
            }
            else _stuckCount = 0;
            _stuckClock = 0f;
            _stuckFrom = from;
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    void HandleAmmo(ref InputFrame frame, PlayerBehaviour player, PlayerWeapon? weapon, bool visible, float dt)
    {
        _reloadWait -= dt;
        _swapWait -= dt;
        if (weapon == null || player.IsReloading || player.IsSwapingWeapon) return;
        var low = weapon.BulletsInMag == 0 || (!visible && weapon.BulletsInMag < weapon.MagCapacity * 0.4f);
        if (low && weapon.BulletsAmount > 0 && _reloadWait <= 0f)
        {
            frame.Requests |= FrameRequests.Reload;
            _reloadWait = 0.5f;
            return;
        }
        // The gun with plainly more rounds left is taken in hand: it keeps a fight going longest.
        if (_swapWait <= 0f && !visible)
        {
            var all = player.weaponSettings.AllWeapons;
            var have = weapon.BulletsInMag + weapon.BulletsAmount;
            var best = -1;
            var most = have * _t.SwapMargin;
            for (var i = 0; i < all.Length; i++)
            {
                var w = all[i];
                if (w == null || w == weapon || w.BulletsInMag + w.BulletsAmount <= most) continue;
                best = i;
                most = w.BulletsInMag + w.BulletsAmount;
            }
            if (best >= 0)
            {
                frame.Requests |= FrameRequests.Swap;
                frame.SwapSlot = (sbyte)best;
                _swapWait = 1f;
                return;
            }
        }
        if (weapon.BulletsInMag == 0 && weapon.BulletsAmount == 0 && _swapWait <= 0f)
        {
            var all = player.weaponSettings.AllWeapons;
            for (var i = 0; i < all.Length; i++)
            {
                var w = all[i];
                if (w == null || w == weapon || w.BulletsInMag + w.BulletsAmount <= 0) continue;
                frame.Requests |= FrameRequests.Swap;
                frame.SwapSlot = (sbyte)i;
                _swapWait = 1f;
                return;
            }
        }
    }

    void TryGrenade(ref InputFrame frame, PlayerBehaviour player, float distance, bool alone = false)
    {
        // A throw is held briefly (the path shows), then let go.
        if (_grenadeHold > 0f)
        {
            _grenadeHold -= Time.Delta;
            if (_grenadeHold <= 0f) frame.Requests |= FrameRequests.GrenadeFinish;
            return;
        }
        if (_grenadeWait > 0f || player.IsThrowingGrenade || Keys.TotalGrenades.GetInt() <= 0) return;
        if (distance < _t.GrenadeMinDistance || distance > _t.GrenadeMaxDistance) return;
        var around = 0;
        foreach (var e in _known)
            if (e.IsAlive && Vector3.Distance(e.Transform.Position, _target!.Transform.Position) <= _t.GroupRadius) around++;
        if (around < (alone ? 1 : 2)) return;
        frame.Requests |= FrameRequests.GrenadeStart;
        _grenadeHold = 0.35f;
        _grenadeWait = 8f;
    }
}

/// <summary>What the bot is busy with.</summary>
public enum BotActivity { Idle, Hunting, Fighting, TakingCover, InCover, GoingForReward, TakingReward, GoingToCar, Driving }
