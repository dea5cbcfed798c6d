using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// The picture through a telescopic sight, painted in code: black all round a clear circle, with a duplex
/// crosshair (heavy posts thinning to fine lines at the centre) and a small red dot.
/// </summary>
public static class ScopeReticle
{
    /// <summary>A square image; the clear circle's radius is <paramref name="circle"/> of the half-width.</summary>
    public static Texture Paint(float circle, int size = 512)
    {
        circle = Math.Clamp(circle, 0.05f, 1f);
        var t = new Texture($"Scope reticle {circle:0.00}", size, size);
        var c = (size - 1) / 2f;
        var pixel = 1f / c;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float u = (x - c) / c, v = (y - c) / c;
                var r = MathF.Sqrt(u * u + v * v);
                // Soft dark edge just inside the rim, as the tube's shadow.
                var edge = Math.Clamp((r - circle * 0.9f) / (circle * 0.1f), 0f, 1f);
                var alpha = edge * edge;
                float du = MathF.Abs(u), dv = MathF.Abs(v);
                var heavy = r > circle * 0.45f ? 3f * pixel : 0f;
                var line = MathF.Max(1.2f * pixel, heavy);
                if (r < circle && (du < line || dv < line)) alpha = 1f;
                var color = Color.Black;
                if (r < 2.5f * pixel) { color = new Color(0.9f, 0.1f, 0.08f); alpha = 1f; }
                t.SetPixel(x, y, color.WithAlpha(alpha));
            }
        return t;
    }
}
