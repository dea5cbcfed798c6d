using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Effects;

/// <summary>A value over a particle's life (0 = birth, 1 = death) through keyframes, linear between them.</summary>
public sealed class ParticleCurve
{
    readonly float[] _times, _values;

    /// <summary>Keyframes as (time in [0, 1], value) pairs, in increasing time. Bad keys log an error and give a constant 1.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        var ok = keys is { Length: > 0 };
        for (var i = 0; ok && i < keys.Length; i++)
            ok = float.IsFinite(keys[i].Time) && float.IsFinite(keys[i].Value) && (i == 0 || keys[i].Time >= keys[i - 1].Time);
        if (!ok)
        {
            Log.Error("ParticleCurve: keys must be finite and in increasing time; using a constant 1");
            keys = new[] { (0f, 1f) };
        }
        _times = keys.Select(k => k.Time).ToArray();
        _values = keys.Select(k => k.Value).ToArray();
    }

    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        var n = _times.Length;
        if (t <= _times[0]) return _values[0];
        if (t >= _times[n - 1]) return _values[n - 1];
        var i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        var u = span <= 0f ? 1f : (t - _times[i - 1]) / span;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }
}
