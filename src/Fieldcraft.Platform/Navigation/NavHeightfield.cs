/*
 * Builds the solid spans of a column grid: Rasterize cuts a triangle into rows along z, then each
 * row piece into cells along x, and AddSpan files the height range of each cell piece. Both cuts
 * go through Divide, which hands back the part beyond the edge so that the next row or cell
 * carries on from there. Spans live in the parallel arrays Min, Max, Next and Walk, chained per
 * column from Head by index, with -1 ending a chain. AddSpan keeps each chain ascending and its
 * spans apart, so a reader can walk it from the lowest floor upwards.
 */
using System.Numerics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// Solid spans per grid column, rasterized from triangles. Overlapping spans merge; the top of each span is a
/// candidate floor, walkable when the surface that forms it is flat enough.
/// </summary>
internal sealed class NavHeightfield
{
    public readonly int Width, Depth;
    public readonly float CellSize, OriginX, OriginZ;
    readonly float _mergeThreshold;
    public readonly int[] Head;
    public float[] Min = new float[1024], Max = new float[1024];
    public int[] Next = new int[1024];
    public bool[] Walk = new bool[1024];
    /// <summary>
    /// _count is the number of slots ever handed out; _free heads a chain of released slots, linked
    /// through Next.
    /// </summary>
    int _count, _free = -1;

    public NavHeightfield(int width, int depth, float cellSize, float originX, float originZ, float mergeThreshold)
    {
        Width = width; Depth = depth; CellSize = cellSize; OriginX = originX; OriginZ = originZ;
        _mergeThreshold = mergeThreshold;
        Head = new int[width * depth];
        Array.Fill(Head, -1);
    }

    /// <summary>
    /// Growing replaces all four arrays, so a reference to one of them must not be held across a
    /// call that adds spans.
    /// </summary>
    int Alloc()
    {
        if (_free >= 0) { var f = _free; _free = Next[f]; return f; }
        if (_count == Min.Length)
        {
            var n = Min.Length * 2;
            Array.Resize(ref Min, n); Array.Resize(ref Max, n); Array.Resize(ref Next, n); Array.Resize(ref Walk, n);
        }
        return _count++;
    }

    void Release(int s) { Next[s] = _free; _free = s; }

    /// <summary>
    /// With a threshold of 0.4, adding an unwalkable 0.8–1.3 to a walkable 0–1 gives a walkable
    /// 0–1.3, as the tops differ by 0.3. Adding an unwalkable 0.5–2 instead gives an unwalkable
    /// 0–2, because the higher top decides.
    /// </summary>
    public void AddSpan(int column, float min, float max, bool walk)
    {
        int prev = -1, cur = Head[column];
        while (cur >= 0)
        {
            // Both tests are strict, so spans that merely touch are merged.
            if (Min[cur] > max) break;
            if (Max[cur] < min) { prev = cur; cur = Next[cur]; continue; }
            // Tops close together form one floor: walkable if either surface is, which is how low steps join.
            if (MathF.Abs(Max[cur] - max) <= _mergeThreshold) walk |= Walk[cur];
            else if (Max[cur] > max) walk = Walk[cur];
            if (Min[cur] < min) min = Min[cur];
            if (Max[cur] > max) max = Max[cur];
            // Read the link before Release, which overwrites Next with the free chain.
            var nxt = Next[cur];
            Release(cur);
            if (prev < 0) Head[column] = nxt; else Next[prev] = nxt;
            cur = nxt;
        }
        var s = Alloc();
        Min[s] = min; Max[s] = max; Walk[s] = walk; Next[s] = cur;
        if (prev < 0) Head[column] = s; else Next[prev] = s;
    }

    /// <summary>Adds one triangle: every cell its footprint touches gets the triangle's height range inside that cell.</summary>
    public void Rasterize(Vector3 a, Vector3 b, Vector3 c, bool walkable)
    {
        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        var minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
        var maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        var cs = CellSize;
        var gridMaxX = OriginX + Width * cs;
        var gridMaxZ = OriginZ + Depth * cs;
        if (maxX < OriginX || minX > gridMaxX || maxZ < OriginZ || minZ > gridMaxZ) return;

        var z0 = Math.Clamp((int)MathF.Floor((minZ - OriginZ) / cs), 0, Depth - 1);
        // Whatever reaches past the last row is still in rest when the loop ends and is dropped.
        var z1 = Math.Clamp((int)MathF.Floor((maxZ - OriginZ) / cs), 0, Depth - 1);

        // A cut adds at most one corner to a convex polygon, so a triangle cut on four sides has
        // at most seven and fits in twelve.
        Span<Vector3> bufA = stackalloc Vector3[12];
        Span<Vector3> bufB = stackalloc Vector3[12];
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        Span<Vector3> rowRest = stackalloc Vector3[12];
        Span<Vector3> scratch = stackalloc Vector3[12];
        bufA[0] = a; bufA[1] = b; bufA[2] = c;
        var rest = bufA; var other = bufB;
        var nRest = 3;
        // Drop what lies before the grid's first row so the first row does not collect it.
        if (minZ < OriginZ + z0 * cs)
        {
            Divide(rest, nRest, scratch, out _, other, out var nUp, OriginZ + z0 * cs, 2);
            // Divide reads its input while writing its outputs, so the two buffers swap roles
            // instead of sharing one.
            var t = rest; rest = other; other = t; nRest = nUp;
        }

        for (var z = z0; z <= z1 && nRest >= 3; z++)
        {
            var rowEdge = OriginZ + (z + 1) * cs;
            Divide(rest, nRest, row, out var nRow, other, out var nOther, rowEdge, 2);
            var t = rest; rest = other; other = t; nRest = nOther;
            if (nRow < 3) continue;

            var rMinX = row[0].X; var rMaxX = row[0].X;
            for (var i = 1; i < nRow; i++) { rMinX = MathF.Min(rMinX, row[i].X); rMaxX = MathF.Max(rMaxX, row[i].X); }
            // The column range comes from this row's piece, not the whole triangle, which spares a
            // long diagonal many empty cells.
            var x0 = Math.Clamp((int)MathF.Floor((rMinX - OriginX) / cs), 0, Width - 1);
            var x1 = Math.Clamp((int)MathF.Floor((rMaxX - OriginX) / cs), 0, Width - 1);
            var cur = row; var nCur = nRow;
            var spare = rowRest;
            if (rMinX < OriginX + x0 * cs)
            {
                Divide(cur, nCur, scratch, out _, spare, out var nRight, OriginX + x0 * cs, 0);
                var tt = cur; cur = spare; spare = tt; nCur = nRight;
            }
            for (var x = x0; x <= x1 && nCur >= 3; x++)
            {
                var colEdge = OriginX + (x + 1) * cs;
                Divide(cur, nCur, cell, out var nCell, spare, out var nRight, colEdge, 0);
                var tt = cur; cur = spare; spare = tt; nCur = nRight;
                if (nCell < 3) continue;
                var lo = cell[0].Y; var hi = cell[0].Y;
                for (var i = 1; i < nCell; i++) { lo = MathF.Min(lo, cell[i].Y); hi = MathF.Max(hi, cell[i].Y); }
                AddSpan(z * Width + x, lo, hi, walkable);
            }
        }
    }

    /// <summary>Splits a convex polygon by the plane coordinate[axis] = edge into the part at or below it and the part above.</summary>
    static void Divide(Span<Vector3> poly, int n, Span<Vector3> below, out int nBelow, Span<Vector3> above, out int nAbove, float edge, int axis)
    {
        Span<float> d = stackalloc float[12];
        // Positive is below the edge, negative above, zero exactly on it.
        for (var i = 0; i < n; i++) d[i] = edge - (axis == 0 ? poly[i].X : poly[i].Z);
        int m = 0, k = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var ina = d[j] >= 0; var inb = d[i] >= 0;
            if (ina != inb)
            {
                // Distances 0.1 and -0.3 give 0.1 / 0.4 = 0.25, a quarter of the way from j to i.
                // The signs differ here, so the divisor is not zero.
                var s = d[j] / (d[j] - d[i]);
                var p = poly[j] + (poly[i] - poly[j]) * s;
                if (m < 12) below[m++] = p;
                if (k < 12) above[k++] = p;
                // A corner exactly on the edge is already in both parts as p, so neither branch
                // adds it again.
                if (d[i] > 0) { if (m < 12) below[m++] = poly[i]; }
                else if (d[i] < 0) { if (k < 12) above[k++] = poly[i]; }
            }
            else
            {
                if (d[i] >= 0)
                {
                    if (m < 12) below[m++] = poly[i];
                    // A corner on the edge falls through and joins the upper part too, so both
                    // pieces keep their shared border.
                    if (d[i] != 0) continue;
                }
                if (k < 12) above[k++] = poly[i];
            }
        }
        nBelow = m; nAbove = k;
    }
}
