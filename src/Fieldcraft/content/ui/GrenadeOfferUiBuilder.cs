using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The "not enough grenades" pop-up: the mission controller shows it (and stops time) when a throw is asked for
/// with an empty pouch; a watched video gives one grenade, closing just goes on.
/// </summary>
public static class GrenadeOfferUiBuilder
{
    public static SceneObject Build(Transform screens, Func<GameManager?> mission)
    {
        var root = UiStyle.Fill("No grenades", screens);
        UiStyle.Backdrop(root);
        var card = UiStyle.Panel("Card", root, UiStyle.Center, Vector2.Zero, new Vector2(760f, 420f), UiStyle.CardColor);
        UiStyle.Icon("Grenade", card.Transform, SpriteKit.Get("grenade"), UiStyle.TopCenter, new Vector2(0f, -70f), new Vector2(96f, 96f));
        UiStyle.Label("Title", card.Transform, "OUT OF GRENADES", 52f, UiStyle.TopCenter, new Vector2(0f, -160f), new Vector2(700f, 70f));
        UiStyle.Label("Offer", card.Transform, "Watch a short video for one more", 32f, UiStyle.TopCenter, new Vector2(0f, -222f), new Vector2(700f, 50f));
        UiStyle.Button("Watch", card.Transform, UiStyle.BottomCenter, new Vector2(-170f, 70f), new Vector2(300f, 96f), "WATCH", UiStyle.Positive, RewardedOffers.Grenade);
        UiStyle.Button("Close", card.Transform, UiStyle.BottomCenter, new Vector2(170f, 70f), new Vector2(300f, 96f), "CLOSE", UiStyle.Neutral, () => mission()?.CloseNotEnoughGrenade());
        Kestrel.UI.BackTarget.On(root.SceneObject, () => mission()?.CloseNotEnoughGrenade());
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
