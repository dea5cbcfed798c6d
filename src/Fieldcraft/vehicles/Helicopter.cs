using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// An enemy helicopter: flies a closed circuit of waypoints (straight to each, then a turn toward the next),
/// counts as one target of the mission, takes the player's bullets through its hull, and when shot down falls
/// as a rigid body and blows up where it meets the ground. The last one created is <see cref="_instance"/>.
/// </summary>
public class Helicopter : Base, ICollisionHandler
{
    /// <summary>One waypoint of the circuit.</summary>
    [Serializable]
    public sealed class CheckPoint
    {
        /// <summary>Where the waypoint is; its rotation is overwritten at creation to look at the next waypoint.</summary>
        public Transform? point;
        /// <summary>Seconds the flight to this waypoint takes.</summary>
        public float moveTime;
    }

    public const float MaxHp = 100f;
    public const float TurnTime = 2f;
    public const float WreckMass = 100f;

    public static Helicopter? _instance;

    public Transform? rotor;
    public AudioSource? motorSound;
    public CheckPoint[] points = Array.Empty<CheckPoint>();
    public CheckPoint? nextPoint;
    public int nextPointIndex;
    public float rotorSpeed = 440f;
    public Image? healthBar;
    public float hp = MaxHp;
    public event Action? onHpChanged;
    public ParticleSystem? HitEffect;
    /// <summary>The blast copied at death and at every contact with the ground (it plays and removes itself).</summary>
    public Template? blastEffect;
    public bool isAlive = true;

    /// <summary>Raised once, when the helicopter is shot down.</summary>
    public event Action? onDied;

    /// <summary>Raised on every contact of the falling wreck with the ground, after its blast.</summary>
    public event Action? onGroundHit;

    /// <summary>What the health bar shows: <see cref="hp"/> / 100 as of the last hit (1 until the first).</summary>
    public float HealthFill { get; private set; } = 1f;

    /// <summary>How many ground contacts the wreck has had.</summary>
    public int GroundHits { get; private set; }

    /// <summary>The rigid body added at death.</summary>
    public Rigidbody? Wreck { get; private set; }

    public bool IsAlive { get => isAlive; set => isAlive = value; }

    /// <summary>Every helicopter of the running scene, for the mission flow (a level may hold more than one).</summary>
    public static IReadOnlyList<Helicopter> All => Live;

    static readonly List<Helicopter> Live = new();

    static Helicopter() => Platform.Hosting.Engine.RegisterReset(() => { _instance = null; Live.Clear(); });

    Vector3 _lastPosition;
    Vector3 _velocity;
    double _lastGroundHit = double.NegativeInfinity;

    /// <summary>Contacts closer together than this (seconds) are one impact.</summary>
    public const float GroundHitGap = 0.4f;

    protected override void OnCreate()
    {
        _instance = this;
        Live.Add(this);
        if (points.Length == 1) Log.Error("Helicopter: points count must be more than 1.");
        Listen(Events.GamePaused, StopMotor);
        Listen(Events.GameResumed, PlayMotor);

        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var here = points[i]?.point;
            var next = points[(i + 1) % n]?.point;
            // Two waypoints on one spot give no direction to look in: the first keeps its rotation.
            if (here != null && next != null && Vector3.DistanceSquared(here.Position, next.Position) > 1e-6f) here.LookAt(next);
        }
        if (n >= 2 && points[0]?.point is { } first) Transform.SetPositionAndRotation(first.Position, first.Rotation);
        _lastPosition = Transform.Position;
        AdvanceWaypoint();
        Move();
    }

    protected override void OnStart()
    {
        var gm = GameManager._instance;
        if (gm != null)
        {
            gm.target += 1;
            gm.helicopterCount += 1;
            gm.UpdateTargetText();
        }
        SetBar(1f);
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        Live.Remove(this);
        if (_instance == this) _instance = null;
    }

    void Unsubscribe() => StopListening();

    void StopMotor() => motorSound?.Stop();

    void PlayMotor()
    {
        if (isAlive) motorSound?.Play();
    }

    // ---- flight ----

    void AdvanceWaypoint()
    {
        var n = points.Length;
        if (n < 2) return;
        nextPointIndex += 1;
        nextPoint = points[nextPointIndex % n];
    }

    /// <summary>
    /// One cycle of the circuit: fly straight to the next waypoint over its time (easing in and out), advance the
    /// waypoint, turn for two seconds (easing in and out) to the rotation the reached waypoint had when the cycle
    /// began — it looks at the following one — then run the cycle again. The steps are played by the helicopter's
    /// own frame, so a circuit flown for the whole level makes no garbage.
    /// </summary>
    public void Move()
    {
        _phase = FlightPhase.None;
        if (!isAlive || points.Length <= 1) return;
        var target = nextPoint?.point;
        if (target == null) return;
        _legFrom = Transform.Position;
        _legTo = target.Position;
        _turnTo = target.Rotation;
        _phaseLength = float.IsFinite(nextPoint!.moveTime) ? MathF.Max(0f, nextPoint.moveTime) : 0f;
        _phaseTime = 0f;
        _phase = FlightPhase.Flying;
    }

    /// <summary>Whether a flight cycle is running (flying a leg or turning after one).</summary>
    public bool IsFlying => _phase != FlightPhase.None;

    enum FlightPhase { None, Flying, Turning }

    FlightPhase _phase;
    float _phaseTime, _phaseLength;
    Vector3 _legFrom, _legTo;
    Quaternion _turnFrom, _turnTo;

    void Fly(float dt)
    {
        // A step that ends inside a frame hands the rest of the frame to the next step, as a sequence would.
        for (var guard = 0; guard < 4 && _phase != FlightPhase.None; guard++)
        {
            _phaseTime += dt;
            var k = _phaseLength > 0f ? MathF.Min(1f, _phaseTime / _phaseLength) : 1f;
            var eased = EaseFunctions.Evaluate(Ease.InOutQuad, k);
            if (_phase == FlightPhase.Flying) Transform.Position = Vector3.Lerp(_legFrom, _legTo, eased);
            else Transform.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, eased);
            if (k < 1f) return;
            dt = _phaseLength > 0f ? _phaseTime - _phaseLength : 0f;
            if (_phase == FlightPhase.Flying)
            {
                AdvanceWaypoint();
                _turnFrom = Transform.Rotation;
                _phase = FlightPhase.Turning;
                _phaseTime = 0f;
                _phaseLength = TurnTime;
            }
            else Move();
            if (dt <= 0f) return;
        }
    }

    protected override void OnFrame()
    {
        if (_phase != FlightPhase.None && Time.Delta > 0f) Fly(Time.Delta);
        if (rotor != null && rotorSpeed != 0f) rotor.RotateAround(rotor.Position, rotor.Up, rotorSpeed * Time.Delta);
        if (Time.Delta > 0f && isAlive)
        {
            var p = Transform.Position;
            _velocity = (p - _lastPosition) / Time.Delta;
            _lastPosition = p;
        }
    }

    // ---- hits and death ----

    /// <summary>A player bullet struck one of the hull's colliders, whose factor is <paramref name="damageMultiplier"/>.</summary>
    public void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        var before = hp;
        hp -= bullet.damage * damageMultiplier;
        onHpChanged?.Invoke();
        SetBar(hp / MaxHp);
        if (HitEffect != null)
        {
            HitEffect.Transform.Position = bullet.Transform.Position;
            HitEffect.Stop();
            HitEffect.Play();
        }
        if (before > 0f && hp <= 0f) Die();
    }

    void SetBar(float fill)
    {
        HealthFill = fill;
        if (healthBar != null) healthBar.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    void Die()
    {
        Log.Info("Death start");
        var gm = GameManager._instance;
        if (gm != null)
        {
            gm.killCount += 1;
            gm.helicopterKillCount += 1;
            gm.UpdateTargetText();
            gm.CheckTarget();
        }
        Keys.HelicopterKilled1.SetFloat(Keys.HelicopterKilled1.GetFloat() + 1f);
        Keys.HelicopterKilled2.SetFloat(Keys.HelicopterKilled2.GetFloat() + 1f);
        gm?._soundManager?.PlaySound(Rng.RangeInclusive(2, 6));
        Log.Info("helicopter death");
        // A wreck makes no engine noise: the engine winds down and stays off through later pauses and resumes.
        Unsubscribe();

        // The wreck falls from where it was shot, carried on by the speed it had: left to finish its leg and
        // turn, it would hang in the air (or be dragged along) while its body tried to fall.
        _phase = FlightPhase.None;
        if (motorSound != null) Sequence(Tween.To(() => motorSound.Volume, v => motorSound.Volume = v, 0f, 1.5f), Tween.Callback(motorSound.Stop));
        Wreck = SceneObject.GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        Wreck.Mass = WreckMass;
        Wreck.IsKinematic = false;
        Wreck.Velocity = _velocity;
        // It spins round as a gunship does when its tail rotor goes, and so comes down on its skids or its side.
        Wreck.AngularVelocity = new Vector3(0f, 1.4f, 0f);
        isAlive = false;
        rotorSpeed = 0f;
        Blast();
        onDied?.Invoke();
    }

    void Blast() => blastEffect?.Instantiate(Transform.Position, Transform.Rotation);

    public void OnCollisionStarted(Collision collision)
    {
        if (collision.Collider.SceneObject.Tag != "Ground") return;
        // Several of the hull's colliders meet the ground in the same instant: that is one impact, one blast.
        if (Time.Elapsed - _lastGroundHit < GroundHitGap) return;
        _lastGroundHit = Time.Elapsed;
        GroundHits++;
        Blast();
        onGroundHit?.Invoke();
    }
}
