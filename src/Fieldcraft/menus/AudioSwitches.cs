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
        if (!on)
        {
            // Stopped while the setting still allows it: the sound managers only touch music when it is on.
            foreach (var m in SceneObject.FindObjectsOfType<SoundManager>()) m.StopAllMusic();
            Keys.MusicKey.SetInt(0);
            return;
        }
        Keys.MusicKey.SetInt(1);
        MenuManager._instance?._soundManager?.PlayMusic(0);
    }
}
