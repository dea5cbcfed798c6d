namespace Fieldcraft.Platform.Ads;

/// <summary>How a shown advert ended, as the older listener callbacks report it.</summary>
public enum AdsShowResult
{
    Failed,
    Skipped,
    Finished,
}
