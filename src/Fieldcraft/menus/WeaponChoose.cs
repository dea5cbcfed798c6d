/*
 * Keeps the gun on view in weaponIndex, and Refresh redraws previews, name and price from that
 * index and the stored ownership keys. RequestMenuWeapon shows the screen, which loads the saved
 * selection and then decides whether to offer the gift. Paging moves the index but leaves
 * SelectedGun alone; that key is written on playing with an owned gun, buying, claiming the gift
 * or earning a gun by video. Playing leads on to the location menu, going back to character
 * selection.
 */
using System.Globalization;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The gun screen: page through the previews, take an owned gun or buy one with coins; after enough missions
/// it offers the free gift gun (gun 6) for one mission.
/// </summary>
public sealed class WeaponChoose : CanvasElement
{
    public const int FreeGiftGun = 6;

    public Text? infoText;
    public SceneObject?[] weapons = Array.Empty<SceneObject?>();
    public static WeaponChoose? _instance;
    public int weaponIndex;
    public SceneObject? freeGiftPopUp;
    public SceneObject? claimNowBtn;
    public SceneObject? getForOneMissionBtn;
    public string rewardType = "";
    public Text? priceText;
    public SceneObject? pricePatch;
    public SceneObject? continueBtn;
    public int[] costs = Array.Empty<int>();

    protected override Action? BackAction => OnBack;

    static WeaponChoose() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.RequestMenuWeapon, Show);
    }

    protected override void OnDestroyed()
    {
        // Cleared only while it still points here, so a late destroy can't wipe the reference to
        // another screen shown since.
        if (_instance == this) _instance = null;
        base.OnDestroyed();
    }

    static PrefKey Owned(int i) => Keys.Weapon.With(i);
    /// <summary>
    /// The gift gun's trial flag is the same key ClaimFreeGift writes; other guns have one numbered
    /// key each.
    /// </summary>
    static PrefKey Trial(int i) => i == FreeGiftGun ? Keys.FreeGiftClaimed : Keys.FreeGunTrial.With(i);
    int Count => weapons.Length;
    /// <summary>
    /// An index without a cost entry is priced 0 instead of throwing: with six costs, index 5 reads
    /// costs[5] and index 6 gives 0.
    /// </summary>
    int Price(int i) => i >= 0 && i < costs.Length ? costs[i] : 0;

    protected override void OnStartShowing()
    {
        _instance = this;
        // Gun 0 is unlocked at every showing, so the fallback to index 0 below lands on a gun that
        // OnPlay accepts.
        Keys.Weapon.With(0).SetString("unlocked");
        weaponIndex = Keys.SelectedGun.GetInt();
        if (weaponIndex < 0 || weaponIndex >= Count) weaponIndex = 0;
        Refresh();
        // The offer needs a reward count of at least 5 and an unowned gift gun. Resetting the
        // count means that closing the pop-up puts the next offer off until the count passes 4
        // again.
        if (!Owned(FreeGiftGun).IsUnlocked && GameData.GetRewardCount() > 4)
        {
            GameData.SetRewardCount(0);
            Log.Info("ShowPopUp");
            freeGiftPopUp?.SetActive(true);
        }
    }

    void Refresh()
    {
        var shown = weaponIndex >= 0 && weaponIndex < Count ? weapons[weaponIndex] : null;
        if (shown != null)
        {
            if (infoText != null) infoText.Content = shown.Tag;
            // Follows the preview, so it changes while paging, even to a gun that is still locked.
            SaveLoad.WeaponTag = shown.Tag;
        }
        for (var i = 0; i < Count; i++) weapons[i]?.SetActive(i == weaponIndex);
        // A gun put on the turntable is first seen from its side, not end-on wherever the last one had turned to.
        shown?.Transform.ParentOrNull?.SceneObject.GetComponent<ObjectRotation>()?.Restart();
        if (Owned(weaponIndex).IsUnlocked)
        {
            Log.Info("Disable");
            getForOneMissionBtn?.SetActive(false);
            pricePatch?.SetActive(false);
            var img = continueBtn?.GetComponent<Image>();
            if (img != null) img.RaycastTarget = true;
        }
        else
        {
            pricePatch?.SetActive(true);
            if (priceText != null) priceText.Content = Price(weaponIndex).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnNext()
    {
        weaponIndex = ItemShop.Wrap(weaponIndex + 1, Count);
        Refresh();
        Log.Info("weaponIndx " + weaponIndex);
        Events.MenuClickSound.Call();
        claimNowBtn?.SetActive(false);
    }

    public void OnPrevious()
    {
        weaponIndex = ItemShop.Wrap(weaponIndex - 1, Count);
        Refresh();
        Events.MenuClickSound.Call();
        claimNowBtn?.SetActive(false);
    }

    public void OnPlay()
    {
        if (Owned(weaponIndex).IsUnlocked)
        {
            Keys.SelectedGun.SetInt(weaponIndex);
            Log.Info("selected gun is " + weaponIndex);
            Events.MenuClickSound.Call();
            Events.RequestMenuLocation.Call();
            MenuManager._instance?.HidePreviews();
            Hide();
            return;
        }
        Events.MenuClickSound.Call();
        Log.Info("This Gun Is Locked");
    }

    public void BuyWithCoins()
    {
        Log.Info("Char Index" + weaponIndex);
        // A refused purchase returns here, before the selection, coin display or upgrade counters
        // are touched.
        if (!ItemShop.TryBuy(Owned(weaponIndex), Trial(weaponIndex), Price(weaponIndex))) return;
        Keys.SelectedGun.SetInt(weaponIndex);
        MenuManager._instance?.UpdateCoins();
        Refresh();
        pricePatch?.SetActive(false);
        MenuManager._instance?._soundManager?.PlaySound(0);
        ItemShop.Count(Keys.GunUpgrade1, Keys.GunUpgrade2);
    }

    public void ClaimFreeGift()
    {
        weaponIndex = FreeGiftGun;
        Keys.FreeGiftClaimed.SetString("true");
        // Ownership has to be stored before Refresh, which reads it to choose between hiding the
        // price and showing it.
        Owned(FreeGiftGun).SetString("unlocked");
        Keys.SelectedGun.SetInt(FreeGiftGun);
        claimNowBtn?.SetActive(true);
        freeGiftPopUp?.SetActive(false);
        Refresh();
    }

    /// <summary>Closes the free-gift offer without taking it.</summary>
    public void CloseFreeGift() => freeGiftPopUp?.SetActive(false);

    public void CallBackWatchVideo()
    {
        // Only a pending "FreeGun" reward is honoured, and it is cleared at the end, so a repeated
        // callback unlocks nothing more. The gun unlocked is the one on view when the callback
        // arrives.
        if (rewardType != "FreeGun") return;
        Keys.FreeGunTrial.With(weaponIndex).SetString("true");
        Owned(weaponIndex).SetString("unlocked");
        Keys.SelectedGun.SetInt(weaponIndex);
        getForOneMissionBtn?.SetActive(false);
        Refresh();
        Log.Info("freegiftclaimed" + weaponIndex + " is " + Keys.FreeGunTrial.With(weaponIndex).GetString());
        rewardType = "";
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestCharacterSelection.Call();
        Hide();
        MenuManager._instance?.ShowMenu();
    }
}
