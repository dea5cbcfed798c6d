using Fieldcraft;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Scene;

/// <summary>
/// A scene's sound effects and music tracks by index, muted by the sound and music settings (read at every
/// call). Music follows its setting while it plays: turned off, the tracks pause; turned back on, they carry on,
/// together with any track the scene asked for in the meantime.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public readonly List<AudioSource?> sounds = new();
    public readonly List<AudioSource?> musics = new();
    /// <summary>Tracks that would be playing if music were on.</summary>
    readonly List<AudioSource> _heldBySetting = new();
    int _musicSetting = -1;

    /// <summary>Music tracks started when the scene begins.</summary>
    public readonly List<int> musicOnStart = new();

    protected override void OnCreate() => _musicSetting = Keys.MusicKey.GetInt();

    protected override void OnStart()
    {
        foreach (var i in musicOnStart) PlayMusic(i);
    }

    protected override void OnFrame() => FollowMusicSetting();

    /// <summary>Pauses the playing tracks when music was turned off, or resumes them when it was turned on (at once; also checked every frame).</summary>
    public void FollowMusicSetting()
    {
        var setting = Keys.MusicKey.GetInt();
        if (setting == _musicSetting) return;
        _musicSetting = setting;
        if (setting != 1)
        {
            foreach (var m in musics)
            {
                if (m == null || !m.IsPlaying) continue;
                m.Pause();
                if (!_heldBySetting.Contains(m)) _heldBySetting.Add(m);
            }
            return;
        }
        foreach (var m in _heldBySetting)
        {
            if (m.IsDestroyed) continue;
            if (m.IsPaused) m.UnPause();
            else m.Play();
        }
        _heldBySetting.Clear();
    }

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
        var m = At(musics, musicIndex);
        if (m == null) return;
        if (Keys.MusicKey.GetInt() == 1) m.Play();
        else if (!_heldBySetting.Contains(m)) _heldBySetting.Add(m);
    }

    public void StopMusic(int musicIndex)
    {
        var m = At(musics, musicIndex);
        if (m == null) return;
        if (Keys.MusicKey.GetInt() == 1) m.Stop();
        else Release(m);
    }

    public void StopAllMusic()
    {
        if (Keys.MusicKey.GetInt() != 1)
        {
            // Silent already; what was held must not come back when music is turned on.
            foreach (var held in _heldBySetting) if (held.IsPaused) held.Stop();
            _heldBySetting.Clear();
            return;
        }
        foreach (var m in musics) m?.Stop();
    }

    void Release(AudioSource m)
    {
        if (!_heldBySetting.Remove(m)) return;
        if (m.IsPaused) m.Stop();
    }

    /// <summary>Length in seconds of effect <paramref name="soundIndex"/>'s clip (0 when there is none).</summary>
    public float SoundLength(int soundIndex) => At(sounds, soundIndex)?.Clip?.Length ?? 0f;
}
