using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// Turns triangles into the walkable grid: rasterize solid spans, keep span tops that are flat and have head room,
/// link neighbouring floors an agent can step between, erode by the agent radius, label connected regions.
/// Pure data in, pure data out, so it runs on a worker thread.
/// </summary>
internal static class NavMeshBuilder
{
    internal const int NoLink = 0xFF;
    internal static readonly int[] Dx = { 1, 0, -1, 0 };
    internal static readonly int[] Dz = { 0, 1, 0, -1 };

    public static NavMesh Build(NavBakeSettings s, IReadOnlyList<Vector3> corners, Bounds bounds)
    {
        var cs = s.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Size.X / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling(bounds.Size.Z / cs));
        var ox = bounds.Min.X; var oz = bounds.Min.Z;
        var yMin = bounds.Min.Y; var yMax = bounds.Max.Y;
        var cosSlope = MathF.Cos(s.MaxSlope * MathX.Deg2Rad);

        // Bands of rows rasterize in parallel, each with its own spans; every band sees every triangle in the
        // same order, so the result does not depend on the thread count.
        var bandCount = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var bandRows = (depth + bandCount - 1) / bandCount;
        bandCount = (depth + bandRows - 1) / bandRows;
        var bands = new NavHeightfield[bandCount];
        var triCount = corners.Count / 3;
        Parallel.For(0, bandCount, band =>
        {
            var z0 = band * bandRows;
            var rows = Math.Min(bandRows, depth - z0);
            var hf = new NavHeightfield(width, rows, cs, ox, oz + z0 * cs, s.MaxStepHeight);
            var bandMin = oz + z0 * cs; var bandMax = bandMin + rows * cs;
            for (var t = 0; t < triCount; t++)
            {
                var a = corners[t * 3]; var b = corners[t * 3 + 1]; var c = corners[t * 3 + 2];
                if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < bandMin || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > bandMax) continue;
                if (!MathX.IsFinite(a) || !MathX.IsFinite(b) || !MathX.IsFinite(c)) continue;
                if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < yMin || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > yMax) continue;
                var n = Vector3.Cross(b - a, c - a);
                var len = n.Length();
                // Either winding counts as facing up: the geometry source does not promise one.
                var walkable = len > 1e-12f && MathF.Abs(n.Y) / len >= cosSlope - 1e-6f;
                hf.Rasterize(a, b, c, walkable);
            }
            bands[band] = hf;
        });

        // Candidate floors: walkable span tops inside the bounds with room for the agent above.
        var columns = width * depth;
        var start = new int[columns + 1];
        var ys = new List<float>(columns);
        var ceils = new List<float>(columns);
        for (var col = 0; col < columns; col++)
        {
            start[col] = ys.Count;
            var count = 0;
            var hf = bands[col / width / bandRows];
            var local = col - (col / width / bandRows) * bandRows * width;
            for (var sp = hf.Head[local]; sp >= 0; sp = hf.Next[sp])
            {
                if (!hf.Walk[sp]) continue;
                var floor = hf.Max[sp];
                if (floor < yMin || floor > yMax) continue;
                var ceil = hf.Next[sp] >= 0 ? hf.Min[hf.Next[sp]] : float.PositiveInfinity;
                if (ceil - floor < s.AgentHeight) continue;
                if (count == NoLink - 1) break;
                ys.Add(floor); ceils.Add(ceil); count++;
            }
        }
        start[columns] = ys.Count;
        var y = ys.ToArray();
        var ceiling = ceils.ToArray();
        var links = Link(width, depth, start, y, ceiling, s);

        // Closed solids come as surfaces only, so the inside of a box has a floor (its bottom face) and head room.
        // Such a floor is walled in and roofed over everywhere: regions with no open sky go, with the eroded margin.
        // (A real floor that is roofed over and cut off from everything else goes too; nothing could walk to it.)
        var column = Columns(columns, start, y.Length);
        var before = Label(width, start, links, column, out var regionsBefore);
        var open = new bool[regionsBefore];
        var sizes = new int[regionsBefore];
        for (var n = 0; n < y.Length; n++)
        {
            sizes[before[n]]++;
            if (float.IsPositiveInfinity(ceiling[n])) open[before[n]] = true;
        }
        // A map roofed over everywhere (an indoor level) still keeps its main floor.
        if (regionsBefore > 0) open[Array.IndexOf(sizes, sizes.Max())] = true;
        var keep = Erode(width, depth, start, links, s.AgentRadius / cs);
        var removed = keep != null;
        keep ??= new bool[y.Length];
        if (!removed) Array.Fill(keep, true);
        for (var n = 0; n < y.Length; n++)
        {
            if (keep[n] && !open[before[n]]) { keep[n] = false; removed = true; }
        }
        if (removed)
        {
            (start, y, ceiling) = Compact(columns, start, y, ceiling, keep);
            links = Link(width, depth, start, y, ceiling, s);
            column = Columns(columns, start, y.Length);
        }
        var component = Label(width, start, links, column, out var componentCount);
        return new NavMesh(s.Clone(), bounds, width, depth, start, y, links, column, component, componentCount);
    }

    static int[] Columns(int columns, int[] start, int nodes)
    {
        var column = new int[nodes];
        for (var col = 0; col < columns; col++)
            for (var n = start[col]; n < start[col + 1]; n++) column[n] = col;
        return column;
    }

    static uint[] Link(int width, int depth, int[] start, float[] y, float[] ceiling, NavBakeSettings s)
    {
        var links = new uint[y.Length];
        var climb = s.MaxStepHeight + 1e-4f;
        var height = s.AgentHeight;
        // Rows are independent: each writes only its own nodes' links.
        Parallel.For(0, depth, z =>
        {
            for (var x = 0; x < width; x++)
            {
                var col = z * width + x;
                for (var n = start[col]; n < start[col + 1]; n++)
                {
                    uint packed = 0;
                    for (var d = 0; d < 4; d++)
                    {
                        var nx = x + Dx[d]; var nz = z + Dz[d];
                        var best = NoLink;
                        if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                        {
                            var ncol = nz * width + nx;
                            var bestDy = float.MaxValue;
                            for (var m = start[ncol]; m < start[ncol + 1]; m++)
                            {
                                var dy = MathF.Abs(y[m] - y[n]);
                                if (dy > climb) continue;
                                if (MathF.Min(ceiling[m], ceiling[n]) - MathF.Max(y[m], y[n]) < height) continue;
                                if (dy < bestDy) { bestDy = dy; best = m - start[ncol]; }
                            }
                        }
                        packed |= (uint)best << (d * 8);
                    }
                    links[n] = packed;
                }
            }
        });
        return links;
    }

    static int Neighbour(int width, int[] start, uint[] links, int col, int node, int dir)
    {
        var layer = (int)(links[node] >> (dir * 8)) & 0xFF;
        if (layer == NoLink) return -1;
        return start[col + Dx[dir] + Dz[dir] * width] + layer;
    }

    /// <summary>
    /// Distance to the nearest floor edge by a two-pass chamfer (2 per straight step, 3 per diagonal, so units of
    /// half a cell); nodes whose centre is closer to an edge than the radius go. Null when nothing is removed.
    /// </summary>
    static bool[]? Erode(int width, int depth, int[] start, uint[] links, float radiusCells)
    {
        var nodes = links.Length;
        if (radiusCells <= 0f || nodes == 0) return null;
        var dist = new ushort[nodes];
        for (var n = 0; n < nodes; n++)
        {
            var l = links[n];
            var boundary = (l & 0xFF) == NoLink || ((l >> 8) & 0xFF) == NoLink || ((l >> 16) & 0xFF) == NoLink || ((l >> 24) & 0xFF) == NoLink;
            dist[n] = boundary ? (ushort)0 : ushort.MaxValue;
        }
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var col = z * width + x;
            for (var n = start[col]; n < start[col + 1]; n++)
            {
                int d = dist[n];
                var a = Neighbour(width, start, links, col, n, 2);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = Neighbour(width, start, links, col - 1, a, 3);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                a = Neighbour(width, start, links, col, n, 3);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = Neighbour(width, start, links, col - width, a, 0);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                dist[n] = (ushort)Math.Min(d, ushort.MaxValue);
            }
        }
        for (var z = depth - 1; z >= 0; z--)
        for (var x = width - 1; x >= 0; x--)
        {
            var col = z * width + x;
            for (var n = start[col]; n < start[col + 1]; n++)
            {
                int d = dist[n];
                var a = Neighbour(width, start, links, col, n, 0);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = Neighbour(width, start, links, col + 1, a, 1);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                a = Neighbour(width, start, links, col, n, 1);
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + 2);
                    var aa = Neighbour(width, start, links, col + width, a, 2);
                    if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
                }
                dist[n] = (ushort)Math.Min(d, ushort.MaxValue);
            }
        }
        // An edge node's centre lies half a cell inside the floor's edge.
        var threshold = 2f * (radiusCells - 0.5f) - 1e-3f;
        var keep = new bool[nodes];
        var removed = false;
        for (var n = 0; n < nodes; n++)
        {
            keep[n] = dist[n] >= threshold;
            removed |= !keep[n];
        }
        return removed ? keep : null;
    }

    static (int[] start, float[] y, float[] ceiling) Compact(int columns, int[] start, float[] y, float[] ceiling, bool[] keep)
    {
        var kept = 0;
        foreach (var k in keep) if (k) kept++;
        var ns = new int[columns + 1];
        var ny = new float[kept];
        var nc = new float[kept];
        var w = 0;
        for (var col = 0; col < columns; col++)
        {
            ns[col] = w;
            for (var n = start[col]; n < start[col + 1]; n++)
            {
                if (!keep[n]) continue;
                ny[w] = y[n]; nc[w] = ceiling[n]; w++;
            }
        }
        ns[columns] = w;
        return (ns, ny, nc);
    }

    static int[] Label(int width, int[] start, uint[] links, int[] column, out int count)
    {
        var nodes = links.Length;
        var comp = new int[nodes];
        Array.Fill(comp, -1);
        var stack = new int[Math.Max(16, nodes)];
        count = 0;
        for (var seed = 0; seed < nodes; seed++)
        {
            if (comp[seed] >= 0) continue;
            comp[seed] = count;
            var top = 0;
            stack[top++] = seed;
            while (top > 0)
            {
                var n = stack[--top];
                var col = column[n];
                var l = links[n];
                for (var d = 0; d < 4; d++)
                {
                    var layer = (int)(l >> (d * 8)) & 0xFF;
                    if (layer == NoLink) continue;
                    var m = start[col + Dx[d] + Dz[d] * width] + layer;
                    if (comp[m] < 0) { comp[m] = count; stack[top++] = m; }
                }
            }
            count++;
        }
        return comp;
    }
}
