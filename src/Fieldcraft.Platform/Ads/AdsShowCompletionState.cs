namespace Fieldcraft.Platform.Ads;

/// <summary>How a shown advert ended: watched to the end, closed early, or not known.</summary>
public enum AdsShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}
