/*
 * Fires the gun in hand at the current aim point and carries a reload from request to finish. A
 * shot that empties the magazine raises a reload request by itself. An accepted reload holds
 * IsReloading until FinishedReloading is called, and meanwhile running, aiming, grenades and
 * weapon changes are refused.
 */
using System.Collections;
using Fieldcraft.Platform.Routines;
using Kestrel;

namespace Fieldcraft;

/// <summary>Pulling the trigger and reloading.</summary>
public partial class PlayerBehaviour
{
    public bool IsFire { get; set; }
    public bool IsReloading { get; set; }
    Routine? fireRoutine;

    public void OnFireRequested()
    {
        if (SwitchedOff) return;
        if (!IsAlive) return;
        // The older window is stopped first, or its end would clear IsFire in the middle of the
        // new one.
        if (fireRoutine != null) StopRoutine(fireRoutine);
        fireRoutine = StartRoutine(FireWindow());
        var w = CurrentWeaponBehaviour;
        if (w == null || IsThrowingGrenade) return;
        if (!w.CanShoot || IsDrivingVehicle) return;
        w.Fire(FirePoint);
        Events.PlayerFire.Call();
        if (w.BulletsInMag <= 0) Events.ReloadRequested.Call();
    }

    /// <summary>
    /// IsFire lasts until the second end of frame, and RunDecision refuses to run while it is set.
    /// </summary>
    IEnumerator FireWindow()
    {
        IsFire = true;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        IsFire = false;
    }

    public void OnReloadRequested()
    {
        if (SwitchedOff) return;
        var w = CurrentWeaponBehaviour;
        if (!IsAlive || w == null || IsReloading || IsThrowingGrenade || IsDrivingVehicle) return;
        if (!w.CanReload) return;
        IsReloading = true;
        _animator?.SetTrigger(animationsParameters.reloadTrigger);
        GameManager._instance?._soundManager?.PlaySound(9);
        w.Reload();
        if (IsAiming) DeactivateAiming();
    }

    public void FinishedReloading()
    {
        CurrentWeaponBehaviour?.ReloadFinished();
        IsReloading = false;
        Events.PlayerReloaded.Call();
    }
}
