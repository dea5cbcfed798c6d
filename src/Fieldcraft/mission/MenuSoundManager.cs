using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.Core;

/// <summary>Plays the menu click on every menu button press, whatever the sound setting.</summary>
public sealed class MenuSoundManager : Base
{
    public AudioSource? clickSource;

    protected override void OnCreate()
    {
        // The click is the interface's own sound: the interface volume, not the effects one, sets its level.
        if (clickSource != null) clickSource.Channel = AudioChannel.Interface;
        Listen(Events.MenuClickSound, OnMenuClickSound);
    }

    public void OnMenuClickSound() => clickSource?.Play();
}
