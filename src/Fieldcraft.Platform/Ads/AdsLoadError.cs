namespace Fieldcraft.Platform.Ads;

/// <summary>Why a placement could not be filled.</summary>
public enum AdsLoadError
{
    Unknown,
    Initialization,
    InvalidArgument,
    NoFill,
}
