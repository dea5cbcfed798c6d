using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The fire, reload and aim buttons: shown only while the player holds a gun on foot.</summary>
public class PlayerWeaponMobileInput : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, NeedShow);
        Listen(Events.GameResumed, NeedShow);
        Listen(Events.PlayerGetOutVehicle, NeedShow);
        Listen(Events.PlayerShowWeapon, NeedShow);
        Listen(Events.GamePaused, Hide);
        Listen(Events.GameFinished, Hide);
        Listen(Events.PlayerGetInVehicle, Hide);
        Listen(Events.PlayerHideWeapon, Hide);
        Listen(Events.PlayerDropWeapon, OnPlayerDropWeapon);
    }

    /// <summary>Shows the buttons only for a player on foot with a gun in hand.</summary>
    public virtual void NeedShow()
    {
        var player = PlayerBehaviour.instance;
        if (player == null || player.IsDrivingVehicle || player.CurrentWeaponBehaviour == null) return;
        Show();
    }

    /// <summary>A dropped gun takes the buttons with it until the next gun is shown.</summary>
    public virtual void OnPlayerDropWeapon(PlayerWeapon weapon)
    {
        if (SceneObject.ActiveSelf) Hide();
    }

    public void OnFireStay() => Events.FireRequested.Call();
    public void OnReloadClick() => Events.ReloadRequested.Call();
    public void OnAimActivateClick() => Events.AimActivateRequested.Call();
}
