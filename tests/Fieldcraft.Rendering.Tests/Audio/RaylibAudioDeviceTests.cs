using System.Runtime.InteropServices;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Raylib.Audio;

namespace Fieldcraft.Rendering.Tests.Audio;

/// <summary>A test that needs raylib's audio to open: skipped, saying why, on a machine where it cannot.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (!RaylibAudioDeviceTests.DeviceOpens.Value) Skip = "no audio back end opens here (not even ALSA's null device)";
    }
}

/// <summary>
/// Drives the real raylib audio path. Where the machine has no sound card, ALSA's null device (which accepts
/// and discards samples) stands in, so the same calls run in CI.
/// </summary>
public sealed partial class RaylibAudioDeviceTests
{
    // .NET keeps its own copy of the environment on Unix; ALSA reads the C library's.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Whether a device opens at all, tried once per run.</summary>
    internal static readonly Lazy<bool> DeviceOpens = new(() =>
    {
        using var device = Open();
        return device != null;
    });

    static RaylibAudioDevice? Open()
    {
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") == null && OperatingSystem.IsLinux())
        {
            var conf = Path.Combine(Path.GetTempPath(), "fieldcraft-alsa-null.conf");
            File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            SetEnv("ALSA_CONFIG_PATH", conf, 0);
        }
        return RaylibAudioDevice.TryCreate(out var device) ? device : null;
    }

    [AudioDeviceFact]
    public void Plays_overlapping_one_shots_and_loops_and_ignores_unknown_voices()
    {
        using var device = Open();
        Assert.NotNull(device);
        var shot = SoundBank.Get("shot_pistol")!;
        var loop = SoundBank.Get("engine_loop")!;
        var a = device.CreateVoice(shot, false);
        var b = device.CreateVoice(shot, false);
        var m = device.CreateVoice(loop, true);
        Assert.True(a > 0 && b > 0 && m > 0);
        Assert.Equal(3, new[] { a, b, m }.Distinct().Count());
        device.SetVoice(a, 0.5f, 1.2f, -1f);
        device.SetVoice(m, float.NaN, float.PositiveInfinity, 7f);
        device.Play(a); device.Play(b); device.Play(m);
        for (var i = 0; i < 5; i++) device.Update();
        device.Pause(m); device.Resume(m); device.Stop(a);
        device.Play(12345); device.SetVoice(12345, 1f, 1f, 0f); device.DestroyVoice(12345);
        device.DestroyVoice(a); device.DestroyVoice(b); device.DestroyVoice(m);
        device.DestroyVoice(m);
    }
}
