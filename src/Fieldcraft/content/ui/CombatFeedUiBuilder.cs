using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The kill feed, under the mission panel at the top left (the touch controls keep to the bottom corners),
/// and the layer the damage numbers float in.
/// </summary>
public static class CombatFeedUiBuilder
{
    public const float RowWidth = 560f, RowHeight = 50f, RowGap = 8f;

    public static (KillFeed Feed, DamageNumbers Numbers) Build(Transform hud)
    {
        var numbersArea = Fill("DamageNumbers", hud);
        var numbers = new DamageNumbers();
        for (var i = 0; i < FeedTables.DamageNumberPool; i++)
        {
            var t = Label("Number" + i, numbersArea, "0", numbers.fontSize, Center, Vector2.Zero, new Vector2(200f, 70f));
            t.Bold = true;
            t.Effect = TextEffect.Outline;
            t.EffectColor = OutlineColor;
            t.RaycastTarget = false;
            numbers.pool.Add(t);
        }
        numbersArea.SceneObject.AddComponent(numbers);

        var area = Group("KillFeed", hud, TopLeft, new Vector2(32f, -200f), new Vector2(RowWidth, FeedTables.KillFeedRows * (RowHeight + RowGap)), TopLeft);
        var feed = new KillFeed();
        for (var i = 0; i < FeedTables.KillFeedRows; i++)
        {
            var panel = Panel("Row" + i, area, TopLeft, new Vector2(0f, -i * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), PanelColor, 0.6f, TopLeft);
            panel.RaycastTarget = false;
            var row = new KillFeed.Row { root = panel.SceneObject, group = panel.SceneObject.AddComponent<CanvasGroup>() };
            row.killer = Label("Killer", panel.Transform, "", 28f, MiddleLeft, new Vector2(16f, 0f), new Vector2(110f, RowHeight), Accent, TextAlignment.MiddleLeft, new Vector2(0f, 0.5f));
            row.weapon = Label("Weapon", panel.Transform, "", 22f, MiddleLeft, new Vector2(128f, 0f), new Vector2(170f, RowHeight), MutedText, TextAlignment.MiddleCenter, new Vector2(0f, 0.5f));
            row.victim = Label("Victim", panel.Transform, "", 28f, MiddleLeft, new Vector2(306f, 0f), new Vector2(190f, RowHeight), TextColor, TextAlignment.MiddleLeft, new Vector2(0f, 0.5f));
            row.headshot = Icon("Headshot", panel.Transform, SpriteKit.Skull, MiddleRight, new Vector2(-12f, 0f), new Vector2(36f, 36f), Danger, new Vector2(1f, 0.5f));
            panel.SceneObject.SetActive(false);
            feed.rows.Add(row);
        }
        area.SceneObject.AddComponent(feed);
        return (feed, numbers);
    }
}
