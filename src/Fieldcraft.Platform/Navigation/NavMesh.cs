using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// The walkable area of a scene, baked into a fine 2.5D grid: each column holds the floors an agent can stand on
/// (several where a roof or bridge is walkable above the ground), linked to the neighbouring floors it can step to.
/// For planning, the cells are grouped into rectangles that are searched with A* and pulled tight into a few
/// corners. Queries share search buffers, so they belong to one thread (the main one); a bake from explicit
/// triangles touches nothing else and may run on any thread.
/// </summary>
public sealed class NavMesh
{
    internal readonly int Width, Depth;
    internal readonly float OriginX, OriginZ;
    internal readonly AscendingTable Start;
    internal readonly float[] Y;
    internal readonly uint[] Links;
    internal readonly AscendingTable Column;
    internal readonly NavRectGraph Rects;
    // A rectangle's cells all link to each other, so they share a region: one entry per rectangle, not per cell
    // (a large map has over a million cells and some thousands of rectangles). The per-cell table stays only if
    // a bake ever gave one rectangle two regions.
    readonly int[] _rectRegion;
    readonly int[]? _nodeRegion;
    NavPathfinder? _finder;
    readonly List<int> _portals = new();
    readonly List<Vector3> _lefts = new(), _rights = new();

    internal NavMesh(NavBakeSettings settings, Bounds bounds, int width, int depth, int[] start, float[] y, uint[] links,
        int[] column, int[] region, int regionCount)
    {
        Settings = settings; Bounds = bounds; Width = width; Depth = depth;
        CellSize = settings.CellSize; OriginX = bounds.Min.X; OriginZ = bounds.Min.Z;
        Start = new AscendingTable(start); Y = y; Links = links; Column = new AscendingTable(column); RegionCount = regionCount;
        Rects = new NavRectGraph(this);
        _rectRegion = new int[Rects.RectCount];
        Array.Fill(_rectRegion, -1);
        for (var n = 0; n < region.Length; n++)
        {
            ref var r = ref _rectRegion[Rects.RectOf(n)];
            if (r < 0) r = region[n];
            else if (r != region[n]) { _nodeRegion = region; break; }
        }
    }

    /// <summary>The region (connected walkable area) a node is in.</summary>
    internal int RegionOf(int node) => _nodeRegion != null ? _nodeRegion[node] : _rectRegion[Rects.RectOf(node)];

    /// <summary>The mesh agents walk on; the game sets it once the scene's bake is done. Cleared by an engine reset.</summary>
    public static NavMesh? Active { get; set; }

    /// <summary>A copy of the settings it was baked with.</summary>
    public NavBakeSettings Settings { get; }
    public Bounds Bounds { get; }
    public float CellSize { get; }
    /// <summary>Walkable grid cells (a column with a walkable roof above the ground counts twice).</summary>
    public int NodeCount => Y.Length;
    /// <summary>Separate walkable regions with no walkable route between them.</summary>
    public int RegionCount { get; }
    /// <summary>Rectangles the last path search expanded (diagnostics, benchmarks and the planning budget).</summary>
    public int LastSearchExpansions { get; private set; }

    /// <summary>How far (metres) a path start or agent may be from the walkable area and still be put on it.</summary>
    public const float SnapDistance = 2f;

    // ---------------------------------------------------------------- baking

    /// <summary>Bakes from the static geometry of the scene on <see cref="NavBakeSettings.Layers"/>; null (with an error) when it cannot.</summary>
    public static NavMesh? Bake(NavBakeSettings? settings)
    {
        var corners = CollectScene(settings);
        return corners == null ? null : Bake(settings, corners);
    }

    /// <summary>
    /// Collects the scene's geometry now (on the calling, main thread) and bakes on a worker thread, for loading
    /// screens. The task's result is null (with an error logged) when the bake cannot run.
    /// </summary>
    public static Task<NavMesh?> BakeInBackground(NavBakeSettings? settings)
    {
        var corners = CollectScene(settings);
        if (corners == null) return Task.FromResult<NavMesh?>(null);
        var copy = settings!.Clone();
        return Task.Run(() => Bake(copy, corners));
    }

    static List<Vector3>? CollectScene(NavBakeSettings? settings)
    {
        if (settings == null) { Log.Error("NavMesh.Bake: no settings given"); return null; }
        var source = NavGeometry.Source;
        if (source == null) { Log.Error("NavMesh.Bake: no navigation geometry source is installed (the physics world provides one)"); return null; }
        var corners = new List<Vector3>();
        source.CollectStaticTriangles(settings.Layers, corners);
        return corners;
    }

    /// <summary>
    /// Bakes from world-space triangles (three corners each). Null, with one error logged, for bad settings, a
    /// corner count that is not a multiple of three, no finite geometry without explicit bounds, or a grid too big.
    /// </summary>
    public static NavMesh? Bake(NavBakeSettings? settings, IReadOnlyList<Vector3>? triangleCorners)
    {
        if (settings == null) { Log.Error("NavMesh.Bake: no settings given"); return null; }
        var problem = settings.Problem();
        if (problem != null) { Log.Error($"NavMesh.Bake: {problem}"); return null; }
        if (triangleCorners == null) { Log.Error("NavMesh.Bake: no triangle list given"); return null; }
        if (triangleCorners.Count % 3 != 0) { Log.Error($"NavMesh.Bake: {triangleCorners.Count} corners is not a whole number of triangles"); return null; }
        Bounds bounds;
        if (settings.Bounds is { } b) bounds = b;
        else
        {
            var found = false;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var c in triangleCorners)
            {
                if (!MathX.IsFinite(c)) continue;
                min = Vector3.Min(min, c); max = Vector3.Max(max, c); found = true;
            }
            if (!found) { Log.Error("NavMesh.Bake: no geometry to bake and no bounds given"); return null; }
            // Room above the highest floor so it is inside the bounds it defines.
            bounds = Bounds.FromMinMax(min - new Vector3(0, 0.01f, 0), max + new Vector3(0, settings.AgentHeight, 0));
        }
        var columns = Math.Ceiling(bounds.Size.X / settings.CellSize) * Math.Ceiling(bounds.Size.Z / settings.CellSize);
        if (columns > NavBakeSettings.MaxColumns)
        {
            Log.Error($"NavMesh.Bake: {bounds.Size.X:0.#} × {bounds.Size.Z:0.#} m at {settings.CellSize} m cells is {columns:0} cells, more than {NavBakeSettings.MaxColumns}");
            return null;
        }
        return NavMeshBuilder.Build(settings, triangleCorners, bounds);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The walkable point nearest <paramref name="point"/> within <paramref name="maxDistance"/> metres.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (!MathX.IsFinite(point) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Error($"NavMesh.SamplePosition: bad query point {point} or distance {maxDistance}");
            return false;
        }
        return Nearest(point, maxDistance, -1, out hit);
    }

    /// <summary>True when a floor lies under (or over) the point's cell within the height difference.</summary>
    public bool IsWalkable(Vector3 point, float maxHeightDifference = 0.5f)
        => MathX.IsFinite(point) && Locate(point, maxHeightDifference) >= 0;

    /// <summary>
    /// Plans a path between two points into <paramref name="path"/>: the start is put on the walkable area (within
    /// <see cref="SnapDistance"/>), the goal is replaced by the nearest walkable point it can be reached from.
    /// False (path invalid) when the start is off the walkable area.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (path == null) { Log.Error("NavMesh.CalculatePath: no path object given"); return false; }
        if (!MathX.IsFinite(from) || !MathX.IsFinite(to))
        {
            Log.Error($"NavMesh.CalculatePath: bad end points {from} → {to}");
            path.Clear();
            return false;
        }
        return Plan(from, to, path, int.MaxValue) != NavPathStatus.Invalid;
    }

    /// <summary>
    /// Walks the surface in a straight line from <paramref name="from"/> towards <paramref name="to"/>. True when
    /// the way is blocked; the hit is then the last walkable point reached (otherwise the end point on the surface).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = default;
        if (!MathX.IsFinite(from) || !MathX.IsFinite(to)) { Log.Error($"NavMesh.Raycast: bad end points {from} → {to}"); return true; }
        if (!Nearest(from, SnapDistance, -1, out var start)) return true;
        var node = start.Node;
        var pos = start.Position;
        var clear = Walk(node, pos, to, out var last, out var t, out _);
        var end = clear ? to : pos + (to - pos) * Math.Max(0f, t - 1e-4f);
        end.Y = HeightAt(last, end.X, end.Z);
        hit = new NavHit(end, Vector3.Distance(start.Position, end)) { Node = last };
        return !clear;
    }

    // ---------------------------------------------------------------- internals

    internal int Neighbour(int node, int dir)
    {
        var layer = (int)(Links[node] >> (dir * 8)) & 0xFF;
        if (layer == NavMeshBuilder.NoLink) return -1;
        return Start[Column[node] + NavMeshBuilder.Dx[dir] + NavMeshBuilder.Dz[dir] * Width] + layer;
    }

    internal bool ColumnOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The floor in the point's own column nearest its height, within the difference; -1 if none.</summary>
    internal int Locate(Vector3 p, float maxDy)
    {
        if (!ColumnOf(p.X, p.Z, out var cx, out var cz)) return -1;
        var col = cz * Width + cx;
        var best = -1; var bestDy = maxDy;
        for (var n = Start[col]; n < Start[col + 1]; n++)
        {
            var dy = MathF.Abs(Y[n] - p.Y);
            if (dy <= bestDy) { bestDy = dy; best = n; }
        }
        return best;
    }

    /// <summary>Nearest walkable point by growing square rings of columns; <paramref name="region"/> ≥ 0 keeps to one region.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, int region, out NavHit hit)
    {
        hit = default;
        var cs = CellSize;
        var pcx = (int)Math.Clamp(MathF.Floor((p.X - OriginX) / cs), -1e8f, 1e8f);
        var pcz = (int)Math.Clamp(MathF.Floor((p.Z - OriginZ) / cs), -1e8f, 1e8f);
        // Rings beyond the grid on every side hold nothing.
        var farthest = Math.Max(Math.Max(pcx, Width - 1 - pcx), Math.Max(pcz, Depth - 1 - pcz));
        var nearestInGrid = Math.Max(Math.Max(-pcx, pcx - (Width - 1)), Math.Max(-pcz, pcz - (Depth - 1)));
        var maxRing = (int)Math.Min(farthest, Math.Ceiling(Math.Min(maxDistance, 1e9f) / cs) + 1);
        var best = -1; var bestD = maxDistance; var bestPos = Vector3.Zero;
        for (var r = Math.Max(0, nearestInGrid); r <= maxRing; r++)
        {
            if (best >= 0 && (r - 1) * cs > bestD) break;
            var zLo = Math.Max(pcz - r, 0); var zHi = Math.Min(pcz + r, Depth - 1);
            for (var cz = zLo; cz <= zHi; cz++)
            {
                var edgeRow = cz == pcz - r || cz == pcz + r;
                if (edgeRow)
                {
                    var xLo = Math.Max(pcx - r, 0); var xHi = Math.Min(pcx + r, Width - 1);
                    for (var cx = xLo; cx <= xHi; cx++) Consider(cx, cz);
                }
                else
                {
                    if (pcx - r >= 0 && pcx - r < Width) Consider(pcx - r, cz);
                    if (r > 0 && pcx + r >= 0 && pcx + r < Width) Consider(pcx + r, cz);
                }
            }
        }
        if (best < 0) return false;
        bestPos.Y = HeightAt(best, bestPos.X, bestPos.Z);
        hit = new NavHit(bestPos, bestD) { Node = best };
        return true;

        void Consider(int cx, int cz)
        {
            var col = cz * Width + cx;
            var s = Start[col]; var e = Start[col + 1];
            if (s == e) return;
            var inset = cs * 1e-3f;
            var x = Math.Clamp(p.X, OriginX + cx * cs + inset, OriginX + (cx + 1) * cs - inset);
            var z = Math.Clamp(p.Z, OriginZ + cz * cs + inset, OriginZ + (cz + 1) * cs - inset);
            for (var n = s; n < e; n++)
            {
                if (region >= 0 && RegionOf(n) != region) continue;
                var q = new Vector3(x, Y[n], z);
                var d = Vector3.Distance(p, q);
                if (d < bestD || (best < 0 && d <= bestD)) { bestD = d; best = n; bestPos = q; }
            }
        }
    }

    /// <summary>Floor height at a point of the node's cell, blended with the neighbouring floors it links to.</summary>
    internal float HeightAt(int node, float x, float z)
    {
        var col = Column[node];
        var u = (x - OriginX) / CellSize - (col % Width + 0.5f);
        var v = (z - OriginZ) / CellSize - (col / Width + 0.5f);
        var a = Neighbour(node, u >= 0 ? 0 : 2);
        var b = Neighbour(node, v >= 0 ? 1 : 3);
        var c = a >= 0 ? Neighbour(a, v >= 0 ? 1 : 3) : b >= 0 ? Neighbour(b, u >= 0 ? 0 : 2) : -1;
        var y0 = Y[node];
        var ya = a >= 0 ? Y[a] : y0;
        var yb = b >= 0 ? Y[b] : y0;
        var yc = c >= 0 ? Y[c] : ya + yb - y0;
        var fu = Math.Min(MathF.Abs(u), 0.5f); var fv = Math.Min(MathF.Abs(v), 0.5f);
        return y0 * (1 - fu) * (1 - fv) + ya * fu * (1 - fv) + yb * (1 - fu) * fv + yc * fu * fv;
    }

    /// <summary>
    /// Follows the straight line from <paramref name="from"/> (inside <paramref name="node"/>'s cell) to
    /// <paramref name="to"/> through linked cells. False when a crossing is not linked: <paramref name="t"/> is then
    /// the fraction of the line where it stops and <paramref name="axis"/> which boundary stopped it (0 x, 1 z, 2 a corner).
    /// </summary>
    internal bool Walk(int node, Vector3 from, Vector3 to, out int last, out float t, out int axis)
    {
        var cs = CellSize;
        var fx = (from.X - OriginX) / cs; var fz = (from.Z - OriginZ) / cs;
        var tx = (to.X - OriginX) / cs; var tz = (to.Z - OriginZ) / cs;
        var col = Column[node];
        int x = col % Width, z = col / Width;
        var ex = (int)MathF.Floor(tx); var ez = (int)MathF.Floor(tz);
        var dx = tx - fx; var dz = tz - fz;
        var sx = dx > 0 ? 1 : dx < 0 ? -1 : 0; var sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var dirX = sx > 0 ? 0 : 2; var dirZ = sz > 0 ? 1 : 3;
        var tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = sx > 0 ? Math.Max(0f, (x + 1 - fx) / dx) : sx < 0 ? Math.Max(0f, (fx - x) / -dx) : float.PositiveInfinity;
        var tMaxZ = sz > 0 ? Math.Max(0f, (z + 1 - fz) / dz) : sz < 0 ? Math.Max(0f, (fz - z) / -dz) : float.PositiveInfinity;
        var n = node;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 4;
        last = n; t = 1f; axis = -1;
        while (guard-- > 0)
        {
            if ((x == ex && z == ez) || (tMaxX > 1f && tMaxZ > 1f)) { last = n; return true; }
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a cell corner: both ways around it must be open and meet again.
                var a = Neighbour(n, dirX); var b = Neighbour(n, dirZ);
                var c1 = a >= 0 ? Neighbour(a, dirZ) : -1;
                var c2 = b >= 0 ? Neighbour(b, dirX) : -1;
                if (c1 < 0 || c1 != c2) { last = n; t = tMaxX; axis = 2; return false; }
                n = c1; x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                var m = Neighbour(n, dirX);
                if (m < 0) { last = n; t = tMaxX; axis = 0; return false; }
                n = m; x += sx; tMaxX += tDeltaX;
            }
            else
            {
                var m = Neighbour(n, dirZ);
                if (m < 0) { last = n; t = tMaxZ; axis = 1; return false; }
                n = m; z += sz; tMaxZ += tDeltaZ;
            }
        }
        last = n;
        return x == ex && z == ez;
    }

    /// <summary>
    /// Moves a point that stands on <paramref name="node"/> by a horizontal offset without leaving the walkable
    /// area: a blocked move stops at the edge and slides along it. The height follows the floor.
    /// </summary>
    internal void Move(ref int node, ref Vector3 pos, Vector3 offset)
    {
        offset.Y = 0;
        for (var attempt = 0; attempt < 2 && offset.LengthSquared() > 1e-12f; attempt++)
        {
            var target = pos + offset;
            if (Walk(node, pos, target, out var last, out var t, out var axis))
            {
                node = last; pos = target;
                break;
            }
            var len = offset.Length();
            var stop = Math.Max(0f, t - 1e-3f * CellSize / len);
            pos += offset * stop;
            node = last;
            offset *= 1f - stop;
            if (axis == 0) offset.X = 0; else if (axis == 1) offset.Z = 0; else break;
        }
        // Rounding may leave the point on a cell edge: keep it strictly inside the cell it is said to stand on.
        var col = Column[node];
        var inset = CellSize * 1e-3f;
        var cx = OriginX + (col % Width) * CellSize; var cz = OriginZ + (col / Width) * CellSize;
        pos.X = Math.Clamp(pos.X, cx + inset, cx + CellSize - inset);
        pos.Z = Math.Clamp(pos.Z, cz + inset, cz + CellSize - inset);
        pos.Y = HeightAt(node, pos.X, pos.Z);
    }

    NavPathfinder Finder => _finder ??= new NavPathfinder(Rects);

    /// <summary>Plans into the path; returns its status. <paramref name="maxExpansions"/> bounds the search.</summary>
    internal NavPathStatus Plan(Vector3 from, Vector3 to, NavPath path, int maxExpansions)
    {
        path.Clear();
        LastSearchExpansions = 0;
        if (!Nearest(from, SnapDistance, -1, out var start)) return NavPathStatus.Invalid;
        var region = RegionOf(start.Node);
        var status = NavPathStatus.Complete;
        if (!Nearest(to, float.MaxValue, region, out var goal)) return NavPathStatus.Invalid;
        // A goal nearer another region than this one can only be approached.
        if (Nearest(to, goal.Distance - 1e-4f, -1, out var other) && RegionOf(other.Node) != region) status = NavPathStatus.Partial;

        var finder = Finder;
        var startRect = Rects.RectOf(start.Node);
        var reached = finder.Search(startRect, Flat(start.Position), Rects.RectOf(goal.Node), Flat(goal.Position),
            maxExpansions, _portals, out var endFlat);
        LastSearchExpansions = Math.Max(1, finder.Expansions);
        var end = goal.Position;
        if (!reached)
        {
            status = NavPathStatus.Partial;
            var y = start.Position.Y;
            if (_portals.Count > 0) { var p = _portals[^1]; y = 0.5f * (Rects.Y0[p] + Rects.Y1[p]); }
            end = new Vector3(endFlat.X, y, endFlat.Y);
        }
        Funnel(startRect, start.Position, end, path.CornerList);
        Shortcut(start.Node, path.CornerList);
        path.Status = status;
        return status;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Pulls the path tight through the portals crossed (the funnel algorithm): corners only at portal ends.</summary>
    void Funnel(int startRect, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        var g = Rects;
        _lefts.Clear(); _rights.Clear();
        _lefts.Add(start); _rights.Add(start);
        var cur = startRect;
        foreach (var p in _portals)
        {
            var fromA = g.SideA[p] == cur;
            var e0 = new Vector3(g.End0[p].X, g.Y0[p], g.End0[p].Y);
            var e1 = new Vector3(g.End1[p].X, g.Y1[p], g.End1[p].Y);
            // Left is counter-clockwise of the way across (x right, z up): +z going along +x, −x going along +z.
            var leftIsEnd1 = g.Axis[p] == 0 ? fromA : !fromA;
            _lefts.Add(leftIsEnd1 ? e1 : e0);
            _rights.Add(leftIsEnd1 ? e0 : e1);
            cur = fromA ? g.SideB[p] : g.SideA[p];
        }
        _lefts.Add(end); _rights.Add(end);

        corners.Add(start);
        var apex = start; var left = start; var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        var count = _lefts.Count;
        for (var i = 1; i < count; i++)
        {
            var l = _lefts[i]; var r = _rights[i];
            if (Area2(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || Area2(apex, left, r) > 0f) { right = r; rightIndex = i; }
                else
                {
                    apex = left; apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || Area2(apex, right, l) < 0f) { left = l; leftIndex = i; }
                else
                {
                    apex = right; apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, end);
        if (corners.Count == 1) corners.Add(end);
    }

    /// <summary>
    /// Drops corners that a straight walk on the grid can skip. The funnel is exact within the chain of rectangles
    /// the search chose, but that chain may squeeze through a sliver between larger rectangles in open ground.
    /// </summary>
    // How many corners ahead a shortcut may reach: slivers are local, and each try walks the grid.
    const int ShortcutReach = 3;
    const float ShortcutLength = 25f;

    void Shortcut(int startNode, List<Vector3> corners)
    {
        if (corners.Count < 3) return;
        var tolerance = Settings.MaxStepHeight + 0.5f;
        var write = 1;
        var anchor = 0; var anchorNode = startNode;
        while (anchor < corners.Count - 1)
        {
            var next = anchor + 1;
            if (anchorNode >= 0)
                for (var j = anchor + 2; j < corners.Count && j <= anchor + ShortcutReach
                     && Vector3.DistanceSquared(corners[anchor], corners[j]) < ShortcutLength * ShortcutLength && Walk(anchorNode, corners[anchor], corners[j], out _, out _, out _); j++) next = j;
            // Kept corners pack down in place; the write index never passes the one being read.
            corners[write++] = corners[next];
            anchor = next;
            anchorNode = Locate(corners[anchor], tolerance);
        }
        corners.RemoveRange(write, corners.Count - write);
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (Vector3.DistanceSquared(corners[^1], p) > 1e-8f) corners.Add(p);
    }

    static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    /// <summary>Twice the signed area of a, b, c in x/z; positive when c is clockwise of a→b.</summary>
    static float Area2(Vector3 a, Vector3 b, Vector3 c) => (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);
}
