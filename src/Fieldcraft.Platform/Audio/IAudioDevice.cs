namespace Fieldcraft.Platform.Audio;

/// <summary>
/// What the audio system needs from a sound backend. A voice is one playing instance of a clip, named by a
/// positive handle; 0 means "no voice" (the device could not make one). Every call with an unknown handle does
/// nothing, so a silent device can stand in for a real one anywhere.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing will be heard (no sound card, or the silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Makes a voice for a clip; <paramref name="loop"/> voices repeat seamlessly until stopped.</summary>
    int CreateVoice(AudioClip clip, bool loop);

    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning of its clip.</summary>
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>Volume in [0, 1], pitch as a playback-rate factor (&gt; 0), pan in [-1 left, 1 right].</summary>
    void SetVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Once a frame, after the sources have set their voices (streaming backends refill here).</summary>
    void Update();
}
