using System.Numerics;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Clips blended by one or two float parameters; the weights always add up to one. All clips share the
/// tree's normalized time, so feet stay in step while the blend moves.
/// </summary>
public sealed class BlendTree : Motion
{
    readonly List<AnimationClip> _clips = new();
    readonly List<Vector2> _points = new();
    // Directional layout, rebuilt when children change: indices sorted by angle, and the centre clip.
    int[] _byAngle = Array.Empty<int>();
    float[] _angles = Array.Empty<float>();
    int _centre = -1;
    bool _layoutDirty = true;
    internal int IndexX = -1, IndexY = -1;

    BlendTree(string name, BlendTreeType type, string parameterX, string? parameterY) : base(name)
    {
        Type = type; ParameterX = parameterX; ParameterY = parameterY;
    }

    public static BlendTree OneD(string name, string parameter) => new(name, BlendTreeType.OneD, parameter, null);

    /// <summary>A directional tree on (x, y) = (<paramref name="parameterX"/>, <paramref name="parameterY"/>), e.g. ("Strafe", "Forward").</summary>
    public static BlendTree Directional2D(string name, string parameterX, string parameterY)
        => new(name, BlendTreeType.Directional2D, parameterX, parameterY);

    /// <summary>A freeform directional tree on (x, y): clips at any points, several per direction allowed.</summary>
    public static BlendTree FreeformDirectional2D(string name, string parameterX, string parameterY)
        => new(name, BlendTreeType.FreeformDirectional2D, parameterX, parameterY);

    public BlendTreeType Type { get; }
    public string ParameterX { get; }
    public string? ParameterY { get; }
    public IReadOnlyList<AnimationClip> Clips => _clips;
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Loops when its first clip loops.</summary>
    public bool Loop => _clips.Count > 0 && _clips[0].Loop;

    internal override int ClipCapacity => Math.Max(1, _clips.Count);

    /// <summary>Adds a clip at a threshold of a one-parameter tree.</summary>
    public BlendTree Add(float threshold, AnimationClip clip)
    {
        if (Type != BlendTreeType.OneD) { Log.Error($"BlendTree '{Name}': a two-parameter tree takes clips at (x, y) points"); return this; }
        return AddAt(new Vector2(threshold, 0f), clip);
    }

    /// <summary>Adds a clip at a point of a two-parameter tree.</summary>
    public BlendTree Add(float x, float y, AnimationClip clip)
    {
        if (Type == BlendTreeType.OneD) { Log.Error($"BlendTree '{Name}': a one-parameter tree takes clips at thresholds"); return this; }
        return AddAt(new Vector2(x, y), clip);
    }

    BlendTree AddAt(Vector2 p, AnimationClip? clip)
    {
        if (clip == null || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            Log.Error($"BlendTree '{Name}': a child needs a clip and a finite position");
            return this;
        }
        _clips.Add(clip);
        _points.Add(p);
        _layoutDirty = true;
        return this;
    }

    /// <summary>Fills one weight per clip (in the order added) for the input; they add up to one.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        var n = _clips.Count;
        for (var i = 0; i < n; i++) weights[i] = 0f;
        if (n == 0) return;
        if (!float.IsFinite(x)) x = 0f;
        if (!float.IsFinite(y)) y = 0f;
        if (Type == BlendTreeType.OneD) OneDWeights(x, weights);
        else if (Type == BlendTreeType.Directional2D) DirectionalWeights(x, y, weights);
        else FreeformWeights(new Vector2(x, y), weights);
    }

    void OneDWeights(float v, Span<float> w)
    {
        // Children may be added in any order: find the nearest threshold at or below and at or above.
        int lo = -1, hi = -1;
        for (var i = 0; i < _points.Count; i++)
        {
            var t = _points[i].X;
            if (t <= v && (lo < 0 || t > _points[lo].X)) lo = i;
            if (t >= v && (hi < 0 || t < _points[hi].X)) hi = i;
        }
        if (lo < 0) { w[hi] = 1f; return; }
        if (hi < 0 || hi == lo) { w[lo] = 1f; return; }
        var a = _points[lo].X; var b = _points[hi].X;
        var k = b - a <= 0f ? 0f : (v - a) / (b - a);
        w[lo] = 1f - k;
        w[hi] += k;
    }

    void DirectionalWeights(float x, float y, Span<float> w)
    {
        if (_layoutDirty) BuildLayout();
        var m = _byAngle.Length;
        var r = MathF.Sqrt(x * x + y * y);
        if (m == 0) { w[_centre] = 1f; return; }
        if (r < 1e-5f)
        {
            if (_centre >= 0) { w[_centre] = 1f; return; }
            for (var i = 0; i < m; i++) w[_byAngle[i]] = 1f / m;
            return;
        }
        var angle = MathF.Atan2(x, y);
        // The pair of directions around the input angle, wrapping past ±180°.
        int ia = m - 1, ib = 0;
        for (var i = 0; i < m; i++)
        {
            if (_angles[i] > angle) { ib = i; ia = (i + m - 1) % m; break; }
            if (i == m - 1) { ia = m - 1; ib = 0; }
        }
        float t;
        if (ia == ib) t = 0f;
        else
        {
            var span = _angles[ib] - _angles[ia];
            var off = angle - _angles[ia];
            if (span <= 0f) span += 2f * MathF.PI;
            if (off < 0f) off += 2f * MathF.PI;
            t = Math.Clamp(off / span, 0f, 1f);
        }
        int a = _byAngle[ia], b = _byAngle[ib];
        var reach = _points[a].Length() * (1f - t) + _points[b].Length() * t;
        var s = _centre < 0 ? 1f : Math.Clamp(reach > 1e-5f ? r / reach : 1f, 0f, 1f);
        if (_centre >= 0) w[_centre] = 1f - s;
        w[a] += s * (1f - t);
        w[b] += s * t;
    }

    // Angles count double against radial distance, so neighbours in direction blend before neighbours in speed.
    const float AngleWeight = 2f;

    void FreeformWeights(Vector2 p, Span<float> w)
    {
        var n = _points.Count;
        var rp = p.Length();
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = _points[i];
            var ri = pi.Length();
            var h = 1f;
            for (var j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                var pj = _points[j];
                var rj = pj.Length();
                if (ri < 1e-6f && rj < 1e-6f) continue;
                float angleIj, angleIp;
                if (ri < 1e-6f) { angleIj = SignedAngle(p, pj); angleIp = 0f; }
                else if (rj < 1e-6f) { angleIj = SignedAngle(pi, p); angleIp = angleIj; }
                else { angleIj = SignedAngle(pi, pj); angleIp = SignedAngle(pi, p); }
                var mean = (ri + rj) * 0.5f;
                var vij = new Vector2((rj - ri) / mean, angleIj * AngleWeight);
                var vip = new Vector2((rp - ri) / mean, angleIp * AngleWeight);
                var len2 = vij.LengthSquared();
                if (len2 < 1e-12f) continue;
                h = MathF.Min(h, Math.Clamp(1f - Vector2.Dot(vip, vij) / len2, 0f, 1f));
            }
            w[i] = h;
            total += h;
        }
        if (total > 1e-6f)
        {
            for (var i = 0; i < n; i++) w[i] /= total;
            return;
        }
        // Degenerate layouts (coincident points): the nearest clip plays alone.
        var best = 0;
        for (var i = 1; i < n; i++) if (Vector2.DistanceSquared(_points[i], p) < Vector2.DistanceSquared(_points[best], p)) best = i;
        for (var i = 0; i < n; i++) w[i] = i == best ? 1f : 0f;
    }

    /// <summary>Signed angle in radians from a to b; 0 when either is (nearly) zero.</summary>
    static float SignedAngle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        return MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y);
    }

    void BuildLayout()
    {
        _centre = -1;
        var dirs = new List<int>();
        for (var i = 0; i < _points.Count; i++)
        {
            if (_points[i].LengthSquared() < 1e-8f) { if (_centre < 0) _centre = i; else Log.Error($"BlendTree '{Name}': only one clip may sit at the centre"); }
            else dirs.Add(i);
        }
        dirs.Sort((p, q) => MathF.Atan2(_points[p].X, _points[p].Y).CompareTo(MathF.Atan2(_points[q].X, _points[q].Y)));
        _byAngle = dirs.ToArray();
        _angles = dirs.Select(i => MathF.Atan2(_points[i].X, _points[i].Y)).ToArray();
        _layoutDirty = false;
    }
}
