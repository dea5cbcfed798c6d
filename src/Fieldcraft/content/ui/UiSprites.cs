using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.UI;

/// <summary>Sprites of the screens' own that the platform's kit has no need for.</summary>
public static class UiSprites
{
    [Platform.Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Sprite> Glow = new(PaintGlow);

    /// <summary>A white disc whose opacity falls smoothly to nothing at its rim, for light washes behind pages.</summary>
    public static Sprite SoftGlow => Glow.Value;

    static Sprite PaintGlow()
    {
        const int size = 128;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            var a = SmoothFall(r);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        var tex = new Texture("ui/soft-glow", size, size, px) { Repeat = false };
        return new Sprite("soft-glow", tex);
    }

    /// <summary>1 at the centre, 0 at the rim, with no visible edge (smoothstep of the inverted radius, squared).</summary>
    static float SmoothFall(float r)
    {
        var t = 1f - r;
        var s = t * t * (3f - 2f * t);
        return s * s;
    }
}
