namespace Fieldcraft.Platform.Ads;

/// <summary>Why the advertising service could not start.</summary>
public enum AdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
