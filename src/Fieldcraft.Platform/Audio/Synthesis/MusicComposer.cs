/*
 * Renders two chord progressions into finished mono clips. Menu and Mission hold only the chords,
 * tempo and style; Render walks the bars and calls the instrument methods, which add their samples
 * to what is already in one shared float buffer. The drums that use noise draw from one generator
 * passed by reference, so the order of the calls decides which noise a hit gets. Saturation,
 * centring and levelling run once, after the last bar has been written.
 */
using static Fieldcraft.Platform.Audio.Synthesis.Envelope;
using static Fieldcraft.Platform.Audio.Synthesis.Oscillator;

namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>
/// Short music loops of a few bars: a chord pad, a bass line, drums and (for the menu) an arpeggio. Every note
/// is written into the loop buffer with wrap-around, so what rings past the last bar sounds at the first one
/// and the loop has no seam.
/// </summary>
public static class MusicComposer
{
    const int Rate = SynthSounds.Rate;

    /// <summary>
    /// Root is a MIDI note number; Minor picks a third of 3 semitones in place of 4, so (57, true)
    /// becomes the notes 57, 60 and 64.
    /// </summary>
    readonly record struct Chord(int Root, bool Minor);

    /// <summary>A calm loop for the menus: 96 beats a minute, 12 bars (30 s) in A minor.</summary>
    public static AudioClip Menu(int seed = 1)
    {
        var chords = new[]
        {
            new Chord(57, true), new Chord(53, false), new Chord(48, false), new Chord(55, false),
            new Chord(57, true), new Chord(53, false), new Chord(48, false), new Chord(52, false),
            new Chord(53, false), new Chord(55, false), new Chord(57, true), new Chord(57, true),
        };
        return Render("music_menu", 96f, chords, seed, driving: false);
    }

    /// <summary>A tense loop for missions: 128 beats a minute, 16 bars (30 s) in D minor.</summary>
    public static AudioClip Mission(int seed = 1)
    {
        var chords = new[]
        {
            new Chord(50, true), new Chord(50, true), new Chord(46, false), new Chord(48, false),
            new Chord(50, true), new Chord(50, true), new Chord(46, false), new Chord(45, false),
            new Chord(55, true), new Chord(46, false), new Chord(48, false), new Chord(50, true),
            new Chord(55, true), new Chord(46, false), new Chord(45, false), new Chord(45, false),
        };
        return Render("music_mission", 128f, chords, seed, driving: true);
    }

    static AudioClip Render(string name, float bpm, Chord[] chords, int seed, bool driving)
    {
        var beat = 60f / bpm;
        var bar = beat * 4f;
        // At 96 beats a minute a beat is 0.625 s and a bar 2.5 s, so 12 bars take 30 s, or 661500
        // samples.
        var total = (int)MathF.Round(bar * chords.Length * Rate);
        var s = new float[total];
        var rng = new SynthRandom(seed * 101 + (driving ? 7 : 3));
        var tones = new int[3];
        for (var b = 0; b < chords.Length; b++)
        {
            var c = chords[b];
            var t0 = b * bar;
            tones[0] = c.Root; tones[1] = c.Root + (c.Minor ? 3 : 4); tones[2] = c.Root + 7;
            foreach (var n in tones) Pad(s, t0, bar, n + 12, driving ? 0.10f : 0.13f);
            var bassNote = c.Root - 12;
            if (driving)
            {
                // Eight half-beat notes a bar, sounding for 0.42 of a beat so that a gap separates
                // them; the eighth jumps an octave and the on-beat ones are louder.
                for (var e = 0; e < 8; e++) Bass(s, t0 + e * beat * 0.5f, beat * 0.42f, e == 7 ? bassNote + 12 : bassNote, e % 2 == 0 ? 0.5f : 0.38f);
                for (var q = 0; q < 4; q++)
                {
                    Kick(s, t0 + q * beat, 0.9f);
                    if (q % 2 == 1) Snare(s, t0 + q * beat, 0.55f, ref rng);
                }
                Kick(s, t0 + 2.5f * beat, 0.6f);
                for (var h = 0; h < 16; h++) Hat(s, t0 + h * beat * 0.25f, h % 4 == 2 ? 0.2f : 0.1f, ref rng);
                if (b % 4 == 3) Snare(s, t0 + 3.75f * beat, 0.35f, ref rng);
            }
            else
            {
                Bass(s, t0, beat * 1.8f, bassNote, 0.45f);
                Bass(s, t0 + 2f * beat, beat * 1.6f, bassNote + (b % 2 == 0 ? 7 : 12), 0.35f);
                Kick(s, t0, 0.6f);
                Kick(s, t0 + 2.5f * beat, 0.45f);
                Snare(s, t0 + beat, 0.3f, ref rng);
                Snare(s, t0 + 3f * beat, 0.3f, ref rng);
                for (var h = 0; h < 8; h++) Hat(s, t0 + h * beat * 0.5f, 0.07f, ref rng);
                for (var a = 0; a < 16; a++)
                {
                    var up = a % 8 < 4;
                    // Over eight steps idx runs 0, 1, 2, 3, 3, 2, 1, 0, so the top note sounds
                    // twice at the turn. Index 3 lies outside tones and means the root an octave
                    // up.
                    var idx = up ? a % 4 : 3 - a % 4;
                    var note = idx == 3 ? tones[0] + 12 : tones[idx];
                    Pluck(s, t0 + a * beat * 0.25f, note + 12, 0.16f);
                }
            }
        }
        // The instruments were summed without a limit, so peaks are bent first. Saturation depends
        // on level and can shift the mean, so centring follows it, and scaling comes last to set
        // the final peak. There are no edge fades, which would leave a dip at the loop point.
        for (var i = 0; i < s.Length; i++) s[i] = Distortion.SoftClip(s[i], 1.2f);
        SampleBuffer.RemoveDc(s);
        SampleBuffer.Normalize(s, 0.85f);
        return AudioClip.Create(name, Rate, 1, s)!;
    }

    /// <summary>
    /// The envelope holds until length and then releases for 0.8 s, so a chord overlaps the next
    /// one. Two saws 0.6 % apart beat slowly against each other over a triangle an octave below.
    /// </summary>
    static void Pad(float[] s, float at, float length, int note, float level)
    {
        var f = NoteHz(note);
        var lp = new OnePoleLowPass(1200f, Rate);
        const float release = 0.8f;
        var n = (int)((length + release) * Rate);
        var start = (int)(at * Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var osc = Saw(f * t) + Saw(f * 1.006f * t + 0.3f) + Triangle(f * 0.5f * t) * 0.5f;
            SampleBuffer.AddWrapped(s, start + i, lp.Process(osc) * Adsr(t, 0.35f, 0.5f, 0.7f, release, length) * level);
        }
    }

    /// <summary>
    /// The sample count includes the 0.06 s release that follows length, so the note fades out
    /// instead of being cut.
    /// </summary>
    static void Bass(float[] s, float at, float length, int note, float level)
    {
        var f = NoteHz(note);
        var lp = new OnePoleLowPass(500f, Rate);
        var n = (int)((length + 0.06f) * Rate);
        var start = (int)(at * Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var osc = Saw(f * t) * 0.6f + Square(f * t) * 0.4f;
            SampleBuffer.AddWrapped(s, start + i, lp.Process(osc) * Adsr(t, 0.005f, 0.12f, 0.55f, 0.06f, length) * level * 2f);
        }
    }

    static void Pluck(float[] s, float at, int note, float level)
    {
        var f = NoteHz(note);
        var n = (int)(0.5f * Rate);
        var start = (int)(at * Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            SampleBuffer.AddWrapped(s, start + i, Triangle(f * t) * AttackDecay(t, 0.002f, 0.11f) * level);
        }
    }

    static void Kick(float[] s, float at, float level)
    {
        var n = (int)(0.3f * Rate);
        var start = (int)(at * Rate);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // The pitch falls from 138 Hz towards 48 Hz, so phase is summed step by step;
            // multiplying the current frequency by t would bend the pitch wrongly.
            phase += (48f + 90f * Decay(t, 0.03f)) / Rate;
            SampleBuffer.AddWrapped(s, start + i, Sine(phase) * AttackDecay(t, 0.001f, 0.09f) * level);
        }
    }

    /// <summary>
    /// The generator is a struct, so it comes by reference: a copy would leave the caller's state
    /// unmoved and the next hit would repeat the same noise.
    /// </summary>
    static void Snare(float[] s, float at, float level, ref SynthRandom rng)
    {
        var n = (int)(0.25f * Rate);
        var start = (int)(at * Rate);
        var bp = new BandPass(2500f, 0.8f, Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var x = bp.Process(rng.NextSigned()) * 1.6f * Decay(t, 0.05f) + Sine(190f * t) * 0.5f * Decay(t, 0.03f);
            SampleBuffer.AddWrapped(s, start + i, x * level);
        }
    }

    static void Hat(float[] s, float at, float level, ref SynthRandom rng)
    {
        var n = (int)(0.05f * Rate);
        var start = (int)(at * Rate);
        var hp = new OnePoleHighPass(7000f, Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            SampleBuffer.AddWrapped(s, start + i, hp.Process(rng.NextSigned()) * Decay(t, 0.012f) * level);
        }
    }
}
