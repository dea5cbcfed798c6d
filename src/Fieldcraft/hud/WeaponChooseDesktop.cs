using Kestrel;

namespace Fieldcraft.UI;

/// <summary>The wheel on the desktop: open while the choose key is held; letting go takes the slot under the pointer.</summary>
public class WeaponChooseDesktop : WeaponChoose
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += Show;
        Events.WeaponChooseFinishRequest += Hide;
        Events.PlayerDied += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= Show;
        Events.WeaponChooseFinishRequest -= Hide;
        Events.PlayerDied -= Hide;
    }

    protected override void OnStartHiding()
    {
        base.OnStartHiding();
        Events.SwapWeaponRequested.Call(selectedButtonId);
    }
}
