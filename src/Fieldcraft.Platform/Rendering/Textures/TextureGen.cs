/*
 * Builds textures on the CPU by running a small colour function once for each pixel. Each public
 * method prepares its colours and a seeded TileNoise, then hands Paint a lambda that turns a
 * pixel's position into a colour, usually a base colour scaled by Shade. Noise is sampled with
 * whole cell counts as its period, and patterns repeat a whole number of times, which lets
 * opposite edges meet. Sign and Puff work further on the painted texture and switch off Repeat. No
 * state is shared between calls.
 */
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering.Textures;

/// <summary>
/// Procedural surface textures. Each is the same for the same arguments and seed, and tiles without seams
/// (except signs). Sizes are clamped to 4..2048 pixels.
/// </summary>
public static class TextureGen
{
    /// <summary>
    /// u and v are the pixel centre as a fraction of the size; x and y are the whole pixel
    /// coordinates, used for speckle that changes from pixel to pixel.
    /// </summary>
    delegate Color Shader(float u, float v, int x, int y);

    /// <summary>
    /// Clamps the size before allocating, so callers that need the real size must read it from the
    /// returned texture. Sampling at pixel centres keeps u and v strictly between 0 and 1: at width
    /// 4 they run from 0.125 to 0.875, so (int)(u * columns) stays below columns.
    /// </summary>
    static Texture Paint(string name, int w, int h, Shader f)
    {
        w = Math.Clamp(w, 4, 2048); h = Math.Clamp(h, 4, 2048);
        var t = new Texture(name, w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            t.SetPixel(x, y, f((x + 0.5f) / w, (y + 0.5f) / h, x, y));
        return t;
    }

    /// <summary>
    /// Scales brightness and leaves alpha alone; factors above 1 lighten until a channel reaches 1.
    /// </summary>
    static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    /// <summary>Fractal noise blending two colours; <paramref name="cells"/> sets the grain (larger: finer).</summary>
    public static Texture Noise(int size, int seed, Color a, Color b, int cells = 8, int octaves = 4)
    {
        var n = new TileNoise(seed);
        // The cell count becomes the lattice period, and a period of zero would divide by zero.
        cells = Math.Max(1, cells);
        return Paint("Noise", size, size, (u, v, _, _) => Color.Lerp(a, b, n.Fractal(u, v, cells, octaves)));
    }

    /// <summary>Woodland camouflage: blotches of the palette's colours (first colour is the base).</summary>
    public static Texture Camouflage(int size, int seed, IReadOnlyList<Color>? palette = null)
    {
        var pal = palette is { Count: > 0 } ? palette : new[] { new Color(0.36f, 0.4f, 0.24f), new Color(0.24f, 0.28f, 0.16f), new Color(0.5f, 0.44f, 0.3f), new Color(0.14f, 0.14f, 0.1f) };
        // Each colour gets its own seed, so the blotches of different colours do not share
        // outlines.
        var layers = Enumerable.Range(0, pal.Count).Select(i => new TileNoise(seed * 31 + i)).ToArray();
        return Paint("Camouflage", size, size, (u, v, _, _) =>
        {
            var c = pal[0];
            // Later colours paint over earlier ones. Their grids get finer and their thresholds
            // higher: colour 1 uses 4 cells and needs noise above 0.58, colour 3 uses 6 cells and
            // needs more than 0.62, so it covers less.
            for (var i = 1; i < pal.Count; i++)
                if (layers[i].Fractal(u, v, 3 + i, 3) > 0.56f + 0.02f * i) c = pal[i];
            return c;
        });
    }

    /// <summary>Running-bond brickwork with mortar lines and per-brick shade changes.</summary>
    public static Texture Bricks(int size, int seed, Color? brick = null, Color? mortar = null, int rows = 8, int columns = 4)
    {
        var bc = brick ?? new Color(0.55f, 0.3f, 0.22f); var mc = mortar ?? new Color(0.7f, 0.68f, 0.63f);
        var n = new TileNoise(seed);
        rows = Math.Max(1, rows); columns = Math.Max(1, columns);
        return Paint("Bricks", size, size, (u, v, _, _) =>
        {
            var ry = v * rows; var row = (int)ry;
            // Odd rows shift by half a brick, so col can reach columns at the right edge.
            var cx = u * columns + (row % 2) * 0.5f; var col = (int)cx;
            float fx = cx - col, fy = ry - row;
            var edge = 0.06f;
            // Multiplying by the float first avoids integer division, where 4 / 8 would be 0. With
            // the default 8 rows and 4 columns the threshold for fy is also 0.06.
            if (fy < edge * columns / rows * 2 || fx < edge) return Shade(mc, 0.9f + 0.2f * n.Sample(u, v, 32));
            // Wrapping col gives a brick cut by the right edge the tone of its other half at the
            // left: in an odd row of four columns, column 4 becomes column 0.
            var tone = 0.8f + 0.35f * n.Lattice(col % columns, row, 64) + 0.15f * (n.Fractal(u, v, 16, 2) - 0.5f);
            return Shade(bc, tone);
        });
    }

    /// <summary>Wooden planks running across the texture, with grain and dark joints.</summary>
    public static Texture Planks(int size, int seed, Color? wood = null, int planks = 5)
    {
        var wc = wood ?? new Color(0.55f, 0.42f, 0.26f);
        var n = new TileNoise(seed);
        planks = Math.Max(1, planks);
        return Paint("Planks", size, size, (u, v, _, _) =>
        {
            var pv = v * planks; var p = (int)pv; var f = pv - p;
            // The joint lies at the start of each plank, so the top edge of the texture is a joint
            // too and hides the change of grain where v wraps.
            if (f < 0.05f) return Shade(wc, 0.45f);
            // The offset by plank number moves each plank to another part of the noise, so
            // neighbours do not share their grain.
            var grain = n.Fractal(u, v * 0.25f + p * 0.37f, 4, 3);
            // Nine half-waves cross each plank, bent by the grain so that the streaks are not
            // straight.
            var streak = 0.5f + 0.5f * MathF.Sin((v * planks * 9f + grain * 6f) * MathF.PI);
            return Shade(wc, 0.78f + 0.25f * n.Lattice(p, seed, 97) + 0.12f * streak);
        });
    }

    /// <summary>Hazard-style stripes; <paramref name="diagonal"/> slants them at 45°.</summary>
    public static Texture Stripes(int size, Color a, Color b, int count = 4, bool diagonal = true)
    {
        count = Math.Max(1, count);
        return Paint("Stripes", size, size, (u, v, _, _) =>
        {
            var t = diagonal ? u + v : u;
            // Doubling count makes a pair of bands per repeat. With count 4, t of 0.4 gives 3.2,
            // band 3, which is odd and so b. A step of 1 in u or v moves 8 bands, an even number,
            // so the colours match at the edges.
            return ((int)MathF.Floor(t * count * 2) & 1) == 0 ? a : b;
        });
    }

    /// <summary>Weathered concrete: soft blotches, fine speckle and faint slab seams.</summary>
    public static Texture Concrete(int size, int seed, Color? color = null)
    {
        var c = color ?? new Color(0.58f, 0.57f, 0.54f);
        var n = new TileNoise(seed);
        return Paint("Concrete", size, size, (u, v, x, y) =>
        {
            // Broad blotches vary the brightness by up to 0.22, and the per-pixel lattice value
            // adds at most 0.04 either way.
            var k = 0.85f + 0.22f * n.Fractal(u, v, 4, 4) + 0.08f * (n.Lattice(x, y, size) - 0.5f);
            // Seams run along two edges only, since tiling supplies the other two; at 256 pixels
            // each is two pixels wide.
            if (u < 0.008f || v < 0.008f) k *= 0.8f;
            return Shade(c, k);
        });
    }

    /// <summary>
    /// Blends two greens in broad patches over 6 cells, then varies each pixel's brightness between
    /// 0.9 and 1.1 to suggest blades.
    /// </summary>
    public static Texture Grass(int size, int seed)
    {
        var n = new TileNoise(seed);
        Color a = new(0.28f, 0.4f, 0.18f), b = new(0.42f, 0.52f, 0.24f);
        return Paint("Grass", size, size, (u, v, x, y) =>
            Shade(Color.Lerp(a, b, n.Fractal(u, v, 6, 4)), 0.9f + 0.2f * n.Lattice(x, y, size)));
    }

    /// <summary>
    /// Built like Grass, with slightly larger patches (5 cells) and a stronger speckle of 0.88 to
    /// 1.12.
    /// </summary>
    public static Texture Dirt(int size, int seed)
    {
        var n = new TileNoise(seed);
        Color a = new(0.38f, 0.3f, 0.2f), b = new(0.5f, 0.41f, 0.29f);
        return Paint("Dirt", size, size, (u, v, x, y) =>
            Shade(Color.Lerp(a, b, n.Fractal(u, v, 5, 4)), 0.88f + 0.24f * n.Lattice(x, y, size)));
    }

    public static Texture Sand(int size, int seed)
    {
        var n = new TileNoise(seed);
        Color a = new(0.7f, 0.62f, 0.45f), b = new(0.8f, 0.72f, 0.54f);
        return Paint("Sand", size, size, (u, v, x, y) =>
        {
            // Fourteen whole waves fit the height, so the ripples meet at top and bottom; the
            // noise, itself periodic, shifts them by up to three waves.
            var ripple = 0.5f + 0.5f * MathF.Sin((v * 14f + n.Fractal(u, v, 3, 2) * 3f) * MathF.Tau);
            // The weights 0.6 and 0.4 add up to 1, which keeps the blend between the two colours.
            return Shade(Color.Lerp(a, b, ripple * 0.6f + n.Fractal(u, v, 8, 3) * 0.4f), 0.94f + 0.12f * n.Lattice(x, y, size));
        });
    }

    /// <summary>Riveted steel plates in a grid of <paramref name="plates"/>×<paramref name="plates"/>.</summary>
    public static Texture MetalPlates(int size, int seed, Color? color = null, int plates = 2)
    {
        var c = color ?? new Color(0.45f, 0.48f, 0.47f);
        var n = new TileNoise(seed);
        plates = Math.Max(1, plates);
        return Paint("MetalPlates", size, size, (u, v, _, _) =>
        {
            float pu = u * plates, pv = v * plates;
            int iu = (int)pu, iv = (int)pv;
            float fu = pu - iu, fv = pv - iv;
            // A dark line on the low edges and a light one on the high edges make each plate look
            // bevelled.
            if (fu < 0.02f || fv < 0.02f) return Shade(c, 0.55f);
            if (fu > 0.98f || fv > 0.98f) return Shade(c, 1.25f);
            // Rivets sit near each plate's corners.
            float ru = MathF.Min(fu, 1 - fu), rv = MathF.Min(fv, 1 - fv);
            // Folding the position with Min lets one test cover four corners. Rivets are small
            // squares reaching from 0.048 to 0.092 of a plate, clear of the edge lines tested
            // before.
            if (MathF.Abs(ru - 0.07f) < 0.022f && MathF.Abs(rv - 0.07f) < 0.022f) return Shade(c, 1.3f);
            // The lattice value is constant within a plate, so each plate has its own tone; the
            // last term darkens it slightly as fv grows.
            var k = 0.85f + 0.2f * n.Lattice(iu, iv, 17) + 0.1f * n.Fractal(u, v, 8, 3) - 0.05f * fv;
            return Shade(c, k);
        });
    }

    /// <summary>
    /// A sign or number plate: text in the pixel font centred on a plain background with a border. The text is
    /// scaled to the largest whole factor that fits.
    /// </summary>
    public static Texture Sign(string text, int width, int height, Color foreground, Color background, bool border = true)
    {
        var t = Paint("Sign " + text, width, height, (_, _, _, _) => background);
        var lines = text.Split('\n');
        var longest = lines.Max(l => l.Length);
        // Uses the texture's clamped size, not the arguments, and leaves two pixels free on each
        // side. The inner Max avoids dividing by zero for empty text; the outer one keeps scale at
        // 1 when even that does not fit.
        var scale = Math.Max(1, Math.Min((t.Width - 4) / Math.Max(1, longest * (PixelFont.GlyphWidth + 1)), (t.Height - 4) / Math.Max(1, lines.Length * (PixelFont.GlyphHeight + 2))));
        var lineH = (PixelFont.GlyphHeight + 2) * scale;
        // The two spacing rows below the last line are added back, so the visible text is centred
        // and not the text plus its gap.
        var top = (t.Height - lineH * lines.Length + 2 * scale) / 2;
        for (var i = 0; i < lines.Length; i++)
        {
            var w = PixelFont.MeasureWidth(lines[i], scale);
            PixelFont.Draw(t, lines[i], (t.Width - w) / 2, top + i * lineH, scale, foreground);
        }
        if (border)
        {
            // The border is a 24th of the shorter side, at least one pixel: 2 for a 128×64 sign.
            // It is drawn after the text and covers any that reaches it.
            var bw = Math.Max(1, Math.Min(t.Width, t.Height) / 24);
            for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                if (x < bw || y < bw || x >= t.Width - bw || y >= t.Height - bw) t.SetPixel(x, y, foreground);
        }
        t.Repeat = false;
        return t;
    }

    /// <summary>A soft round puff, white with alpha falling off to the edge: the default particle sprite.</summary>
    public static Texture Puff(int size, int seed)
    {
        var n = new TileNoise(seed);
        var t = Paint("Puff", size, size, (u, v, _, _) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            // Distance from the centre, scaled to reach 1 at the middle of each side; corners go
            // beyond and clamp to zero alpha.
            var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            var a = Math.Clamp(1f - r, 0f, 1f);
            // Squaring softens the falloff. The noise factor runs from 0.7 to 1.3, so the alpha
            // near the centre can pass 1 and is clamped again below.
            a = a * a * (0.7f + 0.6f * n.Fractal(u, v, 4, 3));
            return new Color(1, 1, 1, Math.Clamp(a, 0f, 1f));
        });
        t.Repeat = false;
        return t;
    }
}
