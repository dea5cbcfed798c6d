using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The location screen: the three themes, the second opening with 15 unlocked levels of the first and the
/// battle-royale arena with 4, and the battle-royale statistics and match sizes.
/// </summary>
public sealed class LocationChoose : CanvasElement
{
    /// <summary>One location the screen pages through.</summary>
    public sealed class LocationInfo
    {
        public Sprite? image;
        public int sceneIndex;
        public string info = "";
    }

    public const int BattleRoyaleScene = 6;

    public Text? locationInfoText;
    public Image? locationImage;
    public SceneObject? militaryThemeNewBtn, militaryThemeNewBtn2;
    public SceneObject? locationLockImg, locationLockImg2;
    public SceneObject? battleRoyalePopUp;
    public SceneObject? battleRoyaleUnlockPopUp;
    public LocationInfo[] locations = Array.Empty<LocationInfo>();
    public int locationIndex;
    public Text? battle20PlayedTxt, battle20WonTxt, battle20LostTxt;
    public Text? battle30PlayedTxt, battle30WonTxt, battle30LostTxt;
    public Text? battle50PlayedTxt, battle50WonTxt, battle50LostTxt;

    protected override Action? BackAction => OnBack;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.RequestMenuLocation, Show);
    }

    protected override void OnStartShowing()
    {
        Refresh();
        ShowStats(20, battle20PlayedTxt, battle20WonTxt, battle20LostTxt);
        ShowStats(30, battle30PlayedTxt, battle30WonTxt, battle30LostTxt);
        ShowStats(50, battle50PlayedTxt, battle50WonTxt, battle50LostTxt);
        var unlocked = Keys.UnlockedLevels.GetInt();
        if (IsOpen("MilitaryNew")) Open(militaryThemeNewBtn, locationLockImg);
        if (IsOpen("MilitaryNew2")) Open(militaryThemeNewBtn2, locationLockImg2);
        if (!Keys.UnlockMode3.IsTrue && unlocked > 3)
        {
            Keys.UnlockMode3.SetString("true");
            battleRoyaleUnlockPopUp?.SetActive(true);
        }
    }

    /// <summary>
    /// True when a theme may be entered: the second with 15 unlocked levels of the first (or its flag), the
    /// battle-royale arena with 4 (or its flag). The choice itself checks this, because a click on any part of
    /// a locked card (its lock, its picture, its name) reaches the card.
    /// </summary>
    public static bool IsOpen(string theme)
    {
        var unlocked = Keys.UnlockedLevels.GetInt();
        return theme switch
        {
            "MilitaryNew" => unlocked > 14 || Keys.UnlockMode2.IsTrue,
            "MilitaryNew2" => unlocked > 3 || Keys.UnlockMode3.IsTrue,
            _ => true,
        };
    }

    static void Open(SceneObject? button, SceneObject? lockImage)
    {
        var img = button?.GetComponent<Image>();
        if (img != null) img.RaycastTarget = true;
        lockImage?.SetActive(false);
    }

    static void ShowStats(int size, Text? played, Text? won, Text? lost)
    {
        if (played != null) played.Content = "PLAYED : " + Keys.BattlePlayed(size).GetInt();
        if (won != null) won.Content = "WON : " + Keys.BattleWon(size).GetInt();
        if (lost != null) lost.Content = "LOST : " + Keys.BattleLost(size).GetInt();
    }

    void Refresh()
    {
        if (locationIndex < 0 || locationIndex >= locations.Length) return;
        var l = locations[locationIndex];
        if (locationInfoText != null) locationInfoText.Content = l.info;
        if (locationImage != null) locationImage.Sprite = l.image;
    }

    /// <summary>What a press on each locked location says (how it opens).</summary>
    public readonly Dictionary<string, string> lockedNotices = new();

    public void OnLocationChoose(string theme)
    {
        if (!IsOpen(theme))
        {
            Log.Info("this location is locked");
            Events.MenuClickSound.Call();
            if (lockedNotices.TryGetValue(theme, out var notice)) Notice.Say(notice, NoticeKind.Refused);
            return;
        }
        GameData.SetCurrentTheme(theme);
        if (theme == "MilitaryNew2") battleRoyalePopUp?.SetActive(true);
        else
        {
            Events.MenuClickSound.Call();
            Events.RequestLevelSelection.Call();
            Hide();
        }
        Log.Info("location " + theme);
    }

    /// <summary>A match size of the battle-royale arena: 1 = 20, 2 = 30, 3 = 50 opponents.</summary>
    public void SelectBattleRoyaleMode(int mode)
    {
        MenuManager._instance?._soundManager?.StopMusic(0);
        Events.MenuClickSound.Call();
        Events.RequestMenuDownloading.Call(BattleRoyaleScene);
        GameData.SetCurrenttBattleMode(mode);
        Hide();
    }

    /// <summary>Closes the match-size choice without choosing.</summary>
    public void CloseBattleRoyalePopUp() => battleRoyalePopUp?.SetActive(false);

    /// <summary>Closes the "battle royale unlocked" notice.</summary>
    public void CloseBattleRoyaleUnlockPopUp() => battleRoyaleUnlockPopUp?.SetActive(false);

    public void OnPlay() => Load(locationIndex);

    public void LoadLevel() => Load(1);

    void Load(int index)
    {
        if (index < 0 || index >= locations.Length)
        {
            Log.Error($"LocationChoose: there is no location {index} (the screen has {locations.Length})");
            return;
        }
        Events.MenuClickSound.Call();
        Events.RequestMenuDownloading.Call(locations[index].sceneIndex);
        Hide();
    }

    public void OnNext()
    {
        locationIndex = ItemShop.Wrap(locationIndex + 1, locations.Length);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnPrevious()
    {
        locationIndex = ItemShop.Wrap(locationIndex - 1, locations.Length);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuWeapon.Call();
        MenuManager._instance?.ShowGunSelection();
        Hide();
    }
}
