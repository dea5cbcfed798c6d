namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// A* over the grid's nodes, 8-connected (a diagonal only where both straight routes around it are open, so paths
/// never cut a corner), with the octile distance as heuristic. Buffers are kept between searches and reset by a
/// generation number, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    const float Sqrt2 = 1.41421356f;
    // A hair over one prefers nodes nearer the goal among equal estimates: far fewer expansions on open ground.
    const float TieBreak = 1.001f;

    readonly NavMesh _mesh;
    readonly float[] _g;
    readonly int[] _parent;
    readonly int[] _seen;
    readonly int[] _closed;
    int _generation;
    float[] _heapKey = new float[1024];
    int[] _heapNode = new int[1024];
    int _heapCount;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.NodeCount;
        _g = new float[n]; _parent = new int[n]; _seen = new int[n]; _closed = new int[n];
    }

    /// <summary>Nodes expanded by the last search.</summary>
    public int Expansions { get; private set; }

    /// <summary>
    /// Fills <paramref name="nodes"/> with the route from start to goal (both included). When the goal is not
    /// reached within the expansion limit, the route leads to the expanded node nearest the goal and false is returned.
    /// </summary>
    public bool Search(int start, int goal, List<int> nodes, int maxExpansions)
    {
        nodes.Clear();
        var m = _mesh;
        var width = m.Width;
        var cs = m.CellSize;
        if (++_generation == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _generation = 1; }
        var gen = _generation;
        var goalCol = m.Column[goal];
        var gx = goalCol % width; var gz = goalCol / width;
        _heapCount = 0;
        _g[start] = 0f; _parent[start] = -1; _seen[start] = gen;
        Push(Heuristic(m.Column[start], width, gx, gz, cs), start);
        var best = start; var bestH = float.MaxValue;
        var expansions = 0;
        var found = false;
        Span<int> straight = stackalloc int[4];
        while (_heapCount > 0)
        {
            var n = Pop();
            if (_closed[n] == gen) continue;
            _closed[n] = gen;
            if (n == goal) { found = true; break; }
            var col = m.Column[n];
            var h = Heuristic(col, width, gx, gz, cs);
            if (h < bestH) { bestH = h; best = n; }
            if (++expansions > maxExpansions) break;
            var gn = _g[n];
            var links = m.Links[n];
            for (var d = 0; d < 4; d++)
            {
                var layer = (int)(links >> (d * 8)) & 0xFF;
                var a = layer == NavMeshBuilder.NoLink ? -1 : m.Start[col + NavMeshBuilder.Dx[d] + NavMeshBuilder.Dz[d] * width] + layer;
                straight[d] = a;
                if (a >= 0) Relax(n, a, gn + cs, width, gx, gz, cs, gen);
            }
            for (var d = 0; d < 4; d++)
            {
                var e = (d + 1) & 3;
                var a = straight[d]; var b = straight[e];
                if (a < 0 || b < 0) continue;
                var c1 = m.Neighbour(a, e);
                if (c1 < 0 || c1 != m.Neighbour(b, d)) continue;
                Relax(n, c1, gn + cs * Sqrt2, width, gx, gz, cs, gen);
            }
        }
        Expansions = expansions;
        var end = found ? goal : best;
        for (var n = end; n >= 0; n = _parent[n]) nodes.Add(n);
        nodes.Reverse();
        return found;
    }

    void Relax(int from, int to, float g, int width, int gx, int gz, float cs, int gen)
    {
        if (_closed[to] == gen) return;
        if (_seen[to] == gen && _g[to] <= g) return;
        _seen[to] = gen;
        _g[to] = g;
        _parent[to] = from;
        Push(g + Heuristic(_mesh.Column[to], width, gx, gz, cs) * TieBreak, to);
    }

    static float Heuristic(int col, int width, int gx, int gz, float cs)
    {
        var dx = Math.Abs(col % width - gx);
        var dz = Math.Abs(col / width - gz);
        return cs * (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz));
    }

    void Push(float key, int node)
    {
        if (_heapCount == _heapKey.Length)
        {
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapKey[i] = _heapKey[p]; _heapNode[i] = _heapNode[p];
            i = p;
        }
        _heapKey[i] = key; _heapNode[i] = node;
    }

    int Pop()
    {
        var top = _heapNode[0];
        var count = --_heapCount;
        if (count == 0) return top;
        var key = _heapKey[count]; var node = _heapNode[count];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= key) break;
            _heapKey[i] = _heapKey[c]; _heapNode[i] = _heapNode[c];
            i = c;
        }
        _heapKey[i] = key; _heapNode[i] = node;
        return top;
    }
}
