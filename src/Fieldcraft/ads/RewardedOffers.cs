using Fieldcraft;
using Fieldcraft.Platform.Diagnostics;

/// <summary>
/// The video offers whose button lives outside the menu: each marks its pending reward and asks for a
/// rewarded video that pays it only when watched to the end.
/// </summary>
public static class RewardedOffers
{
    /// <summary>The "not enough grenades" pop-up's video button: one grenade for a watched video.</summary>
    public static void Grenade()
    {
        var gm = GameManager._instance;
        var ads = AdManager.Instance;
        if (gm == null || ads == null)
        {
            Log.Warning("RewardedOffers.Grenade: needs a mission controller and an ad manager");
            return;
        }
        gm.ButtonWatchVideoForGrenade();
        ads.ShowRewardedVideo(gm.CallBackWatchVideo);
    }
}
