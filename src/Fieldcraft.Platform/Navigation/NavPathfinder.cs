using System.Numerics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// A* over the rectangles of a <see cref="NavRectGraph"/>. Each rectangle is reached at a point on the portal it was
/// entered by (the point of that portal nearest the previous one), costs are straight distances between those
/// points, and the heuristic is the straight distance to the goal. Buffers live between searches and are reset by
/// a generation number, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    // Over one, the search heads for the goal instead of fanning out; the funnel and the shortcut pass straighten
    // the small detours that costs.
    const float HeuristicWeight = 1.2f;

    readonly NavRectGraph _graph;
    readonly float[] _g;
    readonly float[] _f;
    readonly int[] _via;
    readonly Vector2[] _entry;
    readonly int[] _seen;
    int _generation;
    float[] _heapKey = new float[256];
    int[] _heapRect = new int[256];
    int _heapCount;

    public NavPathfinder(NavRectGraph graph)
    {
        _graph = graph;
        var n = graph.RectCount;
        _g = new float[n]; _f = new float[n]; _via = new int[n]; _entry = new Vector2[n]; _seen = new int[n];
    }

    /// <summary>Rectangles expanded by the last search.</summary>
    public int Expansions { get; private set; }

    /// <summary>
    /// Fills <paramref name="portals"/> with the portals crossed from the start rectangle to the goal's, in order.
    /// False when the limit stopped the search first: the portals then lead to the rectangle nearest the goal, whose
    /// entry point is <paramref name="end"/>.
    /// </summary>
    public bool Search(int startRect, Vector2 start, int goalRect, Vector2 goal, int maxExpansions, List<int> portals, out Vector2 end)
    {
        portals.Clear();
        var gr = _graph;
        if (++_generation == int.MaxValue) { Array.Clear(_seen); _generation = 1; }
        var gen = _generation;
        _heapCount = 0;
        _g[startRect] = 0; _via[startRect] = -1; _entry[startRect] = start; _seen[startRect] = gen;
        _f[startRect] = Vector2.Distance(start, goal);
        Push(_f[startRect], startRect);
        var best = startRect; var bestH = float.MaxValue;
        var expansions = 0;
        var found = false;
        while (_heapCount > 0)
        {
            var key = _heapKey[0];
            var r = Pop();
            if (key > _f[r] + 1e-4f) continue; // a stale entry: the rectangle was reached more cheaply since
            if (r == goalRect) { found = true; break; }
            var at = _entry[r];
            var h = Vector2.Distance(at, goal);
            if (h < bestH) { bestH = h; best = r; }
            if (++expansions > maxExpansions) break;
            var g = _g[r];
            for (var k = gr.AdjStart[r]; k < gr.AdjStart[r + 1]; k++)
            {
                var p = gr.AdjPortal[k];
                if (p == _via[r]) continue;
                var o = gr.SideA[p] == r ? gr.SideB[p] : gr.SideA[p];
                var e = Closest(gr.End0[p], gr.End1[p], at);
                var ng = g + Vector2.Distance(at, e);
                if (_seen[o] == gen && ng >= _g[o] - 1e-4f) continue;
                _seen[o] = gen;
                _g[o] = ng; _via[o] = p; _entry[o] = e;
                // Reaching the goal's rectangle, the rest is a straight line inside it.
                var f = ng + HeuristicWeight * Vector2.Distance(e, goal);
                _f[o] = f;
                Push(f, o);
            }
        }
        Expansions = expansions;
        var last = found ? goalRect : best;
        end = found ? goal : _entry[best];
        for (var r = last; r != startRect; )
        {
            var p = _via[r];
            portals.Add(p);
            r = gr.SideA[p] == r ? gr.SideB[p] : gr.SideA[p];
            if (portals.Count > gr.RectCount) break; // cannot happen with consistent parents; guards a loop
        }
        portals.Reverse();
        return found;
    }

    static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    void Push(float key, int rect)
    {
        if (_heapCount == _heapKey.Length)
        {
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
            Array.Resize(ref _heapRect, _heapRect.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapKey[i] = _heapKey[p]; _heapRect[i] = _heapRect[p];
            i = p;
        }
        _heapKey[i] = key; _heapRect[i] = rect;
    }

    int Pop()
    {
        var top = _heapRect[0];
        var count = --_heapCount;
        if (count == 0) return top;
        var key = _heapKey[count]; var rect = _heapRect[count];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= key) break;
            _heapKey[i] = _heapKey[c]; _heapRect[i] = _heapRect[c];
            i = c;
        }
        _heapKey[i] = key; _heapRect[i] = rect;
        return top;
    }
}
