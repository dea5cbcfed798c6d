using System.Collections.Concurrent;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Diagnostics;
using static Fieldcraft.Platform.Audio.Synthesis.Envelope;
using static Fieldcraft.Platform.Audio.Synthesis.Oscillator;

namespace Fieldcraft.Content.Sound;

/// <summary>
/// The mission-flow cues that the platform's sound bank has no use for (fanfare, defeat sting, headshot ding,
/// intro whoosh and music, hurt warnings), synthesized on first use; every other name goes to the sound bank.
/// </summary>
public static class ScreenSounds
{
    const int Rate = SynthSounds.Rate;

    static readonly Dictionary<string, Func<AudioClip?>> Builders = new()
    {
        ["skip_whoosh"] = Whoosh,
        ["headshot_ding"] = Ding,
        ["mission_complete"] = Fanfare,
        ["defeat_voice"] = DefeatSting,
        ["hurt_warning"] = () => Heartbeat("hurt_warning", 2, 0.42f, false),
        ["hurt_critical"] = () => Heartbeat("hurt_critical", 3, 0.3f, true),
        ["music_intro"] = IntroPad,
    };

    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Cache = new();

    /// <summary>The names synthesized here (the rest come from <see cref="SoundBank"/>).</summary>
    public static IReadOnlyCollection<string> OwnNames => Builders.Keys;

    public static bool Has(string name) => Builders.ContainsKey(name) || SoundBank.Has(name);

    /// <summary>The clip of that name, or null with an error logged when neither table knows it.</summary>
    public static AudioClip? Get(string name)
    {
        if (name != null && Builders.TryGetValue(name, out var build))
            return Cache.GetOrAdd(name, _ => new Lazy<AudioClip?>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        if (name != null && SoundBank.Has(name)) return SoundBank.Get(name);
        Log.Error($"ScreenSounds: no sound named '{name}'");
        return null;
    }

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    static AudioClip? Finish(string name, float[] s, float peak = 0.85f)
    {
        SampleBuffer.RemoveDc(s);
        SampleBuffer.Normalize(s, peak);
        SampleBuffer.FadeEdges(s, Rate);
        return AudioClip.Create(name, Rate, 1, s);
    }

    /// <summary>Noise swept up and down through a low-pass: air rushing past.</summary>
    static AudioClip? Whoosh()
    {
        var s = Buffer(0.55f);
        var rng = new SynthRandom(31);
        var lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var cutoff = 0.02f + 0.25f * MathF.Sin(MathF.PI * t);
            lp += cutoff * (rng.NextSigned() - lp);
            s[i] = lp * MathF.Pow(MathF.Sin(MathF.PI * t), 1.5f);
        }
        return Finish("skip_whoosh", s, 0.7f);
    }

    /// <summary>A bright bell with a metallic second partial and a tick at the front.</summary>
    static AudioClip? Ding()
    {
        var s = Buffer(0.6f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = Sine(t * 1568f) * Decay(t, 0.18f) + 0.5f * Sine(t * 2349f) * Decay(t, 0.1f)
                   + 0.3f * Sine(t * 4186f) * Decay(t, 0.03f);
        }
        return Finish("headshot_ding", s);
    }

    static void Note(float[] s, float start, float length, float midi, float level, bool bright)
    {
        var hz = NoteHz(midi);
        var from = (int)(start * Rate);
        var n = (int)((length + 0.25f) * Rate);
        for (var i = 0; i < n && from + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = AttackDecay(t, 0.01f, length * 0.6f);
            var tone = bright ? SoftSaw(t * hz, 6) * 0.6f + Sine(t * hz) * 0.4f : Sine(t * hz) * 0.7f + Triangle(t * hz * 2f) * 0.3f;
            s[from + i] += tone * env * level;
        }
    }

    /// <summary>A rising brass-like arpeggio that lands on a held major chord.</summary>
    static AudioClip? Fanfare()
    {
        var s = Buffer(2.2f);
        float[] run = { 60, 64, 67, 72 };
        for (var k = 0; k < run.Length; k++) Note(s, k * 0.13f, 0.18f, run[k], 0.6f, true);
        foreach (var m in new float[] { 60, 64, 67, 72, 76 }) Note(s, 0.55f, 1.1f, m, 0.35f, true);
        return Finish("mission_complete", s);
    }

    /// <summary>A slow falling line over a low drone: the mission is lost.</summary>
    static AudioClip? DefeatSting()
    {
        var s = Buffer(2.4f);
        float[] fall = { 67, 66, 65, 62 };
        for (var k = 0; k < fall.Length; k++) Note(s, k * 0.35f, k == fall.Length - 1 ? 1.2f : 0.4f, fall[k], 0.55f, false);
        Note(s, 0f, 2f, 43, 0.4f, true);
        return Finish("defeat_voice", s);
    }

    /// <summary>Low thumps of a racing heart; the critical one ends with a warning beep.</summary>
    static AudioClip? Heartbeat(string name, int beats, float gap, bool beep)
    {
        var s = Buffer(beats * gap + (beep ? 0.5f : 0.3f));
        for (var b = 0; b < beats; b++)
        {
            var from = (int)(b * gap * Rate);
            for (var i = 0; i < (int)(0.25f * Rate) && from + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                var thump = Sine(t * (55f + 30f * Decay(t, 0.03f))) * AttackDecay(t, 0.004f, 0.06f);
                var echo = t > 0.12f ? 0.6f * Sine((t - 0.12f) * 50f) * AttackDecay(t - 0.12f, 0.004f, 0.05f) : 0f;
                s[from + i] += thump + echo;
            }
        }
        if (beep)
        {
            var from = (int)(beats * gap * Rate);
            for (var i = 0; from + i < s.Length; i++)
            {
                var t = i / (float)Rate;
                s[from + i] += 0.25f * Square(t * 880f, 0.5f) * AttackDecay(t, 0.005f, 0.12f);
            }
        }
        return Finish(name, s);
    }

    /// <summary>An eight-second minor pad that loops without a seam (its tremolo and notes fit whole periods).</summary>
    static AudioClip? IntroPad()
    {
        const float length = 8f;
        var s = Buffer(length);
        float[] chord = { 50, 53, 57, 62 };
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * t / length);
            var v = 0f;
            foreach (var m in chord)
            {
                // Whole cycles per loop keep the wrap seamless.
                var hz = MathF.Round(NoteHz(m) * length) / length;
                v += Sine(t * hz) * 0.5f + Sine(t * hz * 2f + 0.25f) * 0.15f;
            }
            s[i] = v * swell;
        }
        SampleBuffer.Normalize(s, 0.6f);
        return AudioClip.Create("music_intro", Rate, 1, s);
    }
}
