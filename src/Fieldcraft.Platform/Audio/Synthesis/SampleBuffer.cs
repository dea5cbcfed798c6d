namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>Whole-buffer helpers for synthesized sounds.</summary>
public static class SampleBuffer
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s) { var a = MathF.Abs(x); if (a > p) p = a; }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0f;
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; replaces any non-finite sample with 0 first.</summary>
    public static void Normalize(Span<float> s, float peak = 0.89f)
    {
        for (var i = 0; i < s.Length; i++) if (!float.IsFinite(s[i])) s[i] = 0f;
        var p = Peak(s);
        if (p < 1e-9f) return;
        var k = peak / p;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> s, int sampleRate, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        var a = Math.Min(s.Length / 2, (int)(fadeIn * sampleRate));
        var b = Math.Min(s.Length / 2, (int)(fadeOut * sampleRate));
        for (var i = 0; i < a; i++) s[i] *= i / (float)a;
        for (var i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>Adds into a loop buffer, wrapping past its end, so sounds that ring over the loop point carry on at its start.</summary>
    public static void AddWrapped(float[] loop, int index, float value)
    {
        var n = loop.Length;
        index %= n;
        if (index < 0) index += n;
        loop[index] += value;
    }

    /// <summary>Removes the mean so a loop sits centred and has no offset at its seam.</summary>
    public static void RemoveDc(Span<float> s)
    {
        if (s.IsEmpty) return;
        double m = 0;
        foreach (var x in s) m += x;
        var mean = (float)(m / s.Length);
        for (var i = 0; i < s.Length; i++) s[i] -= mean;
    }
}
