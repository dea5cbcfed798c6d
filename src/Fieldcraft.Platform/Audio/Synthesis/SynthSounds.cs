/*
 * Renders effects as mono clips, one sample at a time. A public builder allocates a zeroed buffer,
 * fills it directly or through Click, Slide and Thud, which add on top of what is there, and
 * passes it to Finish for one-shots or FinishLoop for seamless loops. Where noise is used, one
 * seeded generator feeds the whole sound, so adding, removing or reordering a draw changes
 * everything drawn after it. Filters and running phases carry state between samples, so they are
 * created before a loop and advanced once per sample in time order.
 */
using Fieldcraft.Platform.Effects;
using static Fieldcraft.Platform.Audio.Synthesis.Envelope;
using static Fieldcraft.Platform.Audio.Synthesis.Oscillator;

namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>
/// The game's sound effects, built from noise, oscillators, envelopes and filters. Each builder is a pure
/// function of its arguments and seed: the same call gives the same samples on every run.
/// </summary>
public static class SynthSounds
{
    /// <summary>
    /// Samples per second for these sounds and for MusicComposer. Frequencies above half of it,
    /// 11025 Hz, can't be represented, and the filters clamp their cut-offs below that.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// The count is cut to a whole sample, so 0.25 s gives 5512, and is at least 1 so that a tiny
    /// duration still yields a buffer with a sample in it.
    /// </summary>
    static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>
    /// The order matters: taking out the mean after the fades would lift the faded ends off zero
    /// and bring back the click, and scaling last makes peak exact without moving those zeros.
    /// </summary>
    static AudioClip Finish(string name, float[] s, float peak = 0.89f)
    {
        SampleBuffer.RemoveDc(s);
        SampleBuffer.FadeEdges(s, Rate);
        SampleBuffer.Normalize(s, peak);
        return AudioClip.Create(name, Rate, 1, s)!;
    }

    // ---------------------------------------------------------------- weapons

    readonly record struct ShotVoice(float Length, float CrackTau, float BodyTau, float BodyCut, float ThumpHz,
        float ThumpTau, float TailTau, float TailCut, float Drive, float Body, float Thump, float Tail);

    /// <summary>
    /// The arguments are positional, so they must follow the order of the ShotVoice parameters.
    /// Rifle has no arm of its own and takes the last one, as would an undefined value.
    /// </summary>
    static ShotVoice VoiceOf(GunSound kind) => kind switch
    {
        GunSound.Pistol => new(0.6f, 0.005f, 0.03f, 2600f, 120f, 0.045f, 0.16f, 1000f, 1.8f, 0.9f, 0.7f, 0.35f),
        GunSound.Shotgun => new(1.1f, 0.009f, 0.09f, 1700f, 68f, 0.10f, 0.38f, 700f, 2.4f, 1.2f, 1.0f, 0.55f),
        GunSound.Sniper => new(1.8f, 0.011f, 0.07f, 3400f, 58f, 0.12f, 0.70f, 800f, 2.6f, 1.0f, 1.0f, 0.6f),
        GunSound.EnemyRifle => new(0.85f, 0.006f, 0.05f, 2100f, 96f, 0.06f, 0.28f, 850f, 2.0f, 1.0f, 0.7f, 0.45f),
        _ => new(0.9f, 0.007f, 0.05f, 3000f, 88f, 0.07f, 0.30f, 1100f, 2.2f, 1.0f, 0.8f, 0.45f),
    };

    /// <summary>A shot: a sharp noise crack, a low thump falling in pitch, and a rumbling tail.</summary>
    public static AudioClip Gunshot(GunSound kind, int seed = 1)
    {
        var v = VoiceOf(kind);
        var s = Buffer(v.Length);
        // Adding the kind gives each weapon its own noise stream for the same seed.
        var rng = new SynthRandom(seed * 31 + (int)kind);
        var crackHp = new OnePoleHighPass(1400f, Rate);
        var bodyLp = new OnePoleLowPass(v.BodyCut, Rate);
        var tailLp = new OnePoleLowPass(v.TailCut, Rate);
        var tailLp2 = new OnePoleLowPass(v.TailCut, Rate);
        var dcCut = new OnePoleHighPass(50f, Rate);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Crack and body filter this same value, so they sound like one burst heard in two
            // bands; the tail draws a second value per sample and stays independent of them.
            var n = rng.NextSigned();
            var crack = crackHp.Process(n) * Decay(t, v.CrackTau);
            var body = bodyLp.Process(n) * AttackDecay(t, 0.0008f, v.BodyTau) * 2.2f;
            // The thump starts at 2.6 times ThumpHz and settles within a few hundredths of a
            // second: 312 Hz down to 120 Hz for the pistol. Phase is accumulated because the
            // frequency changes with every sample.
            phase += v.ThumpHz * (1f + 1.6f * Decay(t, 0.012f)) / Rate;
            var thump = Sine(phase) * AttackDecay(t, 0.001f, v.ThumpTau);
            // The tail is the room answering: darker noise, slowly fading, with a slight flutter.
            var tail = tailLp2.Process(tailLp.Process(rng.NextSigned())) * AttackDecay(t, 0.015f, v.TailTau) * 4f * (0.8f + 0.2f * Sine(7f * t));
            // Low rumble goes before the shaper, since an offset would make it squash one side of
            // the wave more than the other. A higher Drive flattens the peaks more, which raises
            // the quieter parts relative to them.
            s[i] = Distortion.SoftClip(dcCut.Process(crack + body * v.Body + thump * v.Thump + tail * v.Tail), v.Drive);
        }
        return Finish($"shot_{kind.ToString().ToLowerInvariant()}", s, 0.95f);
    }

    /// <summary>A small mechanical click: a band of noise and a short metallic ring.</summary>
    static void Click(float[] s, float at, float centreHz, float tau, float ringHz, float ring, float level, ref SynthRandom rng)
    {
        // The noise dies with tau and the ring with four times tau, so the ring outlasts the
        // strike; ring is its strength relative to the noise.
        var bp = new BandPass(centreHz, 1.5f, Rate);
        var start = (int)(at * Rate);
        // Eight time constants plus 20 ms: a tau of 0.004 gives 0.052 s, or 1146 samples. What
        // would run past the buffer is dropped, not wrapped, and a negative start would index out
        // of range.
        var len = (int)((tau * 8f + 0.02f) * Rate);
        for (var i = 0; i < len && start + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = bp.Process(rng.NextSigned()) * 3f * Decay(t, tau) + Sine(ringHz * t) * ring * Decay(t, tau * 4f);
            s[start + i] += x * level;
        }
    }

    /// <summary>A sliding scrape: band-passed noise whose centre sweeps, swelling and fading.</summary>
    static void Slide(float[] s, float at, float duration, float fromHz, float toHz, float level, ref SynthRandom rng)
    {
        var bp = new BandPass(fromHz, 2f, Rate);
        var start = (int)(at * Rate);
        var len = (int)(duration * Rate);
        for (var i = 0; i < len && start + i < s.Length; i++)
        {
            // Runs from 0 to just under 1, so the half sine below starts at zero, peaks midway and
            // returns almost to zero, leaving no click at either end.
            var u = i / (float)len;
            // Only the coefficients change; the filter keeps its past samples, so the sweep stays
            // continuous. A new filter at each step would lose the resonance.
            bp.Set(fromHz + (toHz - fromHz) * u, 2f, Rate);
            s[start + i] += bp.Process(rng.NextSigned()) * MathF.Sin(MathF.PI * u) * level * 2f;
        }
    }

    /// <summary>
    /// A sine that starts at 1.8 times hz and drops to hz within a few hundredths of a second,
    /// which gives the knock its attack. It lasts seven time constants, by when the level is below
    /// a thousandth. It uses no noise, so adding one doesn't disturb the generator.
    /// </summary>
    static void Thud(float[] s, float at, float hz, float tau, float level)
    {
        var start = (int)(at * Rate);
        var len = (int)(tau * 7f * Rate);
        var phase = 0f;
        for (var i = 0; i < len && start + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += hz * (1f + 0.8f * Decay(t, 0.01f)) / Rate;
            s[start + i] += Sine(phase) * AttackDecay(t, 0.001f, tau) * level;
        }
    }

    public static AudioClip ReloadClick(int seed = 1)
    {
        // The offset added to the seed differs from builder to builder, so sounds made with the
        // same seed don't share their noise.
        var s = Buffer(0.25f); var r = new SynthRandom(seed + 100);
        Click(s, 0f, 3000f, 0.004f, 2100f, 0.3f, 1f, ref r);
        Click(s, 0.09f, 4200f, 0.003f, 2700f, 0.25f, 0.8f, ref r);
        return Finish("reload_click", s, 0.8f);
    }

    public static AudioClip MagazineOut(int seed = 1)
    {
        var s = Buffer(0.45f); var r = new SynthRandom(seed + 110);
        Click(s, 0f, 2500f, 0.005f, 1800f, 0.4f, 1f, ref r);
        // The scrape falls in pitch here and rises in MagazineIn, which tells the two movements
        // apart by ear.
        Slide(s, 0.04f, 0.24f, 1300f, 600f, 0.5f, ref r);
        Thud(s, 0.30f, 180f, 0.02f, 0.5f);
        return Finish("mag_out", s, 0.8f);
    }

    public static AudioClip MagazineIn(int seed = 1)
    {
        var s = Buffer(0.4f); var r = new SynthRandom(seed + 120);
        Slide(s, 0f, 0.12f, 800f, 1500f, 0.45f, ref r);
        Click(s, 0.14f, 2000f, 0.006f, 1500f, 0.5f, 1f, ref r);
        // Starts together with the click above, so the two are heard as one heavy contact; move
        // both times together.
        Thud(s, 0.14f, 150f, 0.025f, 0.7f);
        Click(s, 0.21f, 3800f, 0.003f, 2600f, 0.3f, 0.6f, ref r);
        return Finish("mag_in", s, 0.85f);
    }

    public static AudioClip Bolt(int seed = 1)
    {
        var s = Buffer(0.55f); var r = new SynthRandom(seed + 130);
        Click(s, 0f, 2800f, 0.004f, 1900f, 0.3f, 0.8f, ref r);
        Slide(s, 0.03f, 0.17f, 1000f, 3000f, 0.5f, ref r);
        Click(s, 0.22f, 2400f, 0.006f, 1700f, 0.5f, 1f, ref r);
        Slide(s, 0.27f, 0.15f, 3000f, 1000f, 0.5f, ref r);
        Click(s, 0.44f, 2000f, 0.008f, 1400f, 0.6f, 1.2f, ref r);
        // This would last until 0.58 s, but the buffer ends at 0.55 s. The helper stops there, and
        // the fade in Finish covers the cut.
        Thud(s, 0.44f, 160f, 0.02f, 0.5f);
        return Finish("bolt", s, 0.85f);
    }

    public static AudioClip EmptyClick(int seed = 1)
    {
        var s = Buffer(0.12f); var r = new SynthRandom(seed + 140);
        Click(s, 0f, 5000f, 0.003f, 3500f, 0.2f, 1f, ref r);
        return Finish("empty_click", s, 0.7f);
    }

    public static AudioClip WeaponChange(int seed = 1)
    {
        var s = Buffer(0.5f); var r = new SynthRandom(seed + 150);
        Slide(s, 0f, 0.25f, 600f, 1800f, 0.6f, ref r);
        Click(s, 0.27f, 2600f, 0.005f, 2200f, 0.5f, 1f, ref r);
        Click(s, 0.35f, 3300f, 0.004f, 2600f, 0.4f, 0.7f, ref r);
        return Finish("weapon_change", s, 0.8f);
    }

    public static AudioClip Zoom(bool zoomIn, int seed = 1)
    {
        // The two directions mirror each other: the sweep runs 1500 to 4000 Hz or back, and the
        // pitches of the first and last clicks swap places.
        var s = Buffer(0.28f); var r = new SynthRandom(seed + (zoomIn ? 160 : 170));
        Click(s, 0f, zoomIn ? 3000f : 3600f, 0.003f, 2400f, 0.2f, 0.7f, ref r);
        Slide(s, 0.02f, 0.15f, zoomIn ? 1500f : 4000f, zoomIn ? 4000f : 1500f, 0.35f, ref r);
        Click(s, 0.18f, zoomIn ? 3600f : 3000f, 0.003f, 2600f, 0.2f, 0.6f, ref r);
        return Finish(zoomIn ? "zoom_in" : "zoom_out", s, 0.7f);
    }

    // ---------------------------------------------------------------- movement

    /// <summary>One footstep on a surface; variants differ in pitch, grain and weight.</summary>
    public static AudioClip Footstep(SurfaceKind surface, int variant)
    {
        // The seed depends only on surface and variant, so a given pair always yields the same
        // step.
        var r = new SynthRandom(1000 + (int)surface * 97 + variant * 13);
        // Shifts the resonances and thuds by up to 12 % either way. It's the first draw, so the
        // noise after it depends on its being taken.
        var k = r.Range(0.88f, 1.12f);
        float[] s;
        switch (surface)
        {
            case SurfaceKind.Grass:
            case SurfaceKind.Sand:
            case SurfaceKind.Dirt:
            {
                // Dirt shares the settings of sand but keeps its own seed and clip name. The sound
                // bank maps dirt to sand before asking, so its clips don't come through as dirt.
                var sand = surface != SurfaceKind.Grass;
                s = Buffer(sand ? 0.3f : 0.26f);
                var bp = new BandPass((sand ? 1500f : 3200f) * k, sand ? 0.6f : 0.9f, Rate);
                var lp = new OnePoleLowPass(sand ? 1800f : 6000f, Rate);
                // Length of one grain in samples: 33 for sand and dirt, 66 for grass. It must stay
                // at least 1, or the remainder in the loop divides by zero.
                var grain = 1f; var grainLen = (int)((sand ? 0.0015f : 0.003f) * Rate); 
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    // A new random loudness is held for a whole grain, which breaks the smooth
                    // noise into a crunch.
                    if (i % grainLen == 0) grain = r.Range(0.25f, 1f);
                    var x = lp.Process(bp.Process(r.NextSigned())) * 3f * grain * AttackDecay(t, sand ? 0.03f : 0.015f, sand ? 0.07f : 0.05f);
                    s[i] = x;
                }
                Thud(s, 0f, 80f * k, 0.03f, 0.25f);
                break;
            }
            case SurfaceKind.Metal:
            {
                s = Buffer(0.45f);
                var f0 = 320f * k;
                // These three tables are read by the same index, one entry per partial, and the
                // loop below counts to 4, so change them together. The ratios aren't whole
                // multiples, which makes a struck-metal sound rather than a musical note; with k
                // at 1 they give about 320, 883, 1728 and 2858 Hz. Higher partials die sooner.
                Span<float> ratios = stackalloc float[] { 1f, 2.76f, 5.4f, 8.93f };
                Span<float> amps = stackalloc float[] { 1f, 0.6f, 0.4f, 0.2f };
                Span<float> taus = stackalloc float[] { 0.09f, 0.06f, 0.04f, 0.025f };
                var hp = new OnePoleHighPass(2000f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var x = hp.Process(r.NextSigned()) * Decay(t, 0.004f);
                    for (var p = 0; p < 4; p++) x += Sine(f0 * ratios[p] * t) * amps[p] * 0.35f * AttackDecay(t, 0.001f, taus[p]);
                    s[i] = x;
                }
                Thud(s, 0f, 90f * k, 0.03f, 0.5f);
                break;
            }
            case SurfaceKind.Wood:
            {
                s = Buffer(0.3f);
                var bp = new BandPass(600f * k, 6f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var n = r.NextSigned();
                    // The decay is applied before the filter, so the short burst strikes the
                    // resonance and it rings on by itself. Fading the filter's output instead
                    // would choke that ring.
                    s[i] = bp.Process(n * Decay(t, 0.01f)) * 4f + n * Decay(t, 0.003f) * 0.3f;
                }
                Thud(s, 0f, 140f * k, 0.04f, 0.8f);
                break;
            }
            // Concrete lands here, and so does any surface without a case above.
            default:
            {
                s = Buffer(0.22f);
                var bp = new BandPass(1800f * k, 1f, Rate);
                var scuff = new BandPass(3500f * k, 1.2f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var n = r.NextSigned();
                    // The scuff is delayed by 10 ms: AttackDecay returns 0 for negative time,
                    // though its filter already runs on the noise before then.
                    s[i] = bp.Process(n) * 2f * Decay(t, 0.012f) + scuff.Process(n) * 0.8f * AttackDecay(t - 0.01f, 0.02f, 0.03f);
                }
                Thud(s, 0f, 90f * k, 0.025f, 0.6f);
                break;
            }
        }
        var name = $"step_{surface.ToString().ToLowerInvariant()}_{variant}";
        return Finish(name, s, 0.75f);
    }

    public static AudioClip Jump(int seed = 1)
    {
        var s = Buffer(0.35f); var r = new SynthRandom(seed + 200);
        Slide(s, 0f, 0.25f, 800f, 2500f, 0.5f, ref r);
        // A ring of 90 Hz turns the click into a soft low push rather than a metallic tick.
        Click(s, 0f, 1800f, 0.012f, 90f, 0.4f, 0.6f, ref r);
        return Finish("jump", s, 0.7f);
    }

    public static AudioClip Land(int seed = 1)
    {
        var s = Buffer(0.4f); var r = new SynthRandom(seed + 210);
        var lp = new OnePoleLowPass(600f, Rate);
        // Dull noise below about 600 Hz makes the weight of the landing; the thud and the falling
        // scrape are added over it.
        for (var i = 0; i < s.Length; i++) s[i] = lp.Process(r.NextSigned()) * 2.5f * Decay(i / (float)Rate, 0.06f);
        Thud(s, 0f, 65f, 0.08f, 1f);
        Slide(s, 0.02f, 0.12f, 2500f, 1200f, 0.25f, ref r);
        return Finish("land", s, 0.85f);
    }

    // ---------------------------------------------------------------- impacts

    /// <summary>A bullet striking a surface.</summary>
    public static AudioClip Impact(SurfaceKind surface, int seed = 1)
    {
        var r = new SynthRandom(seed * 7 + 300 + (int)surface);
        float[] s;
        switch (surface)
        {
            case SurfaceKind.Metal:
            {
                s = Buffer(0.8f);
                var hp = new OnePoleHighPass(2500f, Rate);
                var phase = 0f;
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    // The whistle falls from 2500 Hz towards 1800 Hz and so needs a running phase;
                    // the two fixed tones below can use t directly.
                    phase += (1800f + 700f * Decay(t, 0.12f)) / Rate;
                    s[i] = hp.Process(r.NextSigned()) * Decay(t, 0.005f)
                         + Sine(phase) * 0.35f * AttackDecay(t, 0.002f, 0.15f)
                         + (Sine(910f * t) * 0.3f + Sine(2480f * t) * 0.2f) * Decay(t, 0.12f);
                }
                break;
            }
            case SurfaceKind.Wood:
            {
                s = Buffer(0.35f);
                var bp = new BandPass(450f, 4f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var n = r.NextSigned();
                    // As in the wooden footstep, the burst is shaped before the filter so that the
                    // resonance rings on; the second term adds the bare, unfiltered tick.
                    s[i] = bp.Process(n * Decay(t, 0.008f)) * 5f + n * Decay(t, 0.004f) * 0.5f;
                }
                Thud(s, 0f, 220f, 0.04f, 0.6f);
                break;
            }
            case SurfaceKind.Flesh:
            {
                s = Buffer(0.3f);
                var lp = new OnePoleLowPass(500f, Rate);
                var bp = new BandPass(900f, 3f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var n = r.NextSigned();
                    // Only the low, wet part is saturated; the band around 900 Hz joins about 10
                    // ms later and stays undistorted.
                    s[i] = Distortion.SoftClip(lp.Process(n) * 4f * AttackDecay(t, 0.003f, 0.04f), 2f)
                         + bp.Process(n) * 1.5f * Decay(t - 0.01f, 0.03f) * (t > 0.01f ? 1f : 0f);
                }
                Thud(s, 0f, 90f, 0.05f, 0.7f);
                break;
            }
            case SurfaceKind.Dirt:
            case SurfaceKind.Grass:
            case SurfaceKind.Sand:
            {
                s = Buffer(0.4f);
                var lp = new OnePoleLowPass(700f, Rate);
                var grains = new OnePoleLowPass(2500f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var n = r.NextSigned();
                    // A random, thinning spray of single-sample grains. Decay is 0 before 50 ms,
                    // so none fall until then; the chance per sample then starts at 4 %, about 880
                    // grains a second, and fades. A grain draws a second number, so hits shift the
                    // noise that follows.
                    var debris = r.NextFloat() < 0.04f * Decay(t - 0.05f, 0.1f) ? r.NextSigned() : 0f;
                    s[i] = lp.Process(n) * 3f * Decay(t, 0.05f) + grains.Process(debris) * 2f;
                }
                Thud(s, 0f, 70f, 0.05f, 0.8f);
                break;
            }
            default:
            {
                s = Buffer(0.5f);
                var hp = new OnePoleHighPass(1500f, Rate);
                var bp = new BandPass(2200f, 0.7f, Rate);
                var chips = new BandPass(4000f, 2f, Rate);
                for (var i = 0; i < s.Length; i++)
                {
                    var t = i / (float)Rate;
                    var n = r.NextSigned();
                    // The time test comes first, so no number is drawn for chips during the first
                    // 20 ms. The gain of 6 makes up for how little of a one-sample impulse passes
                    // the band filter.
                    var chip = t > 0.02f && r.NextFloat() < 0.02f * Decay(t - 0.02f, 0.12f) ? r.NextSigned() * 6f : 0f;
                    s[i] = hp.Process(n) * Decay(t, 0.006f) + bp.Process(n) * 1.5f * Decay(t, 0.04f) + chips.Process(chip);
                }
                Thud(s, 0f, 110f, 0.02f, 0.4f);
                break;
            }
        }
        return Finish($"impact_{surface.ToString().ToLowerInvariant()}", s, 0.85f);
    }

    /// <summary>A big blast: a crack, a deep boom falling in pitch, a long rumble and crackling debris.</summary>
    public static AudioClip Explosion(int seed = 1)
    {
        var s = Buffer(3.5f);
        var r = new SynthRandom(seed + 400);
        var rumbleLp = new OnePoleLowPass(260f, Rate);
        var midLp = new OnePoleLowPass(1500f, Rate);
        var crackle = new BandPass(1600f, 1.5f, Rate);
        var brown = new BrownNoise();
        var dcCut = new OnePoleHighPass(25f, Rate);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = r.NextSigned();
            // The boom drops from 126 Hz towards 36 Hz, mostly within the first fifth of a second.
            phase += (36f + 90f * Decay(t, 0.07f)) / Rate;
            var boom = Sine(phase) * AttackDecay(t, 0.004f, 0.45f) * 1.2f;
            // Brown noise wanders slowly away from zero; cutting that drift first keeps it from
            // using up the range of the saturation below.
            var rumble = rumbleLp.Process(dcCut.Process(brown.Next(ref r))) * 1.1f * AttackDecay(t, 0.03f, 0.9f);
            var mid = midLp.Process(n) * 2.5f * AttackDecay(t, 0.002f, 0.22f);
            var crack = n * Decay(t, 0.01f);
            // Crackle begins at 0.1 s with a 1.5 % chance per sample, about 330 pops a second, and
            // thins out with a time constant of 0.7 s.
            var pop = r.NextFloat() < 0.015f * Decay(t - 0.1f, 0.7f) ? r.NextSigned() * 8f : 0f;
            s[i] = Distortion.SoftClip(boom + rumble + mid + crack + crackle.Process(pop), 1.8f);
        }
        return Finish("explosion", s, 0.95f);
    }

    // ---------------------------------------------------------------- loops

    /// <summary>Low-passes a loop buffer as a circle: a first pass settles the filter on the loop's end so the seam has no step.</summary>
    static void CircularLowPass(float[] s, float cutoff)
    {
        var lp = new OnePoleLowPass(cutoff, Rate);
        // The outputs are dropped on purpose; this pass only leaves the filter in the state it has
        // at the loop's end, which is where the second pass has to begin.
        foreach (var x in s) lp.Process(x);
        for (var i = 0; i < s.Length; i++) s[i] = lp.Process(s[i]);
    }

    /// <summary>
    /// Like Finish but without the edge fades, which would make the sound dip each time the loop
    /// comes round.
    /// </summary>
    static AudioClip FinishLoop(string name, float[] s, float peak)
    {
        SampleBuffer.RemoveDc(s);
        SampleBuffer.Normalize(s, peak);
        return AudioClip.Create(name, Rate, 1, s)!;
    }

    /// <summary>
    /// A one-second idling engine that loops without a seam (every partial fits a whole number of cycles);
    /// code raises its pitch with speed.
    /// </summary>
    public static AudioClip EngineLoop(int seed = 1)
    {
        // The partials are multiples of 44 Hz and the firing rhythm runs at half of it, 22 Hz.
        // Both must complete whole cycles in the one-second buffer, so a new value has to be an
        // even whole number.
        const float f0 = 44f;
        var s = Buffer(1f);
        var r = new SynthRandom(seed + 500);
        Span<float> phases = stackalloc float[12];
        // Random starting phases keep the twelve partials from peaking at the same instant.
        for (var k = 0; k < phases.Length; k++) phases[k] = r.NextFloat();
        var noise = new float[s.Length];
        for (var i = 0; i < noise.Length; i++) noise[i] = r.NextSigned();
        CircularLowPass(noise, 450f);
        // The second pass doubles the slope to 12 dB per octave, which one pole can't reach alone.
        CircularLowPass(noise, 450f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = 0f;
            for (var k = 0; k < phases.Length; k++) x += Sine(f0 * (k + 1) * t + phases[k]) / MathF.Pow(k + 1, 0.8f);
            var firing = 0.6f + 0.4f * Sine(f0 * 0.5f * t);
            // The fourth power narrows a 0 to 1 sine into short pulses, 44 a second, so the noise
            // below swells from 0.2 to 1.2 times its gain in puffs.
            var putt = MathF.Pow(0.5f + 0.5f * Sine(f0 * t), 4f);
            s[i] = Distortion.SoftClip(x * 0.35f * firing + noise[i] * 2.5f * (0.2f + putt), 1.4f);
        }
        return FinishLoop("engine_loop", s, 0.8f);
    }

    /// <summary>A two-second helicopter loop: blade slaps nine times a second over a turbine whine and a low drone.</summary>
    public static AudioClip RotorLoop(int seed = 1)
    {
        const float length = 2f, slapsPerSecond = 9f;
        var s = Buffer(length);
        var r = new SynthRandom(seed + 600);
        var slaps = new float[s.Length];
        // Length times rate must be a whole number, here 18, or the gap across the loop point
        // would differ from the others.
        var count = (int)(length * slapsPerSecond);
        var slapLen = (int)(0.09f * Rate);
        for (var b = 0; b < count; b++)
        {
            // Each start is worked out from the whole length, so rounding can't add up. Slaps
            // begin 2450 samples apart and last 1984, so they don't overlap.
            var start = (int)(b * s.Length / (float)count);
            for (var i = 0; i < slapLen; i++)
            {
                var t = i / (float)Rate;
                SampleBuffer.AddWrapped(slaps, start + i, r.NextSigned() * AttackDecay(t, 0.004f, 0.025f) + Sine(70f * t) * 0.6f * AttackDecay(t, 0.003f, 0.03f));
            }
        }
        CircularLowPass(slaps, 900f);
        CircularLowPass(slaps, 1400f);
        var drone = new float[s.Length];
        var brown = new BrownNoise();
        for (var i = 0; i < drone.Length; i++) drone[i] = brown.Next(ref r);
        // The random walk ends at another level than it began, and filtering it as a circle
        // smooths that jump at the seam.
        CircularLowPass(drone, 180f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Both tones complete whole cycles in two seconds, 2640 and 3960, so they meet
            // themselves at the loop point.
            var whine = Sine(1320f * t) * 0.04f + Sine(1980f * t) * 0.025f;
            s[i] = slaps[i] * 4f + drone[i] * 1.5f + whine;
        }
        // Brown noise drifts; a circular loop must not, so take the mean out before the level is set.
        return FinishLoop("rotor_loop", s, 0.85f);
    }

    /// <summary>An air-raid wail rising and falling once (about 4.5 s).</summary>
    public static AudioClip Siren(int seed = 1)
    {
        const float length = 4.5f;
        var s = Buffer(length);
        var lp = new OnePoleLowPass(2500f, Rate);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // One raised cosine over the clip, 0 to 1 and back to 0, which takes the pitch from
            // 420 Hz to 900 Hz and down again, with a 6 Hz wobble on top.
            var sweep = 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / length);
            var f = 420f + 480f * sweep + 6f * Sine(5.5f * t);
            phase += f / Rate;
            var env = MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (length - t) / 0.6f);
            // Six partials of at most about 906 Hz reach some 5400 Hz, well below half the sample
            // rate, so the saw part doesn't alias.
            s[i] = lp.Process(SoftSaw(phase, 6) * 0.7f + Square(phase) * 0.3f) * env;
        }
        return Finish("siren", s, 0.8f);
    }

    // ---------------------------------------------------------------- interface and voice

    public static AudioClip UiClick(int seed = 1)
    {
        var s = Buffer(0.06f); var r = new SynthRandom(seed + 700);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = Sine(1800f * t) * Decay(t, 0.008f) + r.NextSigned() * 0.3f * Decay(t, 0.002f);
        }
        return Finish("ui_click", s, 0.6f);
    }

    public static AudioClip Coin()
    {
        var s = Buffer(0.5f);
        var lp = new OnePoleLowPass(5000f, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Two notes in turn: about 988 Hz held at full level for 80 ms, then about 1319 Hz,
            // whose decay starts afresh from 1.
            var second = t >= 0.08f;
            var f = second ? NoteHz(88) : NoteHz(83);
            var env = second ? Decay(t - 0.08f, 0.15f) : 1f;
            s[i] = lp.Process(Square(f * t)) * env * 0.5f;
        }
        return Finish("coin", s, 0.6f);
    }

    public static AudioClip PickUp()
    {
        var s = Buffer(0.45f);
        Span<int> notes = stackalloc int[] { 72, 76, 79, 84 };
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * 0.06f;
            var f = NoteHz(notes[n]);
            var tau = n == notes.Length - 1 ? 0.12f : 0.05f;
            for (var i = (int)(start * Rate); i < s.Length; i++)
            {
                // Time is counted from the note's own start. If rounding puts it just below zero,
                // AttackDecay returns 0. The notes start 60 ms apart and overlap as they fade, and
                // the last one rings longer.
                var t = i / (float)Rate - start;
                s[i] += Triangle(f * t) * AttackDecay(t, 0.003f, tau) * 0.5f;
            }
        }
        return Finish("pickup", s, 0.65f);
    }

    /// <summary>A short pained grunt: a buzzing voice pitch through vowel-like resonances.</summary>
    public static AudioClip Grunt(int variant)
    {
        var s = Buffer(0.35f);
        var r = new SynthRandom(800 + variant * 17);
        // Variants 0 to 3 sit near 120, 142, 164 and 186 Hz, each moved by up to 5 Hz at random.
        var f0 = 120f + 22f * (variant % 4) + r.Range(-5f, 5f);
        var f1 = new BandPass(650f + 40f * variant, 5f, Rate);
        var f2 = new BandPass(1100f + 80f * variant, 6f, Rate);
        var f3 = new BandPass(2500f, 8f, Rate);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The voice starts 18 % sharp, drops quickly, and keeps sagging by 20 % a second,
            // about 7 % by the end of the clip.
            phase += f0 * (1f + 0.18f * Decay(t, 0.05f)) * (1f - 0.2f * t) / Rate;
            var src = SoftSaw(phase, 24) + r.NextSigned() * 0.15f;
            // The resonances run side by side on the same source, not one after another, so each
            // adds its own peak to the spectrum.
            var x = f1.Process(src) + f2.Process(src) * 0.6f + f3.Process(src) * 0.25f;
            // The envelope is held until 0.16 s and released by 0.28 s, so the rest of the 0.35 s
            // buffer is silent.
            s[i] = Distortion.SoftClip(x * 3f * Adsr(t, 0.02f, 0.06f, 0.6f, 0.12f, 0.16f), 1.5f);
        }
        return Finish($"grunt_{variant}", s, 0.8f);
    }
}
