using Kestrel;

namespace Fieldcraft.UI;

/// <summary>
/// The wheel on the desktop: open while the choose key is held; letting go takes the slot under the pointer. The
/// touch controls' wheel button is for the phone wheel, so this one stays shut while touch drives the player.
/// </summary>
public class WeaponChooseDesktop : WeaponChoose
{
    bool _cancelled;

    public void OnWeaponChooseStart()
    {
        if (InputFrontEnd.IsTouch) return;
        _cancelled = false;
        Show();
    }

    /// <summary>Touch took over while the wheel was open: it closes without choosing.</summary>
    protected override void OnFrame()
    {
        if (!InputFrontEnd.IsTouch || _cancelled) return;
        _cancelled = true;
        Hide();
    }

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.WeaponChooseStartRequest, OnWeaponChooseStart);
        Listen(Events.WeaponChooseFinishRequest, Hide);
        Listen(Events.PlayerDied, Hide);
    }

    protected override void OnStartHiding()
    {
        base.OnStartHiding();
        if (!_cancelled) Events.SwapWeaponRequested.Call(selectedButtonId);
    }
}
