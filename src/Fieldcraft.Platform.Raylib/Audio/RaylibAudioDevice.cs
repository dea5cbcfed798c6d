using System.Runtime.InteropServices;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fieldcraft.Platform.Raylib.Audio;

/// <summary>
/// The sound card through raylib. One-shot voices are aliases of one loaded sound per clip (so a clip can
/// overlap itself cheaply); looping voices are music streams over the clip's WAV bytes, which raylib loops
/// without a gap. Nothing raylib-side is touched unless the device is ready and the sound valid: raylib
/// crashes on aliases of sounds made without a device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public byte* WavBytes;
        public bool Playing;
    }

    static bool _reportedSilent;
    readonly Dictionary<int, Sound> _baseSounds = new();
    readonly Dictionary<int, Voice> _voices = new();
    int _next;
    bool _disposed;

    RaylibAudioDevice() { }

    public bool IsAudible => !_disposed;

    /// <summary>
    /// Opens the default sound device. Without one, logs once that the game runs silent and returns false
    /// (use the silent device then).
    /// </summary>
    public static bool TryCreate(out RaylibAudioDevice? device)
    {
        device = null;
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                ReportSilent();
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio: raylib's audio could not be loaded ({e.Message})");
            ReportSilent();
            return false;
        }
        device = new RaylibAudioDevice();
        Log.Info("Audio: sound device ready");
        return true;
    }

    static void ReportSilent()
    {
        if (_reportedSilent) return;
        _reportedSilent = true;
        Log.Warning("Audio: no sound device; running silent");
    }

    public int CreateVoice(AudioClip clip, bool loop)
    {
        if (_disposed || clip == null || !RL.IsAudioDeviceReady()) return 0;
        var v = loop ? MakeMusic(clip) : MakeAlias(clip);
        if (v == null) return 0;
        var h = ++_next;
        _voices[h] = v;
        return h;
    }

    Voice? MakeAlias(AudioClip clip)
    {
        if (!_baseSounds.TryGetValue(clip.Id, out var baseSound))
        {
            var wav = clip.ToWav();
            var wave = RL.LoadWaveFromMemory(".wav", wav);
            if (!RL.IsWaveValid(wave)) { Log.Error($"Audio: clip '{clip.Name}' could not be turned into a sound"); return null; }
            baseSound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            _baseSounds[clip.Id] = baseSound;
        }
        if (!RL.IsSoundValid(baseSound)) return null;
        var alias = RL.LoadSoundAlias(baseSound);
        if (!RL.IsSoundValid(alias)) return null;
        return new Voice { Sound = alias };
    }

    Voice? MakeMusic(AudioClip clip)
    {
        // raylib streams the WAV straight from this memory while it plays, so it must stay put until unloaded.
        var wav = clip.ToWav();
        var bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(bytes, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = RL.LoadMusicStreamFromMemory((sbyte*)type, bytes, wav.Length);
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(bytes);
            Log.Error($"Audio: clip '{clip.Name}' could not be opened as a loop");
            return null;
        }
        music.Looping = true;
        return new Voice { Music = music, IsMusic = true, WavBytes = bytes };
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.WavBytes);
            v.WavBytes = null;
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) { RL.StopMusicStream(v.Music); RL.PlayMusicStream(v.Music); }
        else { RL.StopSound(v.Sound); RL.PlaySound(v.Sound); }
        v.Playing = true;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) RL.StopMusicStream(v.Music); else RL.StopSound(v.Sound);
        v.Playing = false;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) RL.PauseMusicStream(v.Music); else RL.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) RL.ResumeMusicStream(v.Music); else RL.ResumeSound(v.Sound);
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;
        // raylib's pan is the left channel's share: 1 is hard left, 0.5 the centre.
        var rlPan = float.IsFinite(pan) ? 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f : 0.5f;
        if (v.IsMusic) { RL.SetMusicVolume(v.Music, volume); RL.SetMusicPitch(v.Music, pitch); RL.SetMusicPan(v.Music, rlPan); }
        else { RL.SetSoundVolume(v.Sound, volume); RL.SetSoundPitch(v.Sound, pitch); RL.SetSoundPan(v.Sound, rlPan); }
    }

    /// <summary>Refills the loop streams; call once a frame.</summary>
    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.IsMusic && v.Playing) RL.UpdateMusicStream(v.Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _baseSounds.Values) if (RL.IsSoundValid(s)) RL.UnloadSound(s);
        _baseSounds.Clear();
        RL.CloseAudioDevice();
    }
}
