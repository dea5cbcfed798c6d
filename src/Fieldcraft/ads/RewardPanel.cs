/*
 * Shows a stored counter against its target and trades a full counter for coins. Enabling the
 * panel redraws it and, if the target is met, flags the menu's reward button half a second later.
 * ClaimReward reads the counter afresh, resets it, pays into Keys.TotalMoney and then updates the
 * menu if there is one.
 */
using System.Globalization;
using Fieldcraft;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

/// <summary>
/// One achievement goal in the menu's rewards list: progress of a stored counter toward a target, and a coin
/// prize when claimed, after which the counter starts again from 0.
/// </summary>
public sealed class RewardPanel : Behaviour
{
    public Image? rewardBar;
    public Text? rewardTxt;
    public string rewardData = "";
    public int rewardCount = 1;
    public string descriptionTxt = "";
    public int rewardPrize;
    public Text? rewardCoinsTxt;
    public int totalRewardsCount;

    PrefKey Counter => new(rewardData, KeyKind.Float, 0f);

    /// <summary>
    /// With no key name set, progress is 0 and the store is not read.
    /// </summary>
    float Progress => string.IsNullOrEmpty(rewardData) ? 0f : Counter.GetFloat();

    static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnabled()
    {
        var p = Refresh();
        if (p >= rewardCount) CallLater(nameof(CheckNewMessage), 0.5f);
    }

    float Refresh()
    {
        var p = Progress;
        // Progress 3 toward 4 fills 0.75 of the bar; a target of zero or less leaves it empty
        // instead of dividing by it.
        if (rewardBar != null) rewardBar.FillAmount = rewardCount > 0 ? p / rewardCount : 0f;
        if (rewardTxt != null) rewardTxt.Content = Format(p) + "/" + rewardCount + " " + descriptionTxt;
        if (rewardCoinsTxt != null) rewardCoinsTxt.Content = rewardPrize + " Coins";
        return p;
    }

    /// <summary>Flags on the menu's reward button that a reward waits.</summary>
    public void CheckNewMessage() => MenuManager._instance?.SetRewardWaiting(true);

    public void ClaimReward()
    {
        var p = Progress;
        if (p < rewardCount)
        {
            Log.Info("no reward to claim");
            Fieldcraft.UI.Menu.Notice.Say($"NOT YET: {Format(p)}/{rewardCount} {descriptionTxt}", Fieldcraft.UI.Menu.NoticeKind.Refused);
            return;
        }
        // Resetting first makes a second click fail the check above while the target is positive.
        // Any surplus goes too: 7 of 5 pays one prize and restarts at 0, not 2.
        Counter.SetFloat(0f);
        if (rewardBar != null) rewardBar.FillAmount = 0f;
        Keys.TotalMoney.Add(rewardPrize);
        Fieldcraft.UI.Menu.Notice.Say($"REWARD CLAIMED: +{rewardPrize} COINS", Fieldcraft.UI.Menu.NoticeKind.Done);
        if (rewardTxt != null) rewardTxt.Content = Format(0f) + "/" + rewardCount + descriptionTxt;
        var menu = MenuManager._instance;
        if (menu == null) return;
        menu.UpdateCoins();
        menu.SetRewardWaiting(false);
    }
}
