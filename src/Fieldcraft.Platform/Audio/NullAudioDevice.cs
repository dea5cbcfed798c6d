namespace Fieldcraft.Platform.Audio;

/// <summary>
/// The device used when there is no sound card and in tests: nothing is heard, but every voice and every start
/// is recorded, so a test can assert that a sound started, at what volume and pan.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    readonly Dictionary<int, NullVoice> _voices = new();
    readonly List<string> _started = new();
    int _next;

    public bool IsAudible => false;

    /// <summary>Live voices by handle.</summary>
    public IReadOnlyDictionary<int, NullVoice> Voices => _voices;

    /// <summary>Names of the clips started, in order (a one-shot, a replay and a loop start each count).</summary>
    public IReadOnlyList<string> Started => _started;

    public int StartCount(string clipName)
    {
        var n = 0;
        foreach (var s in _started) if (s == clipName) n++;
        return n;
    }

    /// <summary>The live voices of a clip that are playing and not paused.</summary>
    public IEnumerable<NullVoice> Playing(string clipName)
        => _voices.Values.Where(v => v.Clip.Name == clipName && v.Playing && !v.Paused);

    public int CreateVoice(AudioClip clip, bool loop)
    {
        var h = ++_next;
        _voices[h] = new NullVoice(h, clip, loop);
        return h;
    }

    public void DestroyVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Playing = true; v.Paused = false; v.Starts++;
        _started.Add(v.Clip.Name);
    }

    public void Stop(int voice) { if (_voices.TryGetValue(voice, out var v)) { v.Playing = false; v.Paused = false; } }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v) && v.Playing) v.Paused = true; }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume; v.Pitch = pitch; v.Pan = pan;
    }

    public void Update() { }

    public void Dispose() => _voices.Clear();
}
