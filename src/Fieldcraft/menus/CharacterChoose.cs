/*
 * Pages through the character previews and records which character the player takes, keeping
 * ownership and the choice in Keys. The handlers share charIndex: paging moves it, Refresh redraws
 * from it, and buying, borrowing and choosing act on it. The choice is stored one-based in
 * SelectedPlayer, while charIndex counts from zero. A video loan takes two steps, joined by
 * rewardType: the button sets it and starts the video, and the callback checks it before
 * unlocking.
 */
using System.Globalization;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The character screen: page through the previews, take an owned character, buy one with coins or borrow
/// it for one mission by watching a video.
/// </summary>
public sealed class CharacterChoose : CanvasElement
{
    public static CharacterChoose? _instance;
    public SceneObject? pricePatch;
    public SceneObject? continueBtn;
    public Text? priceText;
    public SceneObject? getForOneMissionBtn;
    public int charIndex;
    public SceneObject?[] characters = Array.Empty<SceneObject?>();
    public int[] costs = Array.Empty<int>();
    /// <summary>
    /// Names the reward the running video is for; the callback clears it, so a repeated callback
    /// grants nothing.
    /// </summary>
    public string rewardType = "";

    /// <summary>Shows the shown character's name (optional).</summary>
    public Text? nameText;
    /// <summary>Names of the characters, by index (optional).</summary>
    public string[] names = Array.Empty<string>();

    protected override Action? BackAction => OnBack;

    static CharacterChoose() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.RequestCharacterSelection, Show);
    }

    protected override void OnDestroyed()
    {
        // Cleared only if it still points here, so a newer screen that has taken the slot keeps
        // it.
        if (_instance == this) _instance = null;
        base.OnDestroyed();
    }

    static PrefKey Owned(int i) => Keys.Character.With(i);
    int Count => characters.Length;
    /// <summary>
    /// An index beyond the cost list gives 0, which TryBuy accepts with an empty balance.
    /// </summary>
    int Price(int i) => i >= 0 && i < costs.Length ? costs[i] : 0;

    protected override void OnStartShowing()
    {
        _instance = this;
        // A stored 3 opens index 2; a stored 0 or 1 opens index 0. A choice past the end of the
        // list falls back to the first character.
        charIndex = Math.Max(0, Keys.SelectedPlayer.GetInt() - 1);
        if (charIndex >= Count) charIndex = 0;
        Refresh();
    }

    /// <summary>
    /// Call this after each change to charIndex or to ownership, since nothing else redraws the
    /// preview and the price. The range check matters even after Wrap, which returns 0 for an empty
    /// list.
    /// </summary>
    void Refresh()
    {
        Log.Info("Char Index " + charIndex);
        foreach (var c in characters) c?.SetActive(false);
        if (charIndex >= 0 && charIndex < Count) characters[charIndex]?.SetActive(true);
        if (nameText != null && charIndex < names.Length) nameText.Content = names[charIndex];
        if (Owned(charIndex).IsUnlocked)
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
            // The video offer comes back for every character not owned; otherwise one look at an owned
            // character would hide it for good.
            getForOneMissionBtn?.SetActive(true);
            if (priceText != null) priceText.Content = Price(charIndex).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnNext()
    {
        // With 4 characters, next from index 3 wraps to 0.
        charIndex = ItemShop.Wrap(charIndex + 1, Count);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnPrevious()
    {
        Log.Info("Char Index " + charIndex);
        // With 4 characters, previous from 0 asks for -1, which Wrap turns into 3.
        charIndex = ItemShop.Wrap(charIndex - 1, Count);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnGunChoose()
    {
        // Ownership is tested at the press itself, so a locked character is not stored as the
        // choice whatever the button looks like.
        if (!Owned(charIndex).IsUnlocked)
        {
            Log.Info("buy This Character");
            return;
        }
        Keys.SelectedPlayer.SetInt(charIndex + 1);
        Events.MenuClickSound.Call();
        Events.RequestMenuWeapon.Call();
        MenuManager._instance?.ShowGunSelection();
        Hide();
    }

    public void BuyWithCoins()
    {
        Log.Info("Char Index" + charIndex);
        // TryBuy takes the coins, unlocks the character and clears its loan flag as one stored
        // unit. On false nothing has changed and the player has been told, so the screen stays as
        // it is.
        if (!ItemShop.TryBuy(Owned(charIndex), Keys.FreeCharClaimed.With(charIndex), Price(charIndex))) return;
        Keys.SelectedPlayer.SetInt(charIndex + 1);
        MenuManager._instance?.UpdateCoins();
        Refresh();
        pricePatch?.SetActive(false);
        MenuManager._instance?._soundManager?.PlaySound(0);
        ItemShop.Count(Keys.CharacterUpgrade1, Keys.CharacterUpgrade2);
    }

    public void ButtonWatchVideoForFreeChar() => rewardType = "FreeChar";

    /// <summary>The "one mission" button: a video watched to the end lends the shown character.</summary>
    public void WatchVideoForFreeChar()
    {
        ButtonWatchVideoForFreeChar();
        var ads = AdManager.Instance;
        if (ads == null) { Log.Warning("WatchVideoForFreeChar: there is no ad manager"); return; }
        ads.ShowRewardedVideo(CallBackWatchVideo);
    }

    public void CallBackWatchVideo()
    {
        if (rewardType != "FreeChar") return;
        var trial = Keys.FreeCharClaimed.With(charIndex);
        // The loan flag is set beside the unlock because a lent character otherwise looks the same
        // as a bought one; buying it later turns the flag to "false".
        trial.SetString("true");
        Owned(charIndex).SetString("unlocked");
        Keys.SelectedPlayer.SetInt(charIndex + 1);
        getForOneMissionBtn?.SetActive(false);
        Refresh();
        Log.Info("freecharclaimed" + charIndex + " is " + trial.GetString());
        rewardType = "";
    }

    public void OnLocationChoose()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuLocation.Call();
        Hide();
    }

    public void OnPlay(int levelIndex)
    {
        Events.MenuClickSound.Call();
        Keys.SelectedLevel.SetInt(levelIndex);
        Hide();
    }

    public void LoadLevel()
    {
        Events.MenuClickSound.Call();
        Hide();
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenu.Call();
        Hide();
    }
}
