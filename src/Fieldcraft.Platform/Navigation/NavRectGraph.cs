using System.Numerics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// The grid's walkable cells grouped into rectangles inside which every cell links to its neighbours, so any
/// straight line within one rectangle is walkable. Rectangles meet at portals (runs of linked cell pairs along a
/// shared edge). Paths are searched over rectangles and pulled tight through the portals, which keeps a search across
/// a large map to a few hundred steps and gives any-angle paths with corners only where obstacles are.
/// </summary>
internal sealed class NavRectGraph
{
    /// <summary>Longest rectangle side in cells: bigger means fewer search steps but looser cost estimates.</summary>
    const int MaxSide = 48;

    // Each cell's rectangle: 16 bits a cell while there are few enough rectangles, as there are on every map so far.
    readonly ushort[]? _rectOfSmall;
    readonly int[]? _rectOfWide;
    public readonly int RectCount;

    public int RectOf(int node) => _rectOfSmall != null ? _rectOfSmall[node] : _rectOfWide![node];
    public readonly int[] AdjStart;
    public readonly int[] AdjPortal;
    public readonly int PortalCount;
    // Portal ends in world x/z, already pulled in by half a cell from walls so corners keep off cell edges.
    public readonly Vector2[] End0, End1;
    public readonly float[] Y0, Y1;
    public readonly int[] SideA, SideB;
    /// <summary>0: the portal is a line of constant x (crossed going along x); 1: constant z.</summary>
    public readonly byte[] Axis;

    public NavRectGraph(NavMesh m)
    {
        var nodes = m.NodeCount;
        var rectOf = new int[nodes];
        Array.Fill(rectOf, -1);
        var x0s = new List<int>(); var z0s = new List<int>(); var ws = new List<int>(); var hs = new List<int>(); var firsts = new List<int>();
        var row = new int[MaxSide]; var up = new int[MaxSide];
        for (var n = 0; n < nodes; n++)
        {
            if (rectOf[n] >= 0) continue;
            var id = x0s.Count;
            // Grow along +x over free, linked cells, then add rows on top while a whole row links up and across.
            var w = 0;
            for (var cur = n; cur >= 0 && rectOf[cur] < 0 && w < MaxSide; cur = m.Neighbour(cur, 0)) row[w++] = cur;
            for (var i = 0; i < w; i++) rectOf[row[i]] = id;
            var h = 1;
            while (h < MaxSide)
            {
                var ok = true;
                for (var i = 0; i < w && ok; i++)
                {
                    var u = m.Neighbour(row[i], 1);
                    ok = u >= 0 && rectOf[u] < 0 && (i == 0 || m.Neighbour(up[i - 1], 0) == u);
                    up[i] = u;
                }
                if (!ok) break;
                for (var i = 0; i < w; i++) { rectOf[up[i]] = id; row[i] = up[i]; }
                h++;
            }
            var col = m.Column[n];
            x0s.Add(col % m.Width); z0s.Add(col / m.Width); ws.Add(w); hs.Add(h); firsts.Add(n);
        }
        RectCount = x0s.Count;

        // Portals along each rectangle's +x and +z edges (the −x and −z ones are another rectangle's +x and +z).
        var cs = m.CellSize;
        var end0 = new List<Vector2>(); var end1 = new List<Vector2>(); var y0 = new List<float>(); var y1 = new List<float>();
        var sa = new List<int>(); var sb = new List<int>(); var axis = new List<byte>();
        for (var r = 0; r < RectCount; r++)
        {
            // Walk the rectangle's cells along its top row and right column from its first node.
            var corner = firsts[r];
            for (var i = 1; i < ws[r]; i++) corner = m.Neighbour(corner, 0);
            AddEdge(m, rectOf, r, corner, 1, 0, hs[r], x0s[r] + ws[r], z0s[r], cs, end0, end1, y0, y1, sa, sb, axis);
            var top = firsts[r];
            for (var i = 1; i < hs[r]; i++) top = m.Neighbour(top, 1);
            AddEdge(m, rectOf, r, top, 0, 1, ws[r], x0s[r], z0s[r] + hs[r], cs, end0, end1, y0, y1, sa, sb, axis);
        }
        PortalCount = sa.Count;
        End0 = end0.ToArray(); End1 = end1.ToArray(); Y0 = y0.ToArray(); Y1 = y1.ToArray();
        SideA = sa.ToArray(); SideB = sb.ToArray(); Axis = axis.ToArray();

        var degree = new int[RectCount + 1];
        for (var p = 0; p < PortalCount; p++) { degree[SideA[p]]++; degree[SideB[p]]++; }
        AdjStart = new int[RectCount + 1];
        for (var r = 0; r < RectCount; r++) AdjStart[r + 1] = AdjStart[r] + degree[r];
        AdjPortal = new int[AdjStart[RectCount]];
        var fill = (int[])AdjStart.Clone();
        for (var p = 0; p < PortalCount; p++) { AdjPortal[fill[SideA[p]]++] = p; AdjPortal[fill[SideB[p]]++] = p; }

        if (RectCount <= ushort.MaxValue + 1)
        {
            _rectOfSmall = new ushort[nodes];
            for (var n = 0; n < nodes; n++) _rectOfSmall[n] = (ushort)rectOf[n];
        }
        else _rectOfWide = rectOf;
    }

    /// <summary>
    /// Scans one edge: <paramref name="first"/> is the rectangle's cell at the edge's low end, the scan steps along
    /// <paramref name="stepDir"/> and looks across <paramref name="crossDir"/>. Runs of cells linking across to the
    /// same rectangle become one portal on the line x = <paramref name="lineX"/> (or z = <paramref name="lineZ"/>).
    /// </summary>
    static void AddEdge(NavMesh m, int[] rectOf, int r, int first, int stepDir, int crossDir, int count, int lineX, int lineZ, float cs,
        List<Vector2> end0, List<Vector2> end1, List<float> y0, List<float> y1, List<int> sa, List<int> sb, List<byte> axis)
    {
        var runStart = -1; var runRect = -1; var runY0 = 0f;
        var a = first;
        var prevY = 0f;
        for (var i = 0; i <= count; i++)
        {
            var other = -1; var y = 0f;
            if (i < count)
            {
                var b = m.Neighbour(a, crossDir);
                if (b >= 0) { other = rectOf[b]; y = 0.5f * (m.Y[a] + m.Y[b]); }
            }
            if (other != runRect)
            {
                if (runRect >= 0)
                {
                    var lo = runStart * cs; var hi = i * cs;
                    var inset = MathF.Min(0.5f * cs, 0.5f * (hi - lo));
                    lo += inset; hi -= inset;
                    if (crossDir == 0)
                    {
                        var x = m.OriginX + lineX * cs;
                        end0.Add(new Vector2(x, m.OriginZ + lineZ * cs + lo)); end1.Add(new Vector2(x, m.OriginZ + lineZ * cs + hi));
                    }
                    else
                    {
                        var z = m.OriginZ + lineZ * cs;
                        end0.Add(new Vector2(m.OriginX + lineX * cs + lo, z)); end1.Add(new Vector2(m.OriginX + lineX * cs + hi, z));
                    }
                    y0.Add(runY0); y1.Add(prevY);
                    sa.Add(r); sb.Add(runRect); axis.Add((byte)(crossDir == 0 ? 0 : 1));
                }
                runRect = other; runStart = i; runY0 = y;
            }
            prevY = y;
            if (i < count - 1) a = m.Neighbour(a, stepDir);
        }
    }
}
