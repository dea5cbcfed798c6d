namespace Fieldcraft.Platform.Ads;

/// <summary>Why an advert could not be shown.</summary>
public enum AdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
}
