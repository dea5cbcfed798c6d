using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;

/// <summary>
/// The one place the game talks to the advertising service and where the host switches adverts on or off.
/// Survives scene loads; a later copy removes itself. A rewarded video asked for with a reward callback pays
/// that reward only when it was watched to the end.
/// </summary>
public sealed class AdManager : Behaviour, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener, IAdsLegacyListener
{
    public event NativeAppCallbackHandler? BackButtonEventReceived;
    public static AdManager? Instance;

    public string gameId = PublishingSettings.GameId;
    public bool testMode = PublishingSettings.TestMode;
    public string _androidBannerId = "Banner_Android";
    public string _androidRewardVideoId = "Rewarded_Android";
    public string _iosBannedId = "Banner_iOS";
    public string _iosRewardVideoId = "Rewarded_iOS";
    public string bannerId = "";
    public string rewardVideoId = "";

    public static bool isShowAds = true;
    public static string isShowBackButton = "true";
    public static bool isNativeCallBackReceive;

    /// <summary>The class whose static field "instance" holds the host activity.</summary>
    public string hostActivityClass = PublishingSettings.HostActivityClass;

    Action? _pendingReward;
    double _lastUnrequested;

    static AdManager() => Engine.RegisterReset(ResetStatics);

    static void ResetStatics()
    {
        Instance = null;
        isShowAds = true;
        isShowBackButton = "true";
        isNativeCallBackReceive = false;
    }

    bool IsTheOne => Instance == this;

    protected override void OnCreate()
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Instance = this;
            SceneObject.KeepAcrossScenes(SceneObject);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        bannerId = _androidBannerId;
        rewardVideoId = _androidRewardVideoId;
        _lastUnrequested = Fieldcraft.Platform.Timing.Time.UnscaledElapsed;
    }

    protected override void OnEnabled()
    {
        if (IsTheOne) CallAdsStatusFromAndroid();
    }

    protected override void OnStart()
    {
        if (!IsTheOne) return;
        Advertising.AddLegacyListener(this);
        Advertising.Initialize(gameId, testMode, true, this);
    }

    protected override void OnDestroyed()
    {
        Advertising.RemoveLegacyListener(this);
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks the host whether adverts may be shown; it answers later with <see cref="SetAdvertisement"/>.</summary>
    public void CallAdsStatusFromAndroid()
    {
        try
        {
            HostBridge.CallStatic(hostActivityClass, "instance", HostBridge.StatusMethod, HostBridge.StatusArgument);
        }
        catch (Exception e)
        {
            // Expected on every desktop run (no host application attached): information, not a fault, so a
            // search of the log for exceptions finds only real ones.
            Log.Info("Exception during showHostMainWindow");
            Log.Info(e.Message);
        }
    }

    // ---- operations for the game ----

    /// <summary>
    /// An advert the player did not ask for (the menu's play button, the results page). It pays nothing, so it is
    /// shown as a plain advert, never as a video that promises a reward; and at most one comes every
    /// <see cref="PublishingSettings.UnrequestedAdvertInterval"/> seconds of real time.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (!isShowAds) return;
        var now = Fieldcraft.Platform.Timing.Time.UnscaledElapsed;
        if (now - _lastUnrequested < PublishingSettings.UnrequestedAdvertInterval)
        {
            Log.Info($"Advert held back: the last one was {now - _lastUnrequested:0} s ago");
            return;
        }
        if (Advertising.IsShowing || !Advertising.IsReady())
        {
            Log.Info("Interstitial ad not ready at the moment! Please try again later!");
            return;
        }
        _lastUnrequested = now;
        Log.Info("ShowAd");
        ToggleSound(false);
        Advertising.Show(Advertising.DefaultPlacement, this);
    }

    /// <summary>The rewarded video itself, for a reward the player asked for.</summary>
    void ShowVideo()
    {
        if (!isShowAds) return;
        if (!Advertising.IsReady(rewardVideoId))
        {
            Log.Info("Rewarded video is not ready at the moment! Please try again later!");
            return;
        }
        Log.Info("ShowRewardAd");
        ToggleSound(false);
        Advertising.Show(rewardVideoId, this);
    }

    /// <summary>
    /// Shows a rewarded video for a reward: <paramref name="onWatched"/> runs once the video was watched to the
    /// end, and never when it was closed early, failed or could not be shown. A newer request replaces an
    /// unanswered one.
    /// </summary>
    public void ShowRewardedVideo(Action onWatched)
    {
        if (onWatched == null) { Log.Error("AdManager.ShowRewardedVideo: no reward given"); return; }
        if (!isShowAds || !Advertising.IsReady(rewardVideoId) || Advertising.IsShowing)
        {
            ShowVideo();
            return;
        }
        _pendingReward = onWatched;
        ShowVideo();
    }

    /// <summary>True while a reward waits for its video to end.</summary>
    public bool HasPendingReward => _pendingReward != null;

    public void ShowInterstitialAd()
    {
        if (!isShowAds) return;
        if (Advertising.IsReady()) Advertising.Show();
        else Log.Info("Interstitial ad not ready at the moment! Please try again later!");
    }

    public bool isVideoAvaiable() => Advertising.IsReady(rewardVideoId);

    public void ShowBannerAds()
    {
        Log.Info("ShowBannerAds " + isShowAds + " : " + isNativeCallBackReceive);
        if (!isShowAds || !isNativeCallBackReceive) return;
        Log.Info("Show Banner Ads");
        Advertising.SetBannerPosition(BannerPosition.TopCenter);
        StartRoutine(ShowBannerWhenInitialized());
    }

    System.Collections.IEnumerator ShowBannerWhenInitialized()
    {
        if (!isShowAds) yield break;
        while (!Advertising.IsInitialized) yield return Wait.RealSeconds(0.5f);
        Advertising.ShowBanner(bannerId);
    }

    public void HideBannerAds()
    {
        Log.Info("Hide banner ads");
        Advertising.HideBanner(true);
    }

    /// <summary>Mutes (false) or unmutes (true) all game sound through the scene's listener.</summary>
    public void ToggleSound(bool isPlay)
    {
        var listener = SceneObject.FindObjectOfType<AudioListener>(includeInactive: true);
        if (listener != null) listener.Enabled = isPlay;
        // Switching the listener off only drops 3D placement in this engine; holding every voice mutes them.
        AudioListener.Pause = !isPlay;
    }

    // ---- messages from the host ----

    public void SetAdvertisement(string isShow)
    {
        Log.Info("Received ads status : " + isShow);
        isShowAds = string.Equals(isShow?.ToLowerInvariant(), "true", StringComparison.Ordinal);
        Advertising.Load(rewardVideoId, this);
        if (isShowAds) ShowBannerAds();
        else HideBannerAds();
        isNativeCallBackReceive = true;
        Log.Info("isNativeCallBackReceive : " + isNativeCallBackReceive);
    }

    public void SetBackButtonFlag(string isShow)
    {
        Log.Info("Back button flag from the host : " + isShow);
        isShowBackButton = (isShow ?? "").ToLowerInvariant();
        BackButtonEventReceived?.Invoke(isShowBackButton);
        var controller = SceneObject.FindObjectOfType<BackToNativeController>();
        controller?.ToggleBackButton(isShowBackButton);
    }

    // ---- advertising service callbacks ----

    public void OnInitializationComplete()
    {
        Log.Info("Advertising initialization complete.");
        if (!isShowAds) HideBannerAds();
    }

    public void OnInitializationFailed(AdsInitializationError error, string message)
        => Log.Warning($"Advertising initialization failed: {error} - {message}");

    public void OnAdLoaded(string placementId)
    {
        Log.Info("OnAdLoaded: " + placementId);
        if (!isShowAds) HideBannerAds();
    }

    public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message)
        => Log.Warning("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnShowFailure(string placementId, AdsShowError error, string message)
    {
        Log.Warning("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (placementId == rewardVideoId) _pendingReward = null;
        // A show refused because another advert is still on screen must not bring the sound back under it.
        if (!Fieldcraft.Platform.Ads.Advertising.IsShowing) ToggleSound(true);
    }

    public void OnShowStart(string placementId) => Log.Info("OnShowStart: " + placementId);

    public void OnShowClick(string placementId) => Log.Info("OnShowClick: " + placementId);

    public void OnShowComplete(string placementId, AdsShowCompletionState state)
    {
        Log.Info("OnShowComplete: " + placementId + " " + state);
        ToggleSound(true);
        if (placementId != rewardVideoId) return;
        var reward = _pendingReward;
        _pendingReward = null;
        if (reward == null) return;
        if (state == AdsShowCompletionState.Completed) reward();
        else Log.Info("The rewarded video was closed before its end: no reward");
    }

    public void OnReady(string placementId)
    {
        if (!isShowAds) HideBannerAds();
    }

    public void OnDidStart(string placementId)
    {
        if (!isShowAds) HideBannerAds();
    }

    public void OnDidFinish(string placementId, AdsShowResult result)
    {
        if (!isShowAds) HideBannerAds();
        if (result == AdsShowResult.Failed) Log.Warning("The ad did not finish due to an error.");
    }

    public void OnDidError(string message) { }
}
