using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The settings screen (menu and mission), in tabs. Every change is written to the store at once and takes
/// effect at once; showing the screen reads every value back, so it always shows what is in force.
/// </summary>
public sealed class Settings : CanvasElement
{
    public Toggle? autoShootToggle;
    public Slider? touchpadSensitivitySlider;
    public Slider? touchpadAimingSensitivitySlider;

    /// <summary>
    /// Whether the menu's request shows this screen. The mission's copy is opened from the pause screen only:
    /// the mission controller raises the same request as it starts, which must not cover the game.
    /// </summary>
    public bool showOnMenuRequest = true;

    /// <summary>The screen that Back returns to instead of the main menu (the pause screen in a mission).</summary>
    public CanvasElement? returnTo;

    /// <summary>One page per tab, and the tab buttons' backgrounds (lit for the open tab).</summary>
    public readonly List<SceneObject> pages = new();
    public readonly List<Image> tabs = new();
    public Color tabColor = new(0.26f, 0.33f, 0.42f);
    public Color tabOpenColor = new(1f, 0.71f, 0.16f);
    public int currentTab;

    /// <summary>Each control's read-back from the store, run when the screen opens.</summary>
    public readonly List<Action> refreshers = new();

    public override void Subscribe()
    {
        base.Subscribe();
        if (showOnMenuRequest) Listen(Events.RequestMenuSettings, Show);
    }

    protected override void OnStartShowing()
    {
        // Without notifying, so showing the screen does not write the settings back or click.
        autoShootToggle?.SetIsOnWithoutNotify(SaveLoad.IsAutoShoot);
        touchpadSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadSensitivity);
        touchpadAimingSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadAimingSensitivity);
        Refresh();
        ShowTab(currentTab);
    }

    /// <summary>Reads every control back from the store.</summary>
    public void Refresh()
    {
        foreach (var r in refreshers) r();
    }

    public void ShowTab(int tab)
    {
        if (pages.Count == 0) return;
        currentTab = Math.Clamp(tab, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == currentTab);
        for (var i = 0; i < tabs.Count; i++) tabs[i].Color = i == currentTab ? tabOpenColor : tabColor;
    }

    public void OnTab(int tab)
    {
        Events.MenuClickSound.Call();
        ShowTab(tab);
    }

    protected override void OnFrame()
    {
        if (!IsShown || pages.Count == 0) return;
        // Keyboard: Tab and Shift+Tab walk the tabs (the back key goes back, see BackAction).
        if (PlatformInput.GetKeyDown(Key.Tab) && !isCapturingKey)
        {
            var back = PlatformInput.GetKey(Key.LeftShift) || PlatformInput.GetKey(Key.RightShift);
            OnTab((currentTab + (back ? pages.Count - 1 : 1)) % pages.Count);
        }
    }

    protected override Action? BackAction => OnBackKey;

    /// <summary>The back key cancels a key being rebound; otherwise it leaves the screen.</summary>
    void OnBackKey()
    {
        if (isCapturingKey) { cancelCapture?.Invoke(); return; }
        OnBack();
    }

    /// <summary>Set while a key is being rebound: stops waiting for it.</summary>
    public Action? cancelCapture;

    /// <summary>Set while a control waits for a key (the key rebinding), so Escape cancels that instead.</summary>
    public bool isCapturingKey;

    public void OnAutoshootValueChanged()
    {
        Events.MenuClickSound.Call();
        if (autoShootToggle != null) SaveLoad.IsAutoShoot = autoShootToggle.IsOn;
        var player = GameManager._instance?.player;
        if (player != null && player.ActiveInHierarchy)
        {
            player.GetComponentInChildren<PlayerAutoshoot>()?.CheckAutoShoot();
            Log.Info("Check");
        }
    }

    public void OnTouchpadSensitivityChanged()
    {
        if (touchpadSensitivitySlider != null) SaveLoad.TouchpadSensitivity = touchpadSensitivitySlider.Value;
    }

    public void OnTouchpadAimingSensitivityChanged()
    {
        if (touchpadAimingSensitivitySlider != null) SaveLoad.TouchpadAimingSensitivity = touchpadAimingSensitivitySlider.Value;
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        if (returnTo != null) returnTo.Show();
        else Events.RequestMenu.Call();
        Hide();
    }
}
