namespace Fieldcraft.Platform.Ads;

/// <summary>Told when a placement asked for with <see cref="Advertising.Load"/> is filled, or why it is not.</summary>
public interface IAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, AdsLoadError error, string message);
}
