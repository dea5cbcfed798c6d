namespace Fieldcraft.Platform.Ads;

/// <summary>Where the banner sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter,
    TopLeft,
    TopRight,
    BottomCenter,
    BottomLeft,
    BottomRight,
    Center,
}
