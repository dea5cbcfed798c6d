using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// Walks its object along paths on <see cref="NavMesh.Active"/>. A destination is planned by the navigation system
/// within its per-frame budget (<see cref="PathPending"/> until then); each frame the agent steers at the next path
/// corner, accelerates, brakes, keeps apart from other agents and, when <see cref="UpdatePosition"/> is on, moves
/// its transform with the height following the floor. With it off the agent only computes — it starts each frame
/// from wherever the object really is and leaves moving to its owner (a character controller, say). Agents step
/// after the per-frame callbacks, so an owner moving by <see cref="DesiredVelocity"/> in its own per-frame callback
/// uses the value of the frame before.
/// </summary>
public sealed class NavAgent : Behaviour
{
    float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f, _stoppingDistance, _radius = 0.5f, _height = 2f;

    internal NavSystem? System;
    internal int Slot = -1;
    internal bool Queued;
    NavMesh? _mesh;
    int _node = -1;
    Vector3 _pos;
    long _writtenStamp = long.MinValue;
    readonly NavPath _path = new();
    int _corner;
    bool _hasPath, _pending, _arrived, _hasDestination;
    Vector3 _destination, _velocity, _desired;
    int _stuckFrames;

    // ---------------------------------------------------------------- settings

    /// <summary>Top speed along the path (metres per second).</summary>
    public float Speed { get => _speed; set => Set(ref _speed, value, nameof(Speed)); }
    /// <summary>How fast the velocity changes towards the desired one (metres per second²).</summary>
    public float Acceleration { get => _acceleration; set => Set(ref _acceleration, value, nameof(Acceleration)); }
    /// <summary>Turning rate when <see cref="UpdateRotation"/> is on (degrees per second).</summary>
    public float AngularSpeed { get => _angularSpeed; set => Set(ref _angularSpeed, value, nameof(AngularSpeed)); }
    /// <summary>The agent counts as arrived once this close to the path's end (metres).</summary>
    public float StoppingDistance { get => _stoppingDistance; set => Set(ref _stoppingDistance, value, nameof(StoppingDistance)); }
    /// <summary>Body radius for keeping apart from other agents (metres).</summary>
    public float Radius { get => _radius; set => Set(ref _radius, value, nameof(Radius)); }
    public float Height { get => _height; set => Set(ref _height, value, nameof(Height)); }
    /// <summary>How far the object's origin sits above the floor it stands on (metres; a capsule centred on its origin wants half its height).</summary>
    public float BaseOffset { get; set; }
    /// <summary>Slow down so as to stop at the end of the path rather than overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Move the object's transform; off, the agent only computes velocity and steering for its owner.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Stopped agents keep their path but want no speed (and brake with their acceleration).</summary>
    public bool IsStopped { get; set; }

    // ---------------------------------------------------------------- state

    /// <summary>Where the agent is going: the requested point, then the walkable point its path ends at.</summary>
    public Vector3 Destination { get => _destination; set => SetDestination(value); }
    public bool HasPath => _hasPath;
    public bool PathPending => _pending;
    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;
    /// <summary>The current path's corners (empty without one).</summary>
    public IReadOnlyList<Vector3> PathCorners => _hasPath ? _path.Corners : Array.Empty<Vector3>();
    /// <summary>The path corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => _hasPath ? _path.CornerList[_corner] : _pos;
    /// <summary>The velocity the agent wants this frame, avoidance included.</summary>
    public Vector3 DesiredVelocity => _desired;
    /// <summary>
    /// The agent's own position: the floor point it stands on. While <see cref="UpdatePosition"/> is on the object
    /// is kept there, raised by <see cref="BaseOffset"/>.
    /// </summary>
    public Vector3 NextPosition => _pos;
    public bool IsOnNavMesh => _node >= 0;
    internal bool IsMoving => _hasPath && !_arrived && !IsStopped;

    /// <summary>The agent's velocity; setting it takes effect at once (zero stops it this instant).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (!MathX.IsFinite(value)) { Log.Error($"{Name}: NavAgent.Velocity {value} is not finite"); return; }
            _velocity = new Vector3(value.X, 0, value.Z);
        }
    }

    /// <summary>Distance left along the path; infinite while the first path is still pending, zero without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return _pending ? float.PositiveInfinity : 0f;
            var c = _path.CornerList;
            var d = Flat(c[_corner] - _pos).Length();
            for (var i = _corner + 1; i < c.Count; i++) d += Vector3.Distance(c[i - 1], c[i]);
            return d;
        }
    }

    // ---------------------------------------------------------------- commands

    /// <summary>Asks for a path to the point. False (with an error) on a bad point, an inactive agent or no active mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathX.IsFinite(target)) { Log.Error($"{Name}: NavAgent destination {target} is not finite"); return false; }
        if (!IsActiveAndEnabled || System == null) { Log.Error($"{Name}: NavAgent.SetDestination needs an active, enabled agent"); return false; }
        if (NavMesh.Active == null) { Log.Error($"{Name}: NavAgent.SetDestination needs a baked NavMesh.Active"); return false; }
        _destination = target;
        _hasDestination = true;
        _pending = true;
        System.Request(this);
        return true;
    }

    /// <summary>Drops the path (and a pending request); the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false; _pending = false; _hasDestination = false; _arrived = false;
        _path.Clear();
    }

    /// <summary>Moves the agent (and its object) to the walkable point nearest the position at once; its path is dropped.</summary>
    public bool Warp(Vector3 position)
    {
        if (!MathX.IsFinite(position)) { Log.Error($"{Name}: NavAgent.Warp to {position} is not finite"); return false; }
        var mesh = NavMesh.Active;
        if (mesh == null || !mesh.Nearest(position - new Vector3(0, BaseOffset, 0), NavMesh.SnapDistance, -1, out var hit))
        {
            Log.Error($"{Name}: NavAgent.Warp to {position}: no walkable area within {NavMesh.SnapDistance} m");
            return false;
        }
        ResetPath();
        _mesh = mesh; _node = hit.Node; _pos = hit.Position; _velocity = Vector3.Zero; _desired = Vector3.Zero;
        WriteTransform();
        return true;
    }

    void Set(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f) { Log.Error($"{Name}: NavAgent.{what} {value} must be finite and not negative"); return; }
        field = value;
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnEnabled()
    {
        System = Engine.GetSystem<NavSystem>();
        System?.Add(this);
        _node = -1;
        _mesh = null;
        _writtenStamp = long.MinValue;
    }

    protected internal override void OnDisabled()
    {
        System?.Remove(this);
        System = null;
        _pending = false;
        _velocity = Vector3.Zero; _desired = Vector3.Zero;
    }

    // ---------------------------------------------------------------- the system's steps

    /// <summary>Frame step 1: where the agent stands, read from the object unless the agent itself put it there.</summary>
    internal void Sync(NavMesh? mesh)
    {
        if (mesh != _mesh)
        {
            _mesh = mesh; _node = -1;
            _hasPath = false; _path.Clear();
            if (_hasDestination && mesh != null) { _pending = true; System?.Request(this); }
        }
        var t = Transform;
        if (!UpdatePosition || t.ChangeStamp != _writtenStamp || _node < 0)
        {
            _pos = t.Position - new Vector3(0, BaseOffset, 0);
            _node = -1;
        }
        if (mesh == null) return;
        if (_node < 0)
        {
            _node = mesh.Locate(_pos, Math.Max(_height, mesh.Settings.MaxStepHeight));
            if (_node < 0 && mesh.Nearest(_pos, NavMesh.SnapDistance, -1, out var hit))
            {
                // Spawned a little off the walkable area (in the wall margin, or hovering): stand on it.
                _node = hit.Node;
                if (UpdatePosition) { _pos = hit.Position; WriteTransform(); }
            }
        }
    }

    /// <summary>Plans the pending destination; returns the search effort.</summary>
    internal int Plan(int maxExpansions)
    {
        _pending = false;
        var mesh = _mesh;
        if (mesh == null || !_hasDestination) return 0;
        var status = mesh.Plan(_pos, _destination, _path, maxExpansions);
        _hasPath = status != NavPathStatus.Invalid;
        _arrived = false;
        _corner = _path.CornerList.Count > 1 ? 1 : 0;
        _stuckFrames = 0;
        if (_hasPath) _destination = _path.CornerList[^1];
        return Math.Max(1, mesh.LastSearchExpansions);
    }

    /// <summary>Frame step 2: steer, avoid, accelerate and move.</summary>
    internal void Step(float dt, NavSystem system)
    {
        var mesh = _mesh;
        if (mesh == null || dt <= 0f) { _desired = Vector3.Zero; return; }
        AdvanceCorner();

        var desired = Vector3.Zero;
        var remaining = 0f;
        var moving = _hasPath && !_arrived && !IsStopped;
        if (_hasPath && !_arrived)
        {
            remaining = RemainingDistance;
            var last = _corner == _path.CornerList.Count - 1;
            var toCorner = Flat(_path.CornerList[_corner] - _pos);
            var passedEnd = last && _corner > 0 && Vector3.Dot(toCorner, Flat(_path.CornerList[_corner] - _path.CornerList[_corner - 1])) <= 0f;
            if (remaining <= Math.Max(_stoppingDistance, 0.01f) || passedEnd) { _arrived = true; moving = false; }
            else if (moving && toCorner.LengthSquared() > 1e-10f)
            {
                var speed = _speed;
                var left = remaining - _stoppingDistance;
                if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * left));
                // Never plan to pass the end within one frame.
                speed = MathF.Min(speed, left / dt);
                desired = Vector3.Normalize(toCorner) * speed;
            }
        }

        var push = Vector3.Zero;
        if (_node >= 0) system.Avoid(this, ref desired, ref push, moving);
        _desired = desired;

        var dv = desired - _velocity;
        var maxDv = _acceleration * dt;
        _velocity = dv.LengthSquared() <= maxDv * maxDv ? desired : _velocity + Vector3.Normalize(dv) * maxDv;

        var before = _pos;
        var step = _velocity * dt;
        if (_node >= 0)
        {
            mesh.Move(ref _node, ref _pos, step);
            var done = Flat(_pos - before);
            // Blocked by an edge: the velocity keeps only what the floor allowed.
            if (done.LengthSquared() < step.LengthSquared() * 0.98f) _velocity = done / dt;
            if (UpdatePosition && push.LengthSquared() > 1e-10f) mesh.Move(ref _node, ref _pos, push);
        }
        else
        {
            _pos += step;
        }

        if (moving && desired.LengthSquared() > 0.01f && Flat(_pos - before).LengthSquared() < 0.01f * desired.LengthSquared() * dt * dt)
        {
            if (++_stuckFrames > 30 && _hasDestination && !_pending) { _stuckFrames = 0; _pending = true; system.Request(this); }
        }
        else _stuckFrames = 0;

        if (UpdatePosition) WriteTransform();
        if (UpdateRotation && _angularSpeed > 0f)
        {
            var face = Flat(_velocity).LengthSquared() > 0.01f ? Flat(_velocity) : Vector3.Zero;
            if (face != Vector3.Zero)
            {
                var t = Transform;
                t.Rotation = Rotation.RotateTowards(t.Rotation, Rotation.LookRotation(Vector3.Normalize(face)), _angularSpeed * dt);
                if (UpdatePosition) _writtenStamp = t.ChangeStamp;
            }
        }
    }

    void AdvanceCorner()
    {
        if (!_hasPath) return;
        var c = _path.CornerList;
        var reach = MathF.Max(0.3f, _radius);
        while (_corner < c.Count - 1 && Flat(c[_corner] - _pos).Length() <= reach) _corner++;
    }

    void WriteTransform()
    {
        var t = Transform;
        t.Position = _pos + new Vector3(0, BaseOffset, 0);
        _writtenStamp = t.ChangeStamp;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
