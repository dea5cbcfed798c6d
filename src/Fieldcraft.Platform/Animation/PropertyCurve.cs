using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Keyframed values for one channel: either a setter bound on the animator by that name, or one of the
/// transform channels of <see cref="PropertyChannels"/>. Before the first key and after the last the end
/// values hold.
/// </summary>
public sealed class PropertyCurve
{
    readonly CurveKey[] _keys;
    internal int ChannelIndex = -1;

    public PropertyCurve(string channel, params CurveKey[] keys)
    {
        if (string.IsNullOrEmpty(channel)) Log.Error("PropertyCurve: a curve needs a channel name; it drives nothing");
        Channel = channel ?? "";
        keys ??= Array.Empty<CurveKey>();
        var valid = keys.Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Value)).OrderBy(k => k.Time).ToArray();
        if (valid.Length != keys.Length) Log.Error($"PropertyCurve '{channel}': keys with non-finite times or values were left out");
        _keys = valid;
    }

    public string Channel { get; }
    public IReadOnlyList<CurveKey> Keys => _keys;

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        var i = 0;
        while (i + 1 < k.Length && k[i + 1].Time < time) i++;
        var a = k[i]; var b = k[i + 1];
        var span = b.Time - a.Time;
        var t = span <= 0f ? 1f : (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case CurveInterpolation.Step: return a.Value;
            case CurveInterpolation.Smooth: t = t * t * (3f - 2f * t); break;
        }
        return a.Value + (b.Value - a.Value) * t;
    }
}
