using System.Globalization;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The ammunition of the gun in hand: spare bullets / bullets in the magazine.</summary>
public sealed class PlayerBulletsCount : CanvasElement
{
    /// <summary>The counter that last started showing; crates and air drops refresh it after adding bullets.</summary>
    public static PlayerBulletsCount? instance;

    public Text? bulletsCountText;
    /// <summary>Optional: the picture of the gun in hand, looked up by the gun's tag in <see cref="weaponIcons"/>.</summary>
    public Image? gunIcon;
    public Fieldcraft.WeaponIcons? weaponIcons;

    static PlayerBulletsCount() => Engine.RegisterReset(() => instance = null);

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.GamePaused, Hide);
        Listen(Events.PlayerDied, Hide);
        Listen(Events.PlayerGetInVehicle, Hide);
        Listen(Events.PlayerHideWeapon, Hide);
        Listen(Events.PlayerDropWeapon, PlayerDropWeapon);
        Listen(Events.PlayerShowWeapon, Show);
        Listen(Events.PlayerGetOutVehicle, TryShow);
        Listen(Events.GameResumed, TryShow);
        Listen(Events.PlayerReloaded, UpdateWeaponCountText);
        Listen(Events.PlayerFire, UpdateWeaponCountText);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (instance == this) instance = null;
    }

    /// <summary>Any drop hides the counter, even of a gun not in hand, until a gun is shown again.</summary>
    public void PlayerDropWeapon(PlayerWeapon weapon) => Hide();

    protected override void OnStartShowing()
    {
        instance = this;
        UpdateWeaponCountText();
    }

    public void UpdateWeaponCountText()
    {
        var weapon = PlayerBehaviour.instance?.CurrentWeaponBehaviour;
        if (weapon == null) return;
        if (gunIcon != null && weaponIcons?.GetIconByKey(weapon.SceneObject.Tag) is { } icon) gunIcon.Sprite = icon;
        if (bulletsCountText == null) return;
        bulletsCountText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", weapon.BulletsAmount, weapon.BulletsInMag);
    }

    /// <summary>Shows the counter only for a player on foot with a gun in hand.</summary>
    public void TryShow()
    {
        var player = PlayerBehaviour.instance;
        if (player == null || player.IsDrivingVehicle || player.CurrentWeaponBehaviour == null) Hide();
        else Show();
    }
}
