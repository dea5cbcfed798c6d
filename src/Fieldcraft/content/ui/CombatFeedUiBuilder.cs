/*
 * Builds two HUD parts under the given transform: a pool of floating damage labels and a fixed
 * stack of kill-feed rows. The widgets are created up front, in numbers set by FeedTables, and
 * stored in the DamageNumbers and KillFeed components, which are attached once filled and returned
 * to the caller.
 */
using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The kill feed at the top left, beside the radar and under the headshot banner's height (the touch controls
/// keep to the bottom corners, the read-outs to the top edge), and the layer the damage numbers float in.
/// </summary>
public static class CombatFeedUiBuilder
{
    public const float RowWidth = 500f, RowHeight = 46f, RowGap = 6f;
    /// <summary>
    /// Measured from the top-left corner: 352 to the right and 262 down, since negative y goes
    /// down.
    /// </summary>
    public static readonly Vector2 FeedPosition = new(352f, -262f);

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
            // Labels and rows ignore raycasts, so they do not catch touches meant for controls
            // beneath them.
            t.RaycastTarget = false;
            numbers.pool.Add(t);
        }
        numbersArea.SceneObject.AddComponent(numbers);

        var area = Group("KillFeed", hud, TopLeft, FeedPosition, new Vector2(RowWidth, FeedTables.KillFeedRows * (RowHeight + RowGap)), TopLeft);
        var feed = new KillFeed();
        for (var i = 0; i < FeedTables.KillFeedRows; i++)
        {
            // Row 0 is at the top and each next one is 46 + 6 = 52 lower, so row 2 starts at -104.
            var panel = Panel("Row" + i, area, TopLeft, new Vector2(0f, -i * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), PanelColor, 0.6f, TopLeft);
            panel.RaycastTarget = false;
            var row = new KillFeed.Row { root = panel.SceneObject, group = panel.SceneObject.AddComponent<CanvasGroup>() };
            // Columns must fit the 500 wide row: killer 14 to 98, weapon 100 to 260, victim 268 to
            // 448, skull 458 to 490.
            row.killer = Label("Killer", panel.Transform, "", 26f, MiddleLeft, new Vector2(14f, 0f), new Vector2(84f, RowHeight), Accent, TextAlignment.MiddleLeft, new Vector2(0f, 0.5f));
            row.weapon = Label("Weapon", panel.Transform, "", 20f, MiddleLeft, new Vector2(100f, 0f), new Vector2(160f, RowHeight), MutedText, TextAlignment.MiddleCenter, new Vector2(0f, 0.5f));
            row.victim = Label("Victim", panel.Transform, "", 26f, MiddleLeft, new Vector2(268f, 0f), new Vector2(180f, RowHeight), TextColor, TextAlignment.MiddleLeft, new Vector2(0f, 0.5f));
            row.headshot = Icon("Headshot", panel.Transform, SpriteKit.Skull, MiddleRight, new Vector2(-10f, 0f), new Vector2(32f, 32f), Danger, new Vector2(1f, 0.5f));
            // Rows start hidden, so an empty feed shows no panels.
            panel.SceneObject.SetActive(false);
            feed.rows.Add(row);
        }
        area.SceneObject.AddComponent(feed);
        return (feed, numbers);
    }
}
