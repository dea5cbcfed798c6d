using Fieldcraft;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Scene;

/// <summary>
/// A scene's sound effects and music tracks by index, muted by the sound and music settings (read at every
/// call).
/// </summary>
public sealed class SoundManager : Behaviour
{
    public readonly List<AudioSource?> sounds = new();
    public readonly List<AudioSource?> musics = new();

    static AudioSource? At(List<AudioSource?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    public void PlaySound(int soundIndex)
    {
        if (Keys.SoundKey.GetInt() == 1) At(sounds, soundIndex)?.Play();
    }

    public void StopSound(int soundIndex)
    {
        if (Keys.SoundKey.GetInt() == 1) At(sounds, soundIndex)?.Stop();
    }

    public void StopAllSounds()
    {
        foreach (var s in sounds) s?.Stop();
    }

    public void PlayMusic(int musicIndex)
    {
        if (Keys.MusicKey.GetInt() == 1) At(musics, musicIndex)?.Play();
    }

    public void StopMusic(int musicIndex)
    {
        if (Keys.MusicKey.GetInt() == 1) At(musics, musicIndex)?.Stop();
    }

    public void StopAllMusic()
    {
        if (Keys.MusicKey.GetInt() != 1) return;
        foreach (var m in musics) m?.Stop();
    }

    /// <summary>Length in seconds of effect <paramref name="soundIndex"/>'s clip (0 when there is none).</summary>
    public float SoundLength(int soundIndex) => At(sounds, soundIndex)?.Clip?.Length ?? 0f;
}
