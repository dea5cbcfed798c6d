using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>The settings screen (menu and mission): automatic fire and the two touch-pad sensitivities.</summary>
public sealed class Settings : CanvasElement
{
    public Toggle? autoShootToggle;
    public Slider? touchpadSensitivitySlider;
    public Slider? touchpadAimingSensitivitySlider;

    protected override Action? BackAction => OnBack;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.RequestMenuSettings += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.RequestMenuSettings -= Show;
    }

    protected override void OnStartShowing()
    {
        // Without notifying, so showing the screen does not write the settings back or click.
        autoShootToggle?.SetIsOnWithoutNotify(SaveLoad.IsAutoShoot);
        touchpadSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadSensitivity);
        touchpadAimingSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadAimingSensitivity);
    }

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
        Events.RequestMenu.Call();
        Hide();
    }
}
