using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Ads;

/// <summary>
/// The advertising service of the desktop build: no network, but the same life as a real one. It starts a
/// short while after <see cref="Initialize"/>, fills placements a short while after <see cref="Load"/>, shows a
/// rewarded or interstitial advert as a full-screen card with a countdown and a close button, and draws the
/// banner along an edge of the window. Every wait runs on real time, so adverts play while the game is paused.
/// </summary>
public static class Advertising
{
    /// <summary>The placement shown by <see cref="Show()"/> without a name; filled by the service itself once it has started.</summary>
    public const string DefaultPlacement = "video";

    static readonly Dictionary<string, AdvertKind> Known = new()
    {
        ["Banner_Android"] = AdvertKind.Banner,
        ["Banner_iOS"] = AdvertKind.Banner,
        ["Rewarded_Android"] = AdvertKind.Rewarded,
        ["Rewarded_iOS"] = AdvertKind.Rewarded,
        [DefaultPlacement] = AdvertKind.Interstitial,
    };

    static readonly HashSet<string> Ready = new();
    static readonly List<PendingLoad> Loads = new();
    static readonly List<IAdsLegacyListener> Legacy = new();
    static IAdsInitializationListener? _initListener;
    static float _initLeft;
    static bool _starting;
    static ShowingAdvert? _showing;
    static AdvertOverlay? _overlay;

    sealed class PendingLoad
    {
        public required string Placement;
        public IAdsLoadListener? Listener;
        public float Left;
    }

    sealed class ShowingAdvert
    {
        public required string Placement;
        public IAdsShowListener? Listener;
        public float Left;
        public bool Rewarded;
    }

    /// <summary>Seconds from <see cref="Initialize"/> until the service reports that it has started.</summary>
    public static float InitializationDelay { get; set; } = 0.5f;

    /// <summary>Seconds a placement takes to fill once the service has started.</summary>
    public static float LoadDelay { get; set; } = 0.3f;

    /// <summary>Length of a rewarded video: it counts as watched once this has run out.</summary>
    public static float RewardedLength { get; set; } = 5f;

    /// <summary>Length of an interstitial advert.</summary>
    public static float InterstitialLength { get; set; } = 3f;

    /// <summary>
    /// Fill every video placement as soon as the service has started, without waiting for a load request
    /// (the desktop build has no host to trigger the first load, and its adverts stay allowed).
    /// </summary>
    public static bool PreloadPlacements { get; set; } = true;

    public static bool IsInitialized { get; private set; }
    public static bool IsSupported => true;
    public static string GameId { get; private set; } = "";
    public static bool TestMode { get; private set; }
    public static bool PerPlacementLoad { get; private set; }

    /// <summary>Every placement the service knows.</summary>
    public static IReadOnlyCollection<string> Placements => Known.Keys;

    /// <summary>True while an advert card covers the game.</summary>
    public static bool IsShowing => _showing != null;

    /// <summary>The placement on show, or null.</summary>
    public static string? ShowingPlacement => _showing?.Placement;

    /// <summary>Seconds left on the advert on show (0 when it has run out or nothing is on show).</summary>
    public static float ShowingSecondsLeft => _showing == null ? 0f : MathF.Max(0f, _showing.Left);

    public static BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;
    public static bool IsBannerShowing => _overlay?.BannerVisible ?? false;
    public static string? BannerPlacement { get; private set; }

    /// <summary>Starts the service; it reports to <paramref name="listener"/> after <see cref="InitializationDelay"/>.</summary>
    public static void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IAdsInitializationListener? listener)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Log.Error("Advertising.Initialize: the game identifier is empty");
            listener?.OnInitializationFailed(AdsInitializationError.InvalidArgument, "the game identifier is empty");
            return;
        }
        if (IsInitialized || _starting)
        {
            Log.Warning("Advertising.Initialize: the service is already started; the second call is ignored");
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        PerPlacementLoad = enablePerPlacementLoad;
        _initListener = listener;
        _initLeft = InitializationDelay;
        _starting = true;
        Log.Info($"Advertising: starting for game {gameId} (test mode {testMode})");
    }

    /// <summary>Asks for a placement to be filled; it becomes ready <see cref="LoadDelay"/> after the service has started (or at once, when it has).</summary>
    public static void Load(string placementId, IAdsLoadListener? listener)
    {
        if (!Known.ContainsKey(placementId ?? ""))
        {
            Log.Error($"Advertising.Load: there is no placement named '{placementId}'");
            listener?.OnAdFailedToLoad(placementId ?? "", AdsLoadError.InvalidArgument, $"no placement named '{placementId}'");
            return;
        }
        // Asked before the service was started, the load waits for the start: a host may answer before the
        // game has started its adverts.
        StartLoad(placementId!, listener);
    }

    static void StartLoad(string placement, IAdsLoadListener? listener)
    {
        foreach (var l in Loads)
            if (l.Placement == placement && l.Listener == listener) return;
        Loads.Add(new PendingLoad { Placement = placement, Listener = listener, Left = LoadDelay });
    }

    public static bool IsReady(string placementId) => placementId != null && Ready.Contains(placementId);

    /// <summary>Readiness of the default placement.</summary>
    public static bool IsReady() => Ready.Contains(DefaultPlacement);

    /// <summary>Shows the default placement, with no listener.</summary>
    public static void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a filled placement as a full-screen card; the listener hears how it goes.</summary>
    public static void Show(string placementId, IAdsShowListener? listener)
    {
        string? refusal = null;
        var error = AdsShowError.Unknown;
        if (!IsInitialized) (error, refusal) = (AdsShowError.NotInitialized, "the service has not started");
        else if (placementId == null || !Known.TryGetValue(placementId, out var kind) || kind == AdvertKind.Banner)
            (error, refusal) = (AdsShowError.InvalidArgument, $"'{placementId}' is not a video placement");
        else if (_showing != null) (error, refusal) = (AdsShowError.AlreadyShowing, "another advert is on show");
        else if (!Ready.Contains(placementId)) (error, refusal) = (AdsShowError.NotReady, "the placement is not filled");
        if (refusal != null)
        {
            listener?.OnShowFailure(placementId ?? "", error, refusal);
            foreach (var l in Legacy.ToArray()) l.OnDidError(refusal);
            return;
        }
        var rewarded = Known[placementId!] == AdvertKind.Rewarded;
        Ready.Remove(placementId!);
        _showing = new ShowingAdvert { Placement = placementId!, Listener = listener, Rewarded = rewarded, Left = rewarded ? RewardedLength : InterstitialLength };
        Overlay.ShowCard(rewarded, _showing.Left);
        listener?.OnShowStart(placementId!);
        foreach (var l in Legacy.ToArray()) l.OnDidStart(placementId!);
    }

    /// <summary>
    /// Closes the advert on show, as its close button does: a video that ran to its end counts as completed,
    /// one closed earlier as skipped.
    /// </summary>
    public static void CloseAdvert()
    {
        var s = _showing;
        if (s == null) return;
        _showing = null;
        _overlay?.HideCard();
        var state = s.Left <= 0f ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped;
        // A real network fills a placement again after it was used; so does this one.
        StartLoad(s.Placement, null);
        s.Listener?.OnShowComplete(s.Placement, state);
        foreach (var l in Legacy.ToArray()) l.OnDidFinish(s.Placement, state == AdsShowCompletionState.Completed ? AdsShowResult.Finished : AdsShowResult.Skipped);
    }

    /// <summary>A tap on the advert itself.</summary>
    public static void ClickAdvert()
    {
        if (_showing != null) _showing.Listener?.OnShowClick(_showing.Placement);
    }

    public static void AddLegacyListener(IAdsLegacyListener listener)
    {
        if (listener != null && !Legacy.Contains(listener)) Legacy.Add(listener);
    }

    public static void RemoveLegacyListener(IAdsLegacyListener listener) => Legacy.Remove(listener);

    public static void SetBannerPosition(BannerPosition position)
    {
        BannerPosition = position;
        _overlay?.PlaceBanner(position);
    }

    /// <summary>Draws the banner of a banner placement; refused (with a warning) before the service has started.</summary>
    public static void ShowBanner(string placementId)
    {
        if (placementId == null || !Known.TryGetValue(placementId, out var kind) || kind != AdvertKind.Banner)
        {
            Log.Error($"Advertising.ShowBanner: '{placementId}' is not a banner placement");
            return;
        }
        if (!IsInitialized)
        {
            Log.Warning("Advertising.ShowBanner: the service has not started yet");
            return;
        }
        BannerPlacement = placementId;
        Overlay.ShowBanner(BannerPosition);
    }

    /// <summary>Hides the banner; with <paramref name="destroy"/> its objects are removed as well.</summary>
    public static void HideBanner(bool destroy = false)
    {
        if (_overlay == null) return;
        _overlay.HideBanner(destroy);
        if (destroy) BannerPlacement = null;
    }

    static AdvertOverlay Overlay => _overlay != null && _overlay.IsAlive ? _overlay : _overlay = new AdvertOverlay();

    internal static void Advance(float realDelta)
    {
        if (_starting)
        {
            _initLeft -= realDelta;
            if (_initLeft <= 0f)
            {
                _starting = false;
                IsInitialized = true;
                Log.Info("Advertising: started");
                StartLoad(DefaultPlacement, null);
                if (PreloadPlacements)
                    foreach (var (placement, kind) in Known)
                        if (kind == AdvertKind.Rewarded) StartLoad(placement, null);
                _initListener?.OnInitializationComplete();
            }
        }
        if (IsInitialized && Loads.Count > 0)
        {
            foreach (var l in Loads.ToArray())
            {
                l.Left -= realDelta;
                if (l.Left > 0f) continue;
                Loads.Remove(l);
                Ready.Add(l.Placement);
                l.Listener?.OnAdLoaded(l.Placement);
                foreach (var legacy in Legacy.ToArray()) legacy.OnReady(l.Placement);
            }
        }
        if (_showing != null)
        {
            _showing.Left -= realDelta;
            _overlay?.UpdateCard(_showing.Rewarded, _showing.Left);
        }
    }

    static void Reset()
    {
        Ready.Clear();
        Loads.Clear();
        Legacy.Clear();
        _initListener = null;
        _starting = false;
        _initLeft = 0f;
        _showing = null;
        _overlay = null;
        IsInitialized = false;
        GameId = "";
        TestMode = false;
        PerPlacementLoad = false;
        BannerPosition = BannerPosition.BottomCenter;
        BannerPlacement = null;
        PreloadPlacements = true;
        InitializationDelay = 0.5f;
        LoadDelay = 0.3f;
        RewardedLength = 5f;
        InterstitialLength = 3f;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init()
    {
        Engine.RegisterReset(Reset);
        Engine.RegisterSystem(() => new AdvertisingSystem());
    }
}
