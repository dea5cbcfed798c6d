/*
 * Drives the static Advertising service through a headless host whose clock moves only when a test
 * steps it, 0.1 s per frame. A single Listener records the callbacks as strings in order, so a
 * test can compare the whole history at once. The timings rest on a start delay of 0.5 s and a
 * fill time of 0.3 s, and the frame counts are picked to land clearly before or after those
 * moments.
 */
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Tests.Ads;

/// <summary>
/// Advertising is static, so these tests must not overlap others that use the engine; xUnit runs
/// the classes of one collection one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AdvertisingTests : IDisposable
{
    readonly HeadlessHost _host = new(0.1f);
    readonly Listener _listener = new();

    public AdvertisingTests() => Diagnostics.Log.ToConsole = false;
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One list serves the three interfaces, which makes the order between start, load and show
    /// callbacks testable. Error messages are left out, so the tests pin the error codes but not
    /// the wording.
    /// </summary>
    sealed class Listener : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
    {
        public readonly List<string> Calls = new();
        public void OnInitializationComplete() => Calls.Add("init");
        public void OnInitializationFailed(AdsInitializationError error, string message) => Calls.Add("init failed " + error);
        public void OnAdLoaded(string placementId) => Calls.Add("loaded " + placementId);
        public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message) => Calls.Add($"load failed {placementId} {error}");
        public void OnShowFailure(string placementId, AdsShowError error, string message) => Calls.Add($"show failed {placementId} {error}");
        public void OnShowStart(string placementId) => Calls.Add("start " + placementId);
        public void OnShowClick(string placementId) => Calls.Add("click " + placementId);
        public void OnShowComplete(string placementId, AdsShowCompletionState state) => Calls.Add($"complete {placementId} {state}");
    }

    void StartAndFill(string placement)
    {
        Advertising.Initialize("1234", false, true, _listener);
        Advertising.Load(placement, _listener);
        _host.Step(9); // 0.5 s to start, then 0.3 s to fill
    }

    [Fact]
    public void Starts_after_its_delay_and_fills_a_placement_only_after_starting()
    {
        Advertising.PreloadPlacements = false;
        Advertising.Initialize("1234", true, true, _listener);
        Advertising.Load("Rewarded_Android", _listener);
        // 0.4 s, still short of the 0.5 s start; the early Load is neither refused nor answered
        // yet.
        _host.Step(4);
        Assert.False(Advertising.IsInitialized);
        Assert.Empty(_listener.Calls);
        // 0.6 s: started, but the fill runs from the start and needs until about 0.8 s.
        _host.Step(2);
        Assert.True(Advertising.IsInitialized);
        Assert.Equal(new[] { "init" }, _listener.Calls);
        Assert.False(Advertising.IsReady("Rewarded_Android"));
        _host.Step(3);
        Assert.True(Advertising.IsReady("Rewarded_Android"));
        Assert.True(Advertising.IsReady(), "the default placement fills by itself");
        // The default placement became ready too, yet only the requested one is reported to the
        // listener.
        Assert.Equal(new[] { "init", "loaded Rewarded_Android" }, _listener.Calls);
    }

    [Fact]
    public void Preloading_fills_the_rewarded_placements_without_a_request()
    {
        Advertising.Initialize("1234", false, true, _listener);
        // No Load is called, so readiness can come only from preloading, and the listener hears
        // nothing but the start.
        _host.Step(9);
        Assert.True(Advertising.IsReady("Rewarded_Android"));
        Assert.True(Advertising.IsReady("Rewarded_iOS"));
        Assert.False(Advertising.IsReady("Banner_Android"));
        Assert.Equal(new[] { "init" }, _listener.Calls);
    }

    [Theory]
    [InlineData(60, "Completed")] // the whole five seconds watched
    [InlineData(20, "Skipped")]   // closed after two
    public void A_rewarded_video_counts_as_completed_only_when_closed_after_its_end(int frames, string state)
    {
        StartAndFill("Rewarded_Android");
        Advertising.Show("Rewarded_Android", _listener);
        Assert.True(Advertising.IsShowing);
        Assert.False(Advertising.IsReady("Rewarded_Android"));
        // 60 frames are 6 s, past the five second video; 20 are 2 s. In both cases the advert
        // stays up, and the state is decided at CloseAdvert.
        _host.Step(frames);
        Assert.True(Advertising.IsShowing, "the card stays until it is closed");
        Advertising.CloseAdvert();
        Assert.False(Advertising.IsShowing);
        Assert.Equal(new[] { "init", "loaded Rewarded_Android", "start Rewarded_Android", $"complete Rewarded_Android {state}" }, _listener.Calls);
        // 0.4 s is enough for the 0.3 s refill, without another Load.
        _host.Step(4);
        Assert.True(Advertising.IsReady("Rewarded_Android"), "a used placement fills again");
    }

    [Fact]
    public void Showing_is_refused_with_a_reason_before_start_before_fill_and_for_banners()
    {
        Advertising.Show("Rewarded_Android", _listener);
        Advertising.Initialize("1234", false, true, _listener);
        // 0.6 s falls between start and fill, so the next refusal is NotReady and no longer
        // NotInitialized.
        _host.Step(6);
        Advertising.Show("Rewarded_Android", _listener);
        Advertising.Show("Banner_Android", _listener);
        Advertising.Load("Nope", _listener);
        // No frame is stepped after the last calls, so refusals have to reach the listener within
        // the call itself.
        Assert.Equal(new[]
        {
            "show failed Rewarded_Android NotInitialized", "init", "show failed Rewarded_Android NotReady",
            "show failed Banner_Android InvalidArgument", "load failed Nope InvalidArgument",
        }, _listener.Calls);
        Assert.False(Advertising.IsShowing);
    }

    [Fact]
    public void The_banner_shows_only_after_start_and_hiding_with_destroy_removes_it()
    {
        Advertising.ShowBanner("Banner_Android");
        Assert.False(Advertising.IsBannerShowing);
        // Starting without a listener is allowed.
        Advertising.Initialize("1234", false, true, null);
        _host.Step(6);
        Advertising.SetBannerPosition(BannerPosition.TopCenter);
        Advertising.ShowBanner("Banner_Android");
        _host.Step();
        Assert.True(Advertising.IsBannerShowing);
        var banner = Fieldcraft.Platform.Scene.SceneObject.Find("Banner");
        Assert.NotNull(banner);
        var rt = (Fieldcraft.Platform.UI.RectTransform)banner!.Transform;
        // Horizontally centred and at the upper edge, as TopCenter asks.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), rt.AnchorMin);
        Advertising.HideBanner(true);
        _host.Step();
        Assert.False(Advertising.IsBannerShowing);
        // The reference found earlier is kept so that destruction can be checked, not just that
        // the banner is out of sight.
        Assert.True(banner.IsDestroyed);
    }
}
