/*
 * Checks generated sounds by measuring their samples: level, length, loop seams and repeatability
 * for a seed, then how clips are validated and written as WAV. Sounds come from the bank by name
 * or straight from the synthesiser with a seed, and need no host or playing device. The name list
 * feeds one test case per sound, so a sound added to the bank is checked without any change here.
 */
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;

namespace Fieldcraft.Platform.Tests.Audio;

public sealed class SynthesisTests
{
    /// <summary>
    /// Sorted so that the cases come in the same order on every run.
    /// </summary>
    public static TheoryData<string> AllSounds()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names.Order()) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_bank_sound_is_finite_audible_and_below_full_scale(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.Equal(name, clip.Name);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The peak alone would pass a single click in silence, so the RMS level is checked as
        // well.
        var peak = SampleBuffer.Peak(clip.Samples);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(SampleBuffer.Rms(clip.Samples) > 0.02f, "too quiet to hear");
        Assert.InRange(clip.Length, 0.05f, 40f);
    }

    [Theory]
    [InlineData("engine_loop")]
    [InlineData("rotor_loop")]
    [InlineData("music_menu")]
    [InlineData("music_mission")]
    public void Loops_join_end_to_start_without_a_jump(string name)
    {
        var s = SoundBank.Get(name)!.Samples;
        // One step fewer than there are samples, since each lies between two neighbours. Sorted,
        // the entry 99% of the way along is the size that nearly all steps stay under.
        var steps = new float[s.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // When a loop repeats, the last sample is followed by the first, so this is the one step
        // missing from the array.
        var seam = MathF.Abs(s[0] - s[^1]);
        // The step across the loop point must look like any other step of the sound, not like a cut.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam {seam} is larger than 99% of the sound's own steps");
        // An average away from zero would be a constant offset carried through every pass of the
        // loop.
        Assert.True(MathF.Abs(s.Average()) < 0.01f, "a loop should sit centred");
    }

    [Fact]
    public void Music_loops_last_twenty_to_forty_seconds()
    {
        Assert.InRange(SoundBank.Get("music_menu")!.Length, 20f, 40f);
        Assert.InRange(SoundBank.Get("music_mission")!.Length, 20f, 40f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_differs()
    {
        // Equality here compares the samples one by one, so both halves matter: the same seed must
        // repeat exactly, and the next seed must change something.
        Assert.Equal(SynthSounds.Gunshot(GunSound.Rifle, 3).Samples, SynthSounds.Gunshot(GunSound.Rifle, 3).Samples);
        Assert.NotEqual(SynthSounds.Gunshot(GunSound.Rifle, 3).Samples, SynthSounds.Gunshot(GunSound.Rifle, 4).Samples);
        Assert.Equal(SynthSounds.Footstep(SurfaceKind.Wood, 2).Samples, SynthSounds.Footstep(SurfaceKind.Wood, 2).Samples);
        Assert.NotEqual(SynthSounds.Footstep(SurfaceKind.Wood, 1).Samples, SynthSounds.Footstep(SurfaceKind.Wood, 2).Samples);
    }

    [Fact]
    public void The_bank_builds_once_and_maps_surfaces_without_their_own_sounds()
    {
        Assert.Same(SoundBank.Get("coin"), SoundBank.Get("coin"));
        // Dirt borrows the sand footsteps, and index 5 comes back as variant 1, so callers may
        // pass a number beyond the variants. Grass borrows the dirt impact.
        Assert.Equal("step_sand_1", SoundBank.FootstepName(SurfaceKind.Dirt, 5));
        Assert.Equal("impact_dirt", SoundBank.ImpactName(SurfaceKind.Grass));
        Assert.Same(SoundBank.Impact(SurfaceKind.Flesh), SoundBank.Get("impact_flesh"));
    }

    [Fact]
    public void An_unknown_name_is_refused_with_an_error()
    {
        using var log = Log.Capture();
        Assert.Null(SoundBank.Get("kazoo"));
        Assert.Contains(log.Errors, e => e.Contains("kazoo"));
    }

    /// <summary>
    /// An empty clip at 1000 Hz, a clip with three channels, and three samples that cannot be
    /// shared evenly between two channels. Each gives null and exactly one error.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 0)]
    [InlineData(22050, 3, 10)]
    [InlineData(22050, 2, 3)]
    public void Clips_with_bad_formats_are_refused(int rate, int channels, int samples)
    {
        using var log = Log.Capture();
        Assert.Null(AudioClip.Create("bad", rate, channels, new float[samples]));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_clip_writes_a_16_bit_wav()
    {
        var clip = AudioClip.Create("w", 22050, 1, new[] { 0f, 1f, -1f, 0.5f })!;
        var wav = clip.ToWav();
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        // Byte 24 of the header holds the sample rate.
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        // Samples are scaled by 32767, so −1 becomes −32767 and not −32768, and 0.5 gives 16383.5,
        // which is rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}
