using Fieldcraft.Platform.Diagnostics;
using Kestrel;

namespace Fieldcraft.UI;

/// <summary>
/// The wheel on phones: the wheel button opens and closes it; tapping an owned gun's slot swaps to it and closes
/// it, a tap on a locked slot is ignored, and holding a slot drops its gun.
/// </summary>
public class WeaponChooseMobile : WeaponChoose
{
    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var b in buttons)
        {
            if (b is not WeaponChooseButtonMobile m) continue;
            m.requestWeaponSwap = OnRequestSwap;
            m.requestWeaponDrop = OnRequestDrop;
        }
    }

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.WeaponChooseStartRequest, TryShow);
        Listen(Events.GamePaused, Hide);
        Listen(Events.PlayerDied, Hide);
    }

    bool _closing;

    /// <summary>A press while the wheel is still closing opens it again rather than closing it twice.</summary>
    public void TryShow()
    {
        // The keyboard's choose key is for the desktop wheel.
        if (!InputFrontEnd.IsTouch) return;
        if (IsShown && !_closing) Hide();
        else Show();
    }

    /// <summary>The keyboard and mouse took over: the phone wheel closes.</summary>
    protected override void OnFrame()
    {
        if (!InputFrontEnd.IsTouch && !_closing) Hide();
    }

    protected override void OnStartShowing()
    {
        _closing = false;
        base.OnStartShowing();
    }

    protected override void OnStartHiding()
    {
        _closing = true;
        base.OnStartHiding();
    }

    public void OnRequestSwap()
    {
        Log.Info("id" + selectedButtonId);
        if (selectedButtonId != -1 && !Keys.Weapon.With(selectedButtonId).IsUnlocked) return;
        Events.SwapWeaponRequested.Call(selectedButtonId);
        Hide();
    }

    /// <summary>
    /// Phones have no drop key, so a held slot is how a gun is dropped here (to free a slot for a pick-up). An
    /// empty slot has nothing to drop.
    /// </summary>
    public void OnRequestDrop()
    {
        if (WeaponIn(selectedButtonId) == null) return;
        Events.DropWeaponRequested.Call(selectedButtonId);
        Hide();
    }
}
