/*
 * Checks colour keys once at construction and splits them into parallel time and colour arrays,
 * which Evaluate then searches and blends; ParticleSystem.Push multiplies the result into each
 * particle's start colour.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Effects;

/// <summary>A colour (with alpha) over a particle's life through keys, linear between them.</summary>
public sealed class ParticleGradient
{
    readonly float[] _times;
    readonly Color[] _colors;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        var ok = keys is { Length: > 0 };
        // Equal times pass and make a hard step: at the shared time Evaluate gives the earlier
        // key's colour, just after it the later one's.
        for (var i = 0; ok && i < keys.Length; i++) ok = float.IsFinite(keys[i].Time) && (i == 0 || keys[i].Time >= keys[i - 1].Time);
        if (!ok)
        {
            Log.Error("ParticleGradient: keys must be in increasing time; using plain white");
            // One key keeps the arrays non-empty, which Evaluate's first and last lookups rely on.
            keys = new[] { (0f, Color.White) };
        }
        _times = keys.Select(k => k.Time).ToArray();
        _colors = keys.Select(k => k.Color).ToArray();
    }

    public static ParticleGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>From <paramref name="color"/> at full alpha to the same colour fully transparent.</summary>
    public static ParticleGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var n = _times.Length;
        if (t <= _times[0]) return _colors[0];
        if (t >= _times[n - 1]) return _colors[n - 1];
        // Here t lies strictly between the end keys, so the scan stops by the last index. With
        // keys at 0, 0.6 and 1, t = 0.8 gives i = 2 and u = 0.5.
        var i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        var u = span <= 0f ? 1f : (t - _times[i - 1]) / span;
        var a = _colors[i - 1]; var b = _colors[i];
        return new Color(a.R + (b.R - a.R) * u, a.G + (b.G - a.G) * u, a.B + (b.B - a.B) * u, a.A + (b.A - a.A) * u);
    }
}
