using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

/// <summary>
/// Lives for the whole run beside the application manager and puts the settings into effect every frame, so
/// a change on the settings screen (or in the store) is heard and seen at once: the channel volumes, and the
/// pause when the window loses focus during a mission.
/// </summary>
public sealed class OptionsApplier : Behaviour
{
    protected override void OnFrame() => ApplyVolumes();

    public static void ApplyVolumes()
    {
        var master = GameOptions.MasterVolume / 100f;
        AudioListener.SetChannelVolume(AudioChannel.Effects, master * GameOptions.EffectsVolume / 100f);
        AudioListener.SetChannelVolume(AudioChannel.Music, master * GameOptions.MusicVolume / 100f);
        AudioListener.SetChannelVolume(AudioChannel.Interface, master * GameOptions.InterfaceVolume / 100f);
    }

    protected override void OnFocusChanged(bool focused)
    {
        // A mission that runs on while the player is in another window gets them killed unseen.
        if (focused || !GameOptions.PauseOnFocusLoss) return;
        if (GameManager._instance == null || GameManager.IsGamePaused || GameManager.IsGameFinished) return;
        Events.GamePauseRequested.Call();
    }
}
