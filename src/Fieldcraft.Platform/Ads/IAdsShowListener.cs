namespace Fieldcraft.Platform.Ads;

/// <summary>Told how a shown advert goes: failure, start, click and end.</summary>
public interface IAdsShowListener
{
    void OnShowFailure(string placementId, AdsShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, AdsShowCompletionState state);
}
