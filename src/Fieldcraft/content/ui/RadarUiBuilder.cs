using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The radar under the mission read-outs at the top left: a dark disc with range rings at a third and two thirds of
/// its range, a pale wedge for the player's view straight up, the player's arrow at the centre and one icon per
/// kind of marker.
/// </summary>
public static class RadarUiBuilder
{
    /// <summary>World distance shown at the rim, metres.</summary>
    public const float Range = 60f;
    public const float DiscSize = 300f;
    public static readonly Vector2 DiscPosition = new(32f, -200f);

    /// <summary>Size and colour of each kind's icon (reference pixels): soldiers small and red, the big threats and the prizes larger.</summary>
    public static readonly IReadOnlyDictionary<RadarIconKind, (string Sprite, float Size, Color Color)> Icons = new Dictionary<RadarIconKind, (string, float, Color)>
    {
        [RadarIconKind.Enemy] = ("circle", 20f, new Color(1f, 0.27f, 0.22f, 1f)),
        [RadarIconKind.Helicopter] = ("crosshair-circle", 40f, new Color(1f, 0.35f, 0.9f, 1f)),
        [RadarIconKind.AirDrop] = ("air-drop", 36f, new Color(1f, 0.78f, 0.2f, 1f)),
        [RadarIconKind.Chest] = ("crate", 26f, new Color(0.3f, 0.9f, 1f, 1f)),
        [RadarIconKind.Vehicle] = ("car", 38f, new Color(0.55f, 0.8f, 1f, 1f)),
    };

    [Platform.Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Sprite> FaceSprite = new(PaintFace);

    /// <summary>The radar's face, painted at first use.</summary>
    public static Sprite Face => FaceSprite.Value;

    public static Radar Build(Transform screens)
    {
        var root = Fill("Radar", screens);
        root.SceneObject.SetActive(true);
        var radar = new Radar { radarRadius = Range, showTime = MissionUiBuilder.WidgetShowTime, hideTime = MissionUiBuilder.WidgetHideTime };
        var disc = UIBuilder.Image("Disc", root, FaceSprite.Value, Color.White);
        disc.RectTransform!.Place(TopLeft, DiscPosition, new Vector2(DiscSize, DiscSize), TopLeft);
        disc.RaycastTarget = false;
        radar.radarImg = disc;
        var arrow = UIBuilder.Image("Player", disc.Transform, SpriteKit.Arrow, Color.White, new Vector2(34f, 34f));
        arrow.RectTransform!.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        arrow.RaycastTarget = false;
        foreach (var (kind, look) in Icons) radar.iconTemplates[kind] = IconTemplate(kind, look.Sprite, look.Size, look.Color);
        root.SceneObject.AddComponent(radar);
        return radar;
    }

    static Template IconTemplate(RadarIconKind kind, string sprite, float size, Color color) => new("Radar icon " + kind, () =>
    {
        var rt = RectTransform.Create("Radar " + kind);
        rt.SizeDelta = new Vector2(size, size);
        rt.SceneObject.AddComponent(new Image { Sprite = SpriteKit.Get(sprite), Color = color, PreserveAspect = true, RaycastTarget = false });
        return rt.SceneObject;
    });

    /// <summary>The disc's face: a dark fill, the rim, two range rings and the view wedge, painted once.</summary>
    static Sprite PaintFace()
    {
        const int size = 256;
        var px = new byte[size * size * 4];
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f - half) / half;
            var dy = (half - (y + 0.5f)) / half;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var aa = 1.5f / half;
            var inside = Math.Clamp((0.985f - r) / aa, 0f, 1f);
            if (inside <= 0f) continue;
            // Base: a dark green-grey disc, darker towards the rim.
            float cr = 0.05f, cg = 0.1f, cb = 0.09f, a = 0.72f - 0.12f * r;
            // The view ahead: a faint wedge of 80° opening upwards.
            var angle = MathF.Abs(MathF.Atan2(dx, dy)) * 57.29578f;
            if (angle < 40f && r > 0.02f) { var w = 0.16f * (1f - r * 0.6f); cr += w * 0.6f; cg += w; cb += w * 0.7f; a += w * 0.8f; }
            // Rings: rim, 2/3 and 1/3 of the range, and a cross.
            var line = MathF.Max(Line(r, 0.95f, 0.022f), MathF.Max(Line(r, 0.633f, 0.01f), Line(r, 0.317f, 0.01f)) * 0.7f);
            line = MathF.Max(line, MathF.Max(Line(dx, 0f, 0.006f), Line(dy, 0f, 0.006f)) * 0.35f * (r < 0.95f ? 1f : 0f));
            cr += (0.55f - cr) * line; cg += (0.95f - cg) * line; cb += (0.7f - cb) * line; a += (0.9f - a) * line;
            var i = (y * size + x) * 4;
            px[i] = (byte)(Math.Clamp(cr, 0f, 1f) * 255f);
            px[i + 1] = (byte)(Math.Clamp(cg, 0f, 1f) * 255f);
            px[i + 2] = (byte)(Math.Clamp(cb, 0f, 1f) * 255f);
            px[i + 3] = (byte)(Math.Clamp(a * inside, 0f, 1f) * 255f);
        }
        return new Sprite("radar-face", new Texture("ui/radar-face", size, size, px) { Repeat = false });
    }

    /// <summary>1 on a thin line at <paramref name="at"/>, fading out over its half-width.</summary>
    static float Line(float v, float at, float halfWidth) => Math.Clamp(1f - MathF.Abs(v - at) / halfWidth, 0f, 1f);
}
