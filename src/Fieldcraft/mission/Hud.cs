using System.Collections;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>The in-mission HUD frame: kills, targets left, grenades, the air-drop label and the headshot banner.</summary>
public sealed class Hud : Behaviour
{
    public static Hud? _hud;

    // A reset drops the world without destroying its objects one by one.
    static Hud() => Platform.Hosting.Engine.RegisterReset(() => _hud = null);

    public Text? killCountTxt, aliveTargetsTxt, grenadeTxt, airDroPCalimTxt, unlockAtLvlTxt;
    public SceneObject? aiCrateObject, headShotObj, airDropPopUp;
    public Image? ladyImage;

    protected override void OnStart()
    {
        var scene = SceneManager.ActiveName;
        if (Keys.SelectedLevel.GetInt() == 6 && scene == "Military") airDropPopUp?.SetActive(true);
        _hud = this;
        UpdateGrenadeTxt();
        if (scene == "Military" && unlockAtLvlTxt != null)
        {
            // The air drop opens at level 6; until then the HUD says when it will.
            if (Keys.UnlockedLevels.GetInt() <= 5) { unlockAtLvlTxt.Content = "Unlock At Level 6"; Log.Info("Hud: air drop locked until level 6"); }
            else { unlockAtLvlTxt.Content = ""; Log.Info("Hud: air drop unlocked"); }
        }
        else if (scene == "MilitaryNew" && unlockAtLvlTxt != null) unlockAtLvlTxt.Enabled = false;
        StartRoutine(Blink());
    }

    protected override void OnDestroyed()
    {
        if (_hud == this) _hud = null;
    }

    IEnumerator Blink()
    {
        yield return Wait.Seconds(0f);
        var effect = ladyImage?.GetComponent<ColorEffect>();
        if (effect == null) yield break;
        foreach (var f in new[] { 1f, 0f, 1f, 0f, 1f, 0f, 1f })
        {
            effect.Amount = f;
            yield return Wait.Seconds(0.1f);
        }
        effect.Amount = 0f;
    }

    public void UpdateGrenadeTxt()
    {
        if (grenadeTxt != null) grenadeTxt.Content = Keys.TotalGrenades.GetInt().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the headshot banner for a second; only the first headshot of a burst counts.</summary>
    public void CallHeadShot()
    {
        if (headShotObj != null && !headShotObj.ActiveSelf)
        {
            headShotObj.SetActive(true);
            Keys.HeadshotCount5.Add(1f);
            Keys.HeadshotCount10.Add(1f);
        }
        CallLater(nameof(DisableHeadShot), 1f);
    }

    public void DisableHeadShot() => headShotObj?.SetActive(false);

    public void DisplayAiCrateItems() => aiCrateObject?.SetActive(true);
    public void HideAiCrateItems() => aiCrateObject?.SetActive(false);

    public void CallAirDrop() => LevelManager._instance?.CallAirDrop();

    /// <summary>The pure red the air-drop label turns once the drop is claimed.</summary>
    public static readonly Color ClaimedColor = new(1f, 0f, 0f, 1f);
}
