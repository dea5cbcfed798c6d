using System.Collections;
using System.Globalization;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>
/// The results screen after every mission: pays the reward, shows the outcome, books the battle-royale
/// statistics, takes back items lent for a video, and offers continue, retry and home.
/// </summary>
public sealed class Results : Behaviour, IResultsCoins
{
    public const int CoinsPerKill = 50;
    public const int CoinsPerHeadshot = 100;
    public const string BattleRoyaleTheme = "MilitaryNew2";

    /// <summary>
    /// Asks the advert manager for its rewarded video. The advert work installs it; without one nothing is shown.
    /// </summary>
    public static Action? ShowRewardedVideo;

    /// <summary>
    /// Tells the menu whether it is entered straight after a completed battle royale (the menu work installs it).
    /// </summary>
    public static Action<bool>? SetMenuFromLevelComplete;

    /// <summary>
    /// Asks for a rewarded video whose given callback runs only when it was watched to the end (the advert
    /// work installs it; without one no coin video is offered).
    /// </summary>
    public static Action<Action>? ShowRewardedVideoFor;

    /// <summary>Whether a rewarded video can be offered at all (an advert manager exists and adverts are allowed).</summary>
    public static Func<bool>? IsVideoOffered;

    public SceneObject? continueBtn, retryBtn;
    public Text? titleText;
    public SceneObject? loadingPage;
    public Text? totalMoney, killsTxt, headShotsTxt, rewardTxt;
    /// <summary>The line of helicopters shot down, shown only after a mission that had any.</summary>
    public Text? helicoptersTxt;
    /// <summary>
    /// The lines of the outcome card from top to bottom (the helicopter line among them); the shown ones are
    /// stacked <see cref="statRowStep"/> apart, centred on <see cref="statRowsCentre"/>, so no gap is left.
    /// </summary>
    public RectTransform[] statRows = Array.Empty<RectTransform>();
    public float statRowStep = 100f, statRowsCentre;
    public int finalReward;
    public SoundManager? _soundmager;
    /// <summary>The coin multiplier wheel; taken off the page when no video can be offered.</summary>
    public WatchVideoRewardLogic? videoWheel;
    /// <summary>The store page of more games; empty: the button does nothing.</summary>
    public string moreGamesUrl = "";
    string rewardType = "";

    public static readonly Color FailedColor = new(1f, 0f, 0f, 1f);

    static Results() => Engine.RegisterReset(() =>
    {
        ShowRewardedVideo = null;
        SetMenuFromLevelComplete = null;
        ShowRewardedVideoFor = null;
        IsVideoOffered = null;
    });

    public int FinalReward => finalReward;

    public void ShowTotalCoins(int total)
    {
        if (totalMoney != null) totalMoney.Content = Str(total);
    }

    static string Theme => GameData.GetCurrentTheme();

    public static int Reward(int kills, int headshots) => CoinsPerKill * kills + CoinsPerHeadshot * headshots;

    /// <summary>The match size of a battle-royale mode (1, 2, 3 → 20, 30, 50), 0 for any other value.</summary>
    public static int BattleSize(int mode) => mode switch { 1 => 20, 2 => 30, 3 => 50, _ => 0 };

    /// <summary>In the battle-royale location, adds one to the counter of the current match size.</summary>
    public static void AddBattleCount(Func<int, PrefKey> counter)
    {
        if (Theme != BattleRoyaleTheme) return;
        var size = BattleSize(Keys.CurrentBattleMode.GetInt());
        if (size == 0) return;
        var key = counter(size);
        key.Add(1);
    }

    // Before any start runs, so the wheel never hops or asks for anything on a page without videos.
    protected override void OnCreate()
    {
        if (videoWheel != null && IsVideoOffered?.Invoke() != true) videoWheel.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        TakeBackTrialItems();
        _soundmager?.PlayMusic(0);

        Log.Info($"Results: upgrade count {Keys.UpgradeCount.GetInt()}");
        Keys.RewardCount.Add(1);
        Log.Info($"Results: reward count {Keys.RewardCount.GetInt()}");
        Keys.UpgradeCount.Add(1);
        Keys.RateCount.Add(1);
        ShowRewardedVideo?.Invoke();
        if (Keys.UpgradeCount.GetInt() > 2) Keys.UpgradeCount.SetInt(0);

        if (GameManager.isComplete)
        {
            if (titleText != null) titleText.Content = "MISSION COMPLETE";
            continueBtn?.SetActive(true);
            retryBtn?.SetActive(false);
            AddBattleCount(Keys.BattleWon);
        }
        else
        {
            if (titleText != null) { titleText.Content = "MISSION FAILED"; titleText.Color = FailedColor; }
            continueBtn?.SetActive(false);
            retryBtn?.SetActive(true);
            AddBattleCount(Keys.BattleLost);
        }

        var kills = GameManager.LastKillCount;
        var headshots = GameManager.LastHeadShotCount;
        var reward = Reward(kills, headshots);
        if (killsTxt != null) killsTxt.Content = "KILLS : " + Str(kills);
        if (headShotsTxt != null) headShotsTxt.Content = "HEADSHOTS : " + Str(headshots);
        if (rewardTxt != null) rewardTxt.Content = "REWARD : " + Str(reward);
        ShowHelicopters(GameManager.LastHelicopterCount, GameManager.LastHelicopterKillCount);
        finalReward = reward;
        // A multiple of nothing is nothing: the wheel is not offered for a mission that earned no coins.
        if (reward <= 0) videoWheel?.SceneObject.SetActive(false);

        Keys.TotalMoney.Add(reward);
        ShowMoney();
    }

    static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the helicopter line (shown only when any flew) and closes up the shown lines.</summary>
    public void ShowHelicopters(int flown, int downed)
    {
        if (helicoptersTxt == null) return;
        helicoptersTxt.Content = "HELICOPTERS : " + Str(downed) + " / " + Str(flown);
        var row = helicoptersTxt.Transform.Parent ?? helicoptersTxt.Transform;
        row.SceneObject.SetActive(flown > 0);
        var shown = 0;
        foreach (var r in statRows) if (r.SceneObject.ActiveSelf) shown++;
        var y = statRowsCentre + (shown - 1) * statRowStep * 0.5f;
        foreach (var r in statRows)
        {
            if (!r.SceneObject.ActiveSelf) continue;
            r.AnchoredPosition = r.AnchoredPosition with { Y = y };
            y -= statRowStep;
        }
    }

    void ShowMoney() => ShowTotalCoins(Keys.TotalMoney.GetInt());

    /// <summary>Guns and characters lent for a watched video are only for one mission.</summary>
    static void TakeBackTrialItems()
    {
        // A gun lent by an air drop goes back however the mission ended, a failed one included.
        AirDropLoan.TakeBack();
        if (Keys.FreeGiftClaimed.IsTrue)
        {
            Keys.Weapon.With(6).SetString("locked");
            Keys.SelectedGun.SetInt(0);
        }
        for (var i = 0; i <= 5; i++)
        {
            if (!Keys.FreeGunTrial.With(i).IsTrue) continue;
            Keys.Weapon.With(i).SetString("locked");
            Keys.SelectedGun.SetInt(0);
        }
        for (var i = 0; i <= 9; i++)
        {
            if (!Keys.FreeCharClaimed.With(i).IsTrue) continue;
            Keys.Character.With(i).SetString("locked");
            Keys.SelectedPlayer.SetInt(1);
        }
    }

    // ---- buttons ----

    public void OnContinueGame() => StartRoutine(ContinueRoutine());

    IEnumerator ContinueRoutine()
    {
        loadingPage?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(3f);
        var theme = Theme;
        if (GameManager.isComplete && theme != BattleRoyaleTheme) Keys.SelectedLevel.Add(1);
        switch (theme)
        {
            case BattleRoyaleTheme:
                SetMenuFromLevelComplete?.Invoke(true);
                SceneManager.Load("Menu");
                break;
            case "Military":
            case "MilitaryNew":
                SceneManager.Load(theme);
                break;
            default:
                Log.Error($"Results: cannot continue in the unknown location '{theme}'");
                break;
        }
    }

    public void RetryGame()
    {
        loadingPage?.SetActive(true);
        var theme = Theme;
        if (theme is "Military" or "MilitaryNew" or BattleRoyaleTheme) SceneManager.Load(theme);
        else Log.Error($"Results: cannot retry in the unknown location '{theme}'");
    }

    public void OnHomeClick()
    {
        SetMenuFromLevelComplete?.Invoke(false);
        SceneManager.Load("Menu");
    }

    public void ClosePopUp() => ShowRewardedVideo?.Invoke();

    public void ButtonMoreGames()
    {
        if (string.IsNullOrWhiteSpace(moreGamesUrl)) { Log.Info("Results: no more-games address is configured"); return; }
        Application.OpenUrl(moreGamesUrl);
    }

    /// <summary>
    /// The coin video: through the wheel while it is on the page (it pays its multiple of the reward),
    /// otherwise a flat bonus paid by <see cref="CallBackWatchVideo"/> once the video was watched to the end.
    /// </summary>
    public void ButtonWatchVideoForCoins()
    {
        if (videoWheel != null && videoWheel.SceneObject.ActiveInHierarchy) { videoWheel.WatchVideoForCoins(); return; }
        if (ShowRewardedVideoFor == null || IsVideoOffered?.Invoke() != true) { Log.Info("Results: no coin video is on offer"); return; }
        rewardType = "Coins";
        ShowRewardedVideoFor(CallBackWatchVideo);
    }

    /// <summary>A video asked for by this screen was watched to the end.</summary>
    public void CallBackWatchVideo()
    {
        if (rewardType == "Coins")
        {
            Keys.TotalMoney.Add(100);
            ShowMoney();
            rewardType = "";
        }
        else if (rewardType == "Guns") rewardType = "";
    }
}
