/*
 * Banner placements are drawn along the window, while the other two play as timed cards.
 */
namespace Fieldcraft.Platform.Ads;

internal enum AdvertKind
{
    Banner,
    Rewarded,
    Interstitial,
}
