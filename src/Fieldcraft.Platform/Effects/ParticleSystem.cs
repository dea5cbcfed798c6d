using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Effects;

/// <summary>
/// Emits, moves and ages camera-facing sprites. It simulates each frame on scaled time and, in the render
/// phase, hands its live particles to <see cref="WorldDraw"/>. The particle store is a fixed pool of
/// <see cref="MaxParticles"/>, so a playing system allocates nothing per frame. Play, Stop and Clear act on
/// the particle systems of child objects too (an explosion is a few systems under one object).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
        public Color Color;
    }

    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    Particle[] _pool = Array.Empty<Particle>();
    int _count, _maxParticles = 1000;
    bool _playing, _emitting, _cycleStartPending;
    float _time, _delayLeft;
    double _emitDebt;
    uint _rng;

    // ---- main ----
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 1f;
    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Looping = true;
    /// <summary>Play whenever the system becomes enabled.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay;
    public MinMax StartLifetime = new(1f);
    public MinMax StartSpeed = new(5f);
    public MinMax StartSize = new(1f);
    /// <summary>Sprite rotation at birth, degrees.</summary>
    public MinMax StartRotation = new(0f);
    /// <summary>Sprite spin, degrees per second.</summary>
    public MinMax Spin = new(0f);
    public Color StartColor = Color.White;
    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt;
    /// <summary>Multiplies world gravity (0: none, 1: falls like a stone).</summary>
    public float GravityModifier;
    /// <summary>Fraction of velocity lost per second (air resistance for smoke and sparks).</summary>
    public float Drag;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;

    // ---- emission ----
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    public readonly List<ParticleBurst> Bursts = new();

    // ---- shape ----
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 1f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;

    // ---- over life ----
    /// <summary>Multiplies the start size over life; none keeps it.</summary>
    public ParticleCurve? SizeOverLife;
    /// <summary>Multiplies the start colour over life; none keeps it.</summary>
    public ParticleGradient? ColorOverLife;

    // ---- look ----
    /// <summary>The sprite; a soft round puff when none is set.</summary>
    public Texture? Texture;
    /// <summary>Add light (flashes, sparks, fire) instead of blending over (smoke, blood).</summary>
    public bool Additive;

    /// <summary>The most particles alive at once; the pool has this size. In [1, 100000].</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1 || value > 100_000) { Log.Error($"ParticleSystem.MaxParticles: {value} refused, it must be in [1, 100000]"); return; }
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_pool.Length > 0) { Array.Resize(ref _pool, value); _count = Math.Min(_count, value); }
        }
    }

    public int ParticleCount => _count;

    /// <summary>Playing: emitting, or waiting for the last particles of a finished cycle to die.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Inside the emission window (after any start delay, before the end of a non-looping cycle).</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Emitting or still showing particles (this system only).</summary>
    public bool IsAlive => IsEmitting || _count > 0 || (_playing && _delayLeft > 0f);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>The longest this system and its children take from Play to their last particle, if none loops.</summary>
    public float TotalDuration
    {
        get
        {
            var d = StartDelay + Duration + StartLifetime.Max;
            var below = new List<ParticleSystem>();
            ForChildren(Transform, below.Add);
            foreach (var c in below) d = MathF.Max(d, c.TotalDuration);
            return d;
        }
    }

    /// <summary>Starts (or restarts) the cycle; live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        _emitting = StartDelay <= 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _time = 0f;
        _emitDebt = 0;
        // Bursts at time 0 wait for the first step, so settings changed right after Play (or after being added
        // with PlayOnAwake) still apply to them.
        _cycleStartPending = _emitting;
        if (withChildren) ForChildren(static c => c.Play(true));
    }

    /// <summary>Stops emitting; live particles play out (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false; _emitting = false; _cycleStartPending = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static c => c.Stop(true, true) : static c => c.Stop(true, false));
    }

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static c => c.Clear(true));
    }

    /// <summary>The graphics setting's share of the designed emission (a burst keeps at least one particle).</summary>
    static float Density => Math.Clamp(Rendering.GraphicsSettings.EffectsDensity, 0f, 1f);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        var toLocal = SimulationSpace == ParticleSpace.Local;
        var m = toLocal ? Matrix4x4.Identity : Transform.LocalToWorld;
        var rot = toLocal ? Quaternion.Identity : Transform.Rotation;
        for (var i = 0; i < count && _count < _pool.Length; i++)
        {
            SampleShape(out var pos, out var dir);
            ref var p = ref _pool[_count++];
            p.Position = toLocal ? pos : Vector3.Transform(pos, m);
            p.Velocity = (toLocal ? dir : Vector3.Transform(dir, rot)) * StartSpeed.At(Next());
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.001f, StartLifetime.At(Next()));
            p.Size = StartSize.At(Next());
            p.Rotation = StartRotation.At(Next());
            p.Spin = Spin.At(Next());
            p.Color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, Next()) : StartColor;
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds of its own time (the frame step does this).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        Age(dt);
        if (!_playing) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft; _delayLeft = 0f;
            _emitting = true;
            _cycleStartPending = true;
        }
        if (_cycleStartPending && _emitting)
        {
            _cycleStartPending = false;
            FireBursts(-1f, 0f);
        }
        if (!_emitting)
        {
            if (_count == 0) _playing = false;
            return;
        }
        var duration = MathF.Max(0.0001f, Duration);
        var t0 = _time;
        var t1 = t0 + dt;
        if (t1 >= duration)
        {
            FireBursts(t0, duration);
            EmitOverTime(duration - t0);
            if (Looping)
            {
                t1 -= duration * MathF.Floor(t1 / duration);
                FireBursts(-1f, t1);
                EmitOverTime(t1);
                _time = t1;
            }
            else
            {
                _time = duration;
                _emitting = false;
            }
        }
        else
        {
            FireBursts(t0, t1);
            EmitOverTime(dt);
            _time = t1;
        }
    }

    void Age(float dt)
    {
        var g = Gravity * GravityModifier * dt;
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f) g = Transform.InverseTransformDirection(g);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>Bursts whose time lies in (<paramref name="from"/>, <paramref name="to"/>]; a from of -1 takes time 0 too.</summary>
    void FireBursts(float from, float to)
    {
        foreach (var b in Bursts)
            if (b.Time > from && b.Time <= to && b.Count > 0) Emit(Math.Max(1, (int)MathF.Round(b.Count * Density)));
    }

    void EmitOverTime(float dt)
    {
        if (EmissionRate <= 0f || dt <= 0f) return;
        _emitDebt += EmissionRate * Density * (double)dt;
        // A small tolerance so 0.2 + 0.2 + … + 0.2 (five times) counts as one particle, not 0.9999….
        var n = (int)Math.Floor(_emitDebt + 1e-6);
        if (n <= 0) return;
        _emitDebt -= n;
        Emit(n);
    }

    void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection();
                pos = dir * ShapeRadius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Box:
                pos = new Vector3((Next() - 0.5f) * BoxSize.X, (Next() - 0.5f) * BoxSize.Y, (Next() - 0.5f) * BoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleShape.Cone:
            {
                var a = Next() * MathF.Tau;
                var r = MathF.Sqrt(Next());
                var (sin, cos) = MathF.SinCos(a);
                pos = new Vector3(cos * r * ShapeRadius, sin * r * ShapeRadius, 0f);
                // The spread grows towards the rim, so the cone's edge rays leave at the full angle.
                var tilt = Math.Clamp(ShapeAngle, 0f, 90f) * MathX.Deg2Rad * (ShapeRadius > 0f ? r : MathF.Sqrt(Next()));
                var (st, ct) = MathF.SinCos(tilt);
                dir = new Vector3(cos * st, sin * st, ct);
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
    }

    Vector3 RandomDirection()
    {
        var z = Next() * 2f - 1f;
        var a = Next() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }

    float Next()
    {
        // Seeded from the engine's generator on creation; a system emitting before it was ever active seeds here.
        if (_rng == 0) Seed();
        var x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    void EnsurePool() { if (_pool.Length != _maxParticles) Array.Resize(ref _pool, _maxParticles); }

    /// <summary>Calls <paramref name="act"/> on the nearest particle systems below this one (each passes it on to its own).</summary>
    void ForChildren(Action<ParticleSystem> act) => ForChildren(Transform, act);

    static void ForChildren(Transform parent, Action<ParticleSystem> act)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject.GetComponent<ParticleSystem>();
            if (c != null) act(c);
            else ForChildren(children[i], act);
        }
    }

    /// <summary>Adds this frame's live particles to the world draw list.</summary>
    internal void Push()
    {
        if (_count == 0) return;
        var local = SimulationSpace == ParticleSpace.Local;
        var m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var tex = Texture ?? ParticleTextures.SoftPuff;
        var layer = SceneObject.Layer;
        var size = SizeOverLife; var colour = ColorOverLife;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            var life = p.Age / p.Lifetime;
            var b = new Billboard
            {
                Position = local ? Vector3.Transform(p.Position, m) : p.Position,
                Size = p.Size * (size?.Evaluate(life) ?? 1f),
                Rotation = p.Rotation,
                Color = colour == null ? p.Color : p.Color * colour.Evaluate(life),
                Texture = tex,
                Additive = Additive,
                Layer = layer,
            };
            WorldDraw.Add(b);
        }
    }

    /// <summary>Positions of the live particles in world space (tests and tools).</summary>
    public void GetParticlePositions(List<Vector3> into)
    {
        into.Clear();
        var local = SimulationSpace == ParticleSpace.Local;
        var m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (var i = 0; i < _count; i++) into.Add(local ? Vector3.Transform(_pool[i].Position, m) : _pool[i].Position);
    }

    void Seed() => _rng = (uint)Mathematics.Rng.RangeExclusive(1, int.MaxValue) | 1u;

    protected internal override void OnCreate() => Seed();

    protected internal override void OnEnabled()
    {
        EffectsSystem.Current?.Add(this);
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisabled()
    {
        _playing = false; _emitting = false; _count = 0;
        EffectsSystem.Current?.Remove(this);
    }

    protected internal override void OnFrame() => Simulate(Timing.Time.Delta);
}
