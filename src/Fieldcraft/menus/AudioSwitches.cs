using Fieldcraft;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Scene;

/// <summary>The sound and music switches of the settings screen, acting at once like the menu's sound button.</summary>
public static class AudioSwitches
{
    public static void SetSound(bool on)
    {
        if ((Keys.SoundKey.GetInt() == 1) == on) return;
        // The menu's button also changes its picture; elsewhere the store and the master volume are enough.
        if (MenuManager._instance is { } menu) { menu.CheckSound(); return; }
        Keys.SoundKey.SetInt(on ? 1 : 0);
        AudioListener.Volume = on ? 1f : 0f;
    }

    public static void SetMusic(bool on)
    {
        if ((Keys.MusicKey.GetInt() == 1) == on) return;
        Keys.MusicKey.SetInt(on ? 1 : 0);
        // Each scene's sound manager pauses its tracks, or carries on with what the scene wants playing now.
        foreach (var m in SceneObject.FindObjectsOfType<SoundManager>()) m.FollowMusicSetting();
    }
}
