/*
 * Plays audio sources under a headless host that advances 0.02 s a frame, and reads the result
 * from the null audio device, which keeps the voices it holds and a record of those started. A
 * test builds a source, and a listener where direction matters, calls the source, steps the host
 * and then looks at both source and device. The beep lasts 0.1 s, so the frame counts decide
 * whether a voice should still be alive. Engine, listener and device state is static, so each test
 * gets its own host and disposes it afterwards.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Audio;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps two tests from stepping the
/// same static engine at once.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host must stay above the device: making a
    /// host installs a new device, and one read earlier would be the wrong one.
    /// </summary>
    readonly HeadlessHost _host = new(0.02f);
    readonly NullAudioDevice _device = (NullAudioDevice)AudioSystem.Device;
    public void Dispose() => _host.Dispose();

    /// <summary>A 0.1 s clip: five 0.02 s frames long.</summary>
    static AudioClip Beep(string name = "beep") => AudioClip.Create(name, 22050, 1, Enumerable.Repeat(0.5f, 2205).ToArray())!;

    /// <summary>
    /// The clip is set before the component is added. A null clip means the default beep, so a test
    /// that needs a source without a clip has to clear it afterwards.
    /// </summary>
    static AudioSource Source(Vector3 at, AudioClip? clip = null)
    {
        var o = new SceneObject("speaker");
        o.Transform.Position = at;
        return o.AddComponent(new AudioSource { Clip = clip ?? Beep() });
    }

    /// <summary>
    /// The object is left at its starting position, which the distance and pan figures below take
    /// as the origin.
    /// </summary>
    static AudioListener Listener()
    {
        var o = new SceneObject("ears");
        return o.AddComponent<AudioListener>();
    }

    [Fact]
    public void Play_starts_a_voice_that_ends_with_its_clip()
    {
        var s = Source(Vector3.Zero);
        s.Play();
        Assert.Equal(1, _device.StartCount("beep"));
        Assert.True(s.IsPlaying);
        // Four frames are 0.08 s, still inside the 0.1 s clip; two more make 0.12 s and pass its
        // end.
        _host.Step(4);
        Assert.True(s.IsPlaying);
        _host.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        var s = Source(Vector3.Zero);
        s.Loop = true;
        s.Play();
        // 17 frames are 0.34 s, more than three times through the clip, so an unwrapped time would
        // fall outside the range checked below.
        _host.Step(17);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.1f);
        Assert.True(_device.Voices.Values.Single().Loop);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_device.Playing("beep"));
    }

    [Fact]
    public void One_shots_overlap_and_release_their_voices_when_done()
    {
        var s = Source(Vector3.Zero);
        var shot = Beep("shot");
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot);
        Assert.Equal(2, _device.Playing("shot").Count());
        // Sorted so that the check does not depend on the order in which the device lists its
        // voices. The second shot was given no volume and plays at 1.
        Assert.Equal(new[] { 0.5f, 1f }, _device.Voices.Values.Select(v => v.Volume).Order());
        _host.Step(6);
        Assert.Equal(0, s.OneShotCount);
        Assert.Empty(_device.Voices);
        Assert.Equal(2, _device.StartCount("shot"));
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void A_3D_source_is_attenuated_and_panned_from_the_listener(float x, float pan)
    {
        Listener();
        var s = Source(new Vector3(x, 0f, 0f));
        // At distance 5 the linear gain is 1 − (5 − 1) ÷ (10 − 1), about 0.556, the same on either
        // side; only the pan changes sign.
        s.SpatialBlend = 1f; s.MinDistance = 1f; s.MaxDistance = 10f; s.RollOff = AudioRollOff.Linear;
        s.Loop = true;
        s.Play();
        _host.Step(1);
        var v = _device.Voices.Values.Single();
        Assert.Equal(1f - 4f / 9f, v.Volume, 3);
        Assert.Equal(pan, v.Pan, 3);
    }

    [Fact]
    public void Half_3D_blends_gain_and_pan_with_the_2D_settings()
    {
        Listener();
        var s = Source(new Vector3(10f, 0f, 0f));
        // At 10 the source is at its maximum distance, so its 3D gain is 0 and its pan 1. Half of
        // that with half of the 2D gain 1 and pan 0 gives 0.5 for both.
        s.SpatialBlend = 0.5f; s.MaxDistance = 10f; s.Loop = true;
        s.Play();
        _host.Step(1);
        var v = _device.Voices.Values.Single();
        Assert.Equal(0.5f, v.Volume, 3);
        Assert.Equal(0.5f, v.Pan, 3);
    }

    [Fact]
    public void Master_volume_mute_and_pause_act_on_every_voice()
    {
        var s = Source(Vector3.Zero);
        s.Volume = 0.8f; s.Loop = true;
        s.Play();
        // The master volume is static and multiplies the source's own: 0.8 × 0.5 = 0.4.
        AudioListener.Volume = 0.5f;
        _host.Step(1);
        var v = _device.Voices.Values.Single();
        Assert.Equal(0.4f, v.Volume, 4);
        s.Mute = true;
        _host.Step(1);
        Assert.Equal(0f, v.Volume);
        AudioListener.Pause = true;
        _host.Step(1);
        Assert.True(v.Paused);
        var held = s.Time;
        // A paused voice must not move on, so three more frames leave the time exactly equal.
        _host.Step(3);
        Assert.Equal(held, s.Time);
        AudioListener.Pause = false;
        _host.Step(1);
        Assert.False(v.Paused);
    }

    [Fact]
    public void Sources_run_on_real_time_so_a_stopped_game_clock_does_not_hold_them()
    {
        var s = Source(Vector3.Zero);
        s.Play();
        Time.Scale = 0f;
        // 0.12 s of real time outlasts the clip even though no game time passes.
        _host.Step(6);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_and_unpause_hold_the_main_voice()
    {
        var s = Source(Vector3.Zero);
        s.Play();
        _host.Step(2);
        s.Pause();
        Assert.True(_device.Voices.Values.Single().Paused);
        // Ten frames are 0.2 s, twice the clip's length, so only a held voice survives them. It
        // had played 0.04 s before; the four frames after the release bring it to 0.12 s and end
        // it.
        _host.Step(10);
        Assert.True(s.IsPaused);
        s.UnPause();
        Assert.True(s.IsPlaying);
        _host.Step(4);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_silences_it_and_play_on_awake_restarts_it()
    {
        var s = Source(Vector3.Zero);
        s.Loop = true; s.PlayOnAwake = true;
        // Play on awake was set after the component was added, so the source is switched off and
        // on to trigger it. The start count of 1 at the end shows that this was the only start.
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Empty(_device.Voices);
        Assert.Equal(1, _device.StartCount("beep"));
    }

    [Fact]
    public void Bad_calls_are_refused_with_an_error_and_change_nothing()
    {
        var s = Source(Vector3.Zero);
        using var log = Log.Capture();
        s.Clip = null;
        s.Play();
        s.PlayOneShot(null);
        s.Pitch = float.NaN;
        s.Pitch = -1f;
        s.Volume = float.PositiveInfinity;
        // One error for each refused call: playing without a clip, a null one-shot, a NaN pitch, a
        // negative pitch and an infinite volume.
        Assert.Equal(5, log.Errors.Count());
        Assert.Equal(1f, s.Pitch);
        Assert.Equal(1f, s.Volume);
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void A_source_replayed_after_a_new_device_is_installed_plays_on_the_new_device()
    {
        var s = Source(Vector3.Zero);
        s.Play();
        var next = new NullAudioDevice();
        AudioSystem.Install(next);
        // Replaying has to start a voice on the new device and also leave none behind on the old
        // one.
        s.Play();
        Assert.Equal(1, next.StartCount("beep"));
        Assert.Single(next.Voices);
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void An_engine_reset_brings_a_fresh_silent_device()
    {
        Source(Vector3.Zero).Play();
        // Making a second host resets the engine under the first. It is disposed at the end of the
        // method, before the class disposes its own.
        using var next = new HeadlessHost(0.02f);
        var fresh = Assert.IsType<NullAudioDevice>(AudioSystem.Device);
        Assert.NotSame(_device, fresh);
        Assert.Empty(fresh.Started);
    }
}
