/*
 * Shows the main screen once a scene has loaded or the menu is requested, and moves on by raising
 * the next screen's event and hiding itself, so it needs no reference to the other screens.
 */
using Fieldcraft.Platform.Hosting;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>The main screen: play, settings and exit.</summary>
public sealed class Menu : CanvasElement
{
    public ButtonScale? playButton;
    public ButtonScale? settingsButton;
    public ButtonScale? exitButton;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.RequestMenu, Show);
    }

    protected override void OnStartShowing()
    {
        if (MenuManager.fromLevelComplete)
        {
            // Cleared as soon as it is read, so the jump to the character screen happens once for
            // each time the flag is set.
            MenuManager.fromLevelComplete = false;
            Events.MenuClickSound.Call();
            Events.RequestCharacterSelection.Call();
            Hide();
        }
        playButton?.AnimateScaleShow(0f, 0.3f);
        settingsButton?.AnimateScaleShow(0.15f, 0.3f);
        exitButton?.AnimateScaleShow(0.3f, 0.3f);
    }

    public void OnPlay()
    {
        Events.MenuClickSound.Call();
        Events.RequestCharacterSelection.Call();
        Hide();
        // Without an ad manager, play simply continues with no video.
        AdManager.Instance?.ShowRewardedVideo();
    }

    public void OnSettings()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuSettings.Call();
        Hide();
    }

    public void OnExit() => Application.Quit();
}
