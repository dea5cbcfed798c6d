using System.Collections;
using Fieldcraft;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

/// <summary>
/// The coin multiplier wheel of the results screen: an arrow hops between reward slots until stopped, and a
/// watched video pays the multiple it stopped on.
/// </summary>
public sealed class WatchVideoRewardLogic : Behaviour
{
    public static WatchVideoRewardLogic? _instance;
    public SceneObject? stopBtn;
    public SceneObject? claimBtn;
    public IResultsCoins? result;
    public Text? rewardTxt;
    public int rewardToAssign;
    public SceneObject? arrow;
    public SceneObject?[] rewardImgs = Array.Empty<SceneObject?>();
    public int randomNum;
    public float time = 0.2f;
    public string rewardType = "";

    /// <summary>Scale of the slot the arrow is on.</summary>
    public float HighlightScale = 1.1f;

    static WatchVideoRewardLogic() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    protected override void OnStart()
    {
        _instance = this;
        StartRoutine(nameof(StartRewardLogic));
        stopBtn?.SetActive(true);
        claimBtn?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public IEnumerator StartRewardLogic()
    {
        yield return Wait.Seconds(0f);
        Hop();
        yield return Wait.Seconds(time);
        Hop();
        yield return Wait.Seconds(time);
        StartRoutine(nameof(StartRewardLogic));
    }

    void Hop()
    {
        if (rewardImgs.Length == 0) return;
        randomNum = Rng.RangeExclusive(0, rewardImgs.Length);
        var slot = rewardImgs[randomNum];
        if (arrow != null && slot != null)
            arrow.Transform.Position = arrow.Transform.Position with { X = slot.Transform.Position.X };
        // The slot under the arrow stands out a little, so the stop shows plainly what was won.
        for (var i = 0; i < rewardImgs.Length; i++)
            if (rewardImgs[i] is { } s) s.Transform.LocalScale = new System.Numerics.Vector3(i == randomNum ? HighlightScale : 1f);
        CheckReward();
    }

    void CheckReward()
    {
        if (randomNum > 3) return;
        var multiplier = randomNum + 2;
        rewardToAssign = (result?.FinalReward ?? 0) * multiplier;
        if (rewardTxt != null) rewardTxt.Content = "YOU WILL GET " + rewardToAssign;
    }

    public void StopAndClaimReward()
    {
        stopBtn?.SetActive(false);
        claimBtn?.SetActive(true);
        if (rewardTxt != null) rewardTxt.Content = "YOU WON " + rewardToAssign;
        Log.Info("Claimed Number" + randomNum);
        StopRoutine(nameof(StartRewardLogic));
    }

    /// <summary>Left without effect: the claim goes through <see cref="WatchVideoForCoins"/>.</summary>
    public void ButtonWatchVideoForCoins() { }

    /// <summary>The claim button: asks for a rewarded video whose end pays the coins won.</summary>
    public void WatchVideoForCoins()
    {
        rewardType = "Coins";
        var ads = AdManager.Instance;
        if (ads == null) { Log.Warning("WatchVideoForCoins: there is no ad manager"); return; }
        ads.ShowRewardedVideo(CallBackWatchVideo);
    }

    public void CallBackWatchVideo()
    {
        if (rewardType != "Coins") return;
        var total = Keys.TotalMoney.Add(rewardToAssign);
        result?.ShowTotalCoins(total);
        SceneObject.SetActive(false);
        rewardType = "";
    }
}
