using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Audio;

/// <summary>
/// Plays clips from its object: one main voice (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. Playback runs on real time — pausing the game does not pause a source; game code
/// stops or pauses the ones it wants.
/// </summary>
public class AudioSource : Behaviour
{
    struct OneShot
    {
        public int Voice;
        public float Time, Length, VolumeScale;
    }

    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f, _stereoPan;
    int _voice;
    AudioClip? _voiceClip;
    IAudioDevice? _voiceDevice;
    bool _voiceLoop, _playing, _paused;
    float _time;
    readonly List<OneShot> _oneShots = new(4);

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) StopMain();
            _clip = value;
        }
    }

    /// <summary>Repeat the clip seamlessly (read when <see cref="Play"/> starts it).</summary>
    public bool Loop;

    /// <summary>Start playing the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake;

    public bool Mute;

    /// <summary>Marks a music track (game settings mute music and effects separately).</summary>
    public bool IsMusic;

    /// <summary>The channel volume that scales this source; a music track answers to <see cref="AudioChannel.Music"/> whatever this says.</summary>
    public AudioChannel Channel;

    public AudioRollOff RollOff = AudioRollOff.Inverse;

    public float Volume
    {
        get => _volume;
        set { if (Check(value, nameof(Volume))) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast. Kept in [0.05, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!Check(value, nameof(Pitch))) return;
            if (value <= 0f) { Log.Error($"AudioSource.Pitch: {value} refused on {Describe()}, the pitch must be positive"); return; }
            _pitch = Math.Clamp(value, 0.05f, 4f);
        }
    }

    /// <summary>0 plays as 2D (no attenuation, <see cref="StereoPan"/>), 1 fully 3D from the object's position.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set { if (Check(value, nameof(SpatialBlend))) _spatialBlend = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Pan of the 2D part, -1 left to 1 right.</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set { if (Check(value, nameof(StereoPan))) _stereoPan = Math.Clamp(value, -1f, 1f); }
    }

    /// <summary>Full volume up to this distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { if (Check(value, nameof(MinDistance))) _minDistance = MathF.Max(0.01f, value); }
    }

    /// <summary>Silent from this distance on.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set { if (Check(value, nameof(MaxDistance))) _maxDistance = MathF.Max(0.01f, value); }
    }

    /// <summary>The main voice is playing (not paused, not finished).</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float Time => _time;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (_clip == null) { Log.Error($"AudioSource.Play on {Describe()}: no clip is set"); return; }
        if (!IsActiveAndEnabled) { Log.Error($"AudioSource.Play on {Describe()}: the source is disabled or its object inactive"); return; }
        var device = AudioSystem.Device;
        // A new device (the window host installing the sound card) means the old handle means nothing there.
        if (_voice == 0 || !ReferenceEquals(_voiceClip, _clip) || _voiceLoop != Loop || !ReferenceEquals(_voiceDevice, device))
        {
            ReleaseMain(device);
            _voice = device.CreateVoice(_clip, Loop);
            _voiceClip = _clip; _voiceLoop = Loop; _voiceDevice = device;
        }
        _playing = true; _paused = false; _time = 0f;
        Mix(out var vol, out var pan);
        device.SetVoice(_voice, vol, _pitch, pan);
        device.Play(_voice);
        if (AudioListener.Pause) device.Pause(_voice);
    }

    /// <summary>Plays a clip once over whatever else this source plays, at <paramref name="volumeScale"/> × its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) { Log.Error($"AudioSource.PlayOneShot on {Describe()}: no clip given"); return; }
        if (!float.IsFinite(volumeScale)) { Log.Error($"AudioSource.PlayOneShot on {Describe()}: volume scale {volumeScale} refused"); return; }
        if (!IsActiveAndEnabled) { Log.Error($"AudioSource.PlayOneShot on {Describe()}: the source is disabled or its object inactive"); return; }
        var device = AudioSystem.Device;
        var voice = device.CreateVoice(clip, false);
        if (voice == 0) return;
        var shot = new OneShot { Voice = voice, Length = clip.Length, VolumeScale = MathF.Max(0f, volumeScale) };
        _oneShots.Add(shot);
        Mix(out var vol, out var pan);
        device.SetVoice(voice, vol * shot.VolumeScale, _pitch, pan);
        device.Play(voice);
        if (AudioListener.Pause) device.Pause(voice);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var device = AudioSystem.Device;
        foreach (var s in _oneShots) device.DestroyVoice(s.Voice);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        AudioSystem.Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        if (!AudioListener.Pause) AudioSystem.Device.Resume(_voice);
    }

    void StopMain()
    {
        if (_voice != 0) AudioSystem.Device.Stop(_voice);
        _playing = false; _paused = false; _time = 0f;
    }

    void ReleaseMain(IAudioDevice device)
    {
        if (_voice != 0) (_voiceDevice ?? device).DestroyVoice(_voice);
        _voice = 0; _voiceClip = null; _voiceDevice = null;
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.Current?.Register(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        ReleaseMain(AudioSystem.Device);
        AudioSystem.Current?.Unregister(this);
    }

    /// <summary>Volume and pan this frame, from the source's settings, the listener and the master volume.</summary>
    internal void Mix(out float volume, out float pan)
    {
        var gain = Mute ? 0f : _volume * AudioListener.Volume * AudioListener.GetChannelVolume(IsMusic ? AudioChannel.Music : Channel);
        pan = _stereoPan;
        var listener = AudioListener.Active;
        if (_spatialBlend > 0f && listener != null)
        {
            var lt = listener.Transform;
            Vector3 lp = lt.Position, sp = Transform.Position;
            var att = AudioSpatial.Attenuation(Vector3.Distance(lp, sp), _minDistance, _maxDistance, RollOff);
            gain *= 1f + (att - 1f) * _spatialBlend;
            pan += (AudioSpatial.Pan(lp, lt.Right, sp) - pan) * _spatialBlend;
        }
        volume = gain;
    }

    /// <summary>Advances the voices by real time and pushes this frame's volume, pitch and pan to the device.</summary>
    internal void Advance(IAudioDevice device, float realDelta, bool held)
    {
        if (!_playing && _oneShots.Count == 0) return;
        var step = held ? 0f : realDelta * _pitch;
        Mix(out var vol, out var pan);
        if (_playing)
        {
            if (!_paused) _time += step;
            var len = _voiceClip?.Length ?? 0f;
            if (_voiceLoop && len > 0f) _time %= len;
            else if (_time >= len) { StopMain(); }
            if (_playing) device.SetVoice(_voice, vol, _pitch, pan);
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            s.Time += step;
            if (s.Time >= s.Length)
            {
                device.DestroyVoice(s.Voice);
                _oneShots.RemoveAt(i);
                continue;
            }
            _oneShots[i] = s;
            device.SetVoice(s.Voice, vol * s.VolumeScale, _pitch, pan);
        }
    }

    internal void ReleaseAll(IAudioDevice device)
    {
        foreach (var s in _oneShots) device.DestroyVoice(s.Voice);
        _oneShots.Clear();
        ReleaseMain(device);
        _playing = false; _paused = false;
    }

    internal void SetHeld(IAudioDevice device, bool held)
    {
        if (_playing && !_paused) { if (held) device.Pause(_voice); else device.Resume(_voice); }
        foreach (var s in _oneShots) { if (held) device.Pause(s.Voice); else device.Resume(s.Voice); }
    }

    bool Check(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        Log.Error($"AudioSource.{what}: {value} refused on {Describe()}, it must be a finite number");
        return false;
    }

    string Describe() => IsAttached ? $"'{SceneObject.Name}'" : "a detached source";
}
