using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// Drives every navigation agent in one place, in the animation phase (after the per-frame callbacks and routines,
/// before the late callbacks): a destination set in a per-frame callback is planned and followed in the same
/// frame, and late callbacks (camera, aiming) see where the agents went. Planning shares a per-frame budget so a
/// crowd asking for paths at once spreads over a few frames instead of stalling one.
/// </summary>
public sealed class NavSystem : EngineSystem
{
    /// <summary>Most paths planned in one frame.</summary>
    public int MaxPathsPerFrame { get; set; } = 32;

    /// <summary>
    /// Search effort (rectangles expanded; a path across a 300 m map takes about a hundred) after which no further
    /// path starts this frame. A search once started runs to the end, so no agent gets a path cut short.
    /// </summary>
    public int PlanningBudget { get; set; } = 3000;

    readonly List<NavAgent?> _agents = new();
    bool _holes;
    readonly List<NavAgent> _requests = new();
    int _requestHead;

    // Spatial hash of agent positions for neighbour queries, rebuilt each frame without allocating.
    const int Buckets = 1024;
    const float HashCell = 2f;
    readonly int[] _bucketHead = new int[Buckets];
    int[] _nextInBucket = new int[64];
    Vector3[] _hashPos = new Vector3[64];
    NavAgent[] _hashAgent = new NavAgent[64];
    int _hashCount;
    float _maxRadius;

    /// <summary>Agents registered (enabled on active objects).</summary>
    public int AgentCount { get; private set; }
    /// <summary>Destinations still waiting for planning.</summary>
    public int PendingRequests => _requests.Count - _requestHead;

    [ModuleInitializer]
    internal static void Init()
    {
        Engine.RegisterSystem(() => new NavSystem());
        Engine.RegisterReset(() => NavMesh.Active = null);
    }

    internal void Add(NavAgent a)
    {
        if (a.Slot >= 0) return;
        a.Slot = _agents.Count;
        _agents.Add(a);
        AgentCount++;
    }

    internal void Remove(NavAgent a)
    {
        if (a.Slot < 0) return;
        _agents[a.Slot] = null;
        a.Slot = -1;
        _holes = true;
        AgentCount--;
    }

    internal void Request(NavAgent a)
    {
        if (a.Queued) return;
        a.Queued = true;
        _requests.Add(a);
    }

    protected internal override void Animate(float scaledDelta, float realDelta)
    {
        if (_holes) Compact();
        var mesh = NavMesh.Active;
        var agents = _agents;
        for (var i = 0; i < agents.Count; i++) agents[i]!.Sync(mesh);
        RunPlanning();
        BuildHash();
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a == null || a.Slot < 0) continue;
            a.Step(scaledDelta, this);
        }
    }

    void RunPlanning()
    {
        var spent = 0; var planned = 0;
        while (_requestHead < _requests.Count)
        {
            if (planned > 0 && (planned >= MaxPathsPerFrame || spent >= PlanningBudget)) break;
            var a = _requests[_requestHead++];
            a.Queued = false;
            if (a.Slot < 0 || !a.PathPending) continue;
            spent += a.Plan(int.MaxValue);
            planned++;
        }
        if (_requestHead == _requests.Count) { _requests.Clear(); _requestHead = 0; }
        else if (_requestHead > 256) { _requests.RemoveRange(0, _requestHead); _requestHead = 0; }
    }

    void Compact()
    {
        var w = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a == null) continue;
            a.Slot = w;
            _agents[w++] = a;
        }
        _agents.RemoveRange(w, _agents.Count - w);
        _holes = false;
    }

    void BuildHash()
    {
        Array.Fill(_bucketHead, -1);
        var n = _agents.Count;
        if (_hashPos.Length < n)
        {
            var size = Math.Max(n, _hashPos.Length * 2);
            Array.Resize(ref _hashPos, size); Array.Resize(ref _nextInBucket, size); Array.Resize(ref _hashAgent, size);
        }
        _hashCount = 0;
        _maxRadius = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = _agents[i]!;
            if (!a.IsOnNavMesh) continue;
            var p = a.NextPosition;
            var k = _hashCount++;
            _hashPos[k] = p; _hashAgent[k] = a;
            var b = Bucket(CellOf(p.X), CellOf(p.Z));
            _nextInBucket[k] = _bucketHead[b];
            _bucketHead[b] = k;
            _maxRadius = MathF.Max(_maxRadius, a.Radius);
        }
    }

    static int CellOf(float v) => (int)MathF.Floor(v / HashCell);
    static int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) % Buckets);

    /// <summary>
    /// Keeps an agent apart from its neighbours: a moving agent bends its desired velocity away from those near it
    /// and sidesteps (to its right by default) those straight ahead; overlapping agents push apart by half the overlap.
    /// </summary>
    internal void Avoid(NavAgent self, ref Vector3 desired, ref Vector3 push, bool moving)
    {
        var p = self.NextPosition;
        var r = self.Radius;
        var speed = desired.Length();
        var dir = speed > 1e-4f ? desired / speed : Vector3.Zero;
        var right = new Vector3(dir.Z, 0, -dir.X);
        var lookAhead = 2f * (r + _maxRadius) + speed * 0.6f;
        var range = MathF.Max(lookAhead, 2f * (r + _maxRadius));
        var sep = Vector3.Zero; var side = Vector3.Zero;
        int c0x = CellOf(p.X - range), c1x = CellOf(p.X + range), c0z = CellOf(p.Z - range), c1z = CellOf(p.Z + range);
        for (var cz = c0z; cz <= c1z; cz++)
        for (var cx = c0x; cx <= c1x; cx++)
        {
            var b = Bucket(cx, cz);
            for (var k = _bucketHead[b]; k >= 0; k = _nextInBucket[k])
            {
                var other = _hashAgent[k];
                if (other == self) continue;
                var q = _hashPos[k];
                if (CellOf(q.X) != cx || CellOf(q.Z) != cz) continue;
                if (MathF.Abs(q.Y - p.Y) > MathF.Max(self.Height, other.Height)) continue;
                var d = new Vector3(p.X - q.X, 0, p.Z - q.Z);
                var dist = d.Length();
                var minD = r + other.Radius;
                if (dist < 1e-4f)
                {
                    // Exactly on top of each other: part them along a direction that differs for the two.
                    var ang = (self.Slot - other.Slot) * 2.39996f;
                    d = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)); dist = 1e-4f;
                }
                var away = d / dist;
                if (dist < minD) push += away * ((minD - dist) * 0.5f);
                if (!moving || speed <= 1e-4f) continue;
                var near = 2f * minD;
                if (dist < near) sep += away * ((near - dist) / near);
                var ahead = -Vector3.Dot(d, dir);
                if (ahead > 0f && ahead < lookAhead)
                {
                    var lateral = -Vector3.Dot(d, right);
                    if (MathF.Abs(lateral) < minD * 1.2f)
                    {
                        // Someone in the way: pass on the side away from them, on the right when dead ahead.
                        var sign = lateral > 0.05f * minD ? -1f : 1f;
                        side += right * (sign * (1f - ahead / lookAhead) * (1f - MathF.Abs(lateral) / (minD * 1.2f)));
                    }
                }
            }
        }
        if (moving && speed > 1e-4f)
        {
            var v = dir + sep * 1.5f + side * 1.2f;
            if (v.LengthSquared() > 1e-8f) desired = Vector3.Normalize(v) * speed;
        }
    }

    protected internal override void Shutdown()
    {
        _agents.Clear();
        _requests.Clear();
        _requestHead = 0;
    }
}
