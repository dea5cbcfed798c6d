using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel.Core;

namespace Fieldcraft.Content.UI;

/// <summary>The hit marker that points at whoever shot the player, and the headshot caption, under the mission's screens.</summary>
public static class HitFeedbackUiBuilder
{
    /// <summary>A red wedge a little above the screen centre; its parent turns it toward the shooter.</summary>
    public static readonly Template HitMarker = new("Hit marker", () =>
    {
        var pivot = RectTransform.Create("Hit marker");
        pivot.SizeDelta = Vector2.Zero;
        var wedge = UIBuilder.Image("Wedge", pivot, SpriteKit.HitMarker, new Color(0.95f, 0.15f, 0.1f, 0.85f), new Vector2(34f, 72f));
        wedge.RectTransform!.AnchoredPosition = new Vector2(0f, 190f);
        wedge.RaycastTarget = false;
        return pivot.SceneObject;
    });

    public static (PlayerHitMarker Marker, EnemyHeadshot Headshot) Build(Transform screens)
    {
        var markerRoot = UIBuilder.Stretched("Player hit marker", screens);
        var marker = markerRoot.SceneObject.AddComponent(new PlayerHitMarker { hitMarkerTemplate = HitMarker, showTime = 0.05f, hideTime = 0.05f });

        var headshotRoot = UIBuilder.Stretched("Enemy headshot", screens);
        var caption = UIBuilder.Text("Caption", headshotRoot, "HEADSHOT", 40f, TextAlignment.MiddleCenter, new Vector2(600f, 80f));
        caption.RectTransform!.AnchoredPosition = new Vector2(0f, 120f);
        caption.Bold = true;
        caption.Color = new Color(1f, 0.85f, 0.3f, 0f);
        var info = caption.SceneObject.AddComponent<Caption>();
        var headshot = headshotRoot.SceneObject.AddComponent(new EnemyHeadshot { info = info });
        return (marker, headshot);
    }

    /// <summary>A plain handle on the caption, for the fade helpers of the base component.</summary>
    public sealed class Caption : Base { }
}
