/*
 * Follows samples through AudioClip into 16-bit WAV bytes and back to floats, including values
 * that are out of range or not finite.
 */
using Fieldcraft.Platform.Audio;
using Xunit;

namespace Fieldcraft.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void The_device_gets_the_16_bit_samples_of_what_was_made_and_the_floats_read_back_within_a_step()
    {
        var made = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, float.NaN, float.PositiveInfinity, 0.000_01f, -0.123_456f, 0.999_99f };
        var clip = AudioClip.Create("probe", 22050, 2, made)!;
        var wav = clip.ToWav();
        Assert.Equal(44 + made.Length * 2, wav.Length);
        Assert.Equal(made.Length * 2, BitConverter.ToInt32(wav, 40));
        // Samples scale by 32767 and round, so 0.5 becomes 16384. Only values below -1 reach
        // -32768, and NaN and infinity become silence.
        var expected = new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32768, 0, 0, 0, -4045, 32767 };
        for (var i = 0; i < made.Length; i++) Assert.True(expected[i] == BitConverter.ToInt16(wav, 44 + 2 * i), $"sample {i} ({made[i]})");
        // Twelve samples over two channels make six frames.
        Assert.Equal(6, clip.FrameCount);
        Assert.Equal(6 / 22050f, clip.Length);
        var back = clip.Samples;
        Assert.Equal(made.Length, back.Length);
        for (var i = 0; i < made.Length; i++)
        {
            var want = float.IsFinite(made[i]) ? Math.Clamp(made[i], -1f, 1f) : 0f;
            Assert.True(Math.Abs(back[i] - want) <= 1f / 32767, $"sample {i}: {back[i]} for {made[i]}");
        }
        // Each reading is the caller's own: changing it changes nothing in the clip.
        back[1] = 0f;
        // Byte 46 is sample 1, after the 44-byte header and one 2-byte sample.
        Assert.Equal(16384, BitConverter.ToInt16(clip.ToWav(), 46));
    }
}
