using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft.Content.Scenes;

/// <summary>Puts the preview's screens into the state asked for, with believable numbers in every read-out.</summary>
public sealed class ScreensPreviewDriver : Behaviour
{
    public string State = "hud";
    public MissionUi? Ui;
    public Results? Results;
    int _frames;

    System.Collections.IEnumerator StopWheelSoon()
    {
        // Past the first hop, so the won amount is the preview's reward times the slot's multiple.
        yield return Fieldcraft.Platform.Routines.Wait.Seconds(0.3f);
        Results?.videoWheel?.StopAndClaimReward();
    }

    protected override void OnFrame()
    {
        // The second frame: the HUD has run its own start and the results page has written its texts.
        if (++_frames != 2) return;
        if (Results != null)
        {
            if (Results.killsTxt != null) Results.killsTxt.Content = "KILLS : 7";
            if (Results.headShotsTxt != null) Results.headShotsTxt.Content = "HEADSHOTS : 2";
            // One of the seven kills a helicopter, so its line shows too.
            Results.ShowHelicopters(1, 1);
            if (Results.rewardTxt != null) Results.rewardTxt.Content = "REWARD : 550";
            if (Results.totalMoney != null) Results.totalMoney.Content = "12450";
            Results.finalReward = 550;
            if (State == "results-claim") StartRoutine(StopWheelSoon());
            return;
        }
        if (Ui == null) return;
        var hud = Ui.Hud;
        if (hud.killCountTxt != null) hud.killCountTxt.Content = "7";
        if (hud.aliveTargetsTxt != null) hud.aliveTargetsTxt.Content = "5";
        if (hud.grenadeTxt != null) hud.grenadeTxt.Content = "3";
        if (hud.unlockAtLvlTxt != null) hud.unlockAtLvlTxt.Content = "Unlock At Level 6";
        Events.SceneLoaded.Call();
        Ui.Ammo.Show();
        if (Ui.Ammo.bulletsCountText != null) Ui.Ammo.bulletsCountText.Content = "60/25";
        if (Ui.Health.healthBar != null) Ui.Health.healthBar.FillAmount = 0.72f;
        switch (State)
        {
            case "pause": Events.GamePaused.Call(); break;
            case "complete": Events.GameComplete.Call(); break;
            case "finish": Events.GameFinished.Call(); break;
            case "downloading": Events.GameReplay.Call(); break;
            default: hud.headShotObj?.SetActive(true); break;
        }
    }
}
