using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The pause screen: resume, settings, replay or go home. Leaving a running battle royale counts as a loss.</summary>
public sealed class Pause : CanvasElement
{
    protected override Action? BackAction => OnResume;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.GamePaused, Show);
        Listen(Events.GameResumed, Hide);
        Listen(Events.GameReplay, Hide);
        Listen(Events.GameLoadHomeScene, Hide);
    }

    /// <summary>The settings screen opened from here; it comes back here when closed.</summary>
    public CanvasElement? settingsScreen;

    public void OnResume() => Events.GameResumeRequested.Call();

    public void OnSettings()
    {
        if (settingsScreen == null) return;
        Events.MenuClickSound.Call();
        settingsScreen.Show();
        Hide();
    }

    public void OnReplay()
    {
        Results.AddBattleCount(Keys.BattleLost);
        Events.GameReplayRequested.Call();
        GameManager._instance?.CheckAirDropWeaponLock();
    }

    public void OnLoadHome()
    {
        Results.AddBattleCount(Keys.BattleLost);
        Events.GameLoadHomeSceneRequested.Call();
        GameManager._instance?.CheckAirDropWeaponLock();
    }
}
