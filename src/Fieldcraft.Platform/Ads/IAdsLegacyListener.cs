namespace Fieldcraft.Platform.Ads;

/// <summary>
/// The older, global callbacks: every listener added with <see cref="Advertising.AddLegacyListener"/> hears about
/// every placement.
/// </summary>
public interface IAdsLegacyListener
{
    void OnReady(string placementId);
    void OnDidStart(string placementId);
    void OnDidFinish(string placementId, AdsShowResult result);
    void OnDidError(string message);
}
