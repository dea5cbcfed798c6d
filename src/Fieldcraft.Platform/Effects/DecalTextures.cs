/*
 * Draws decal images pixel by pixel from fixed seeds and hands out one shared texture per name.
 * The public members go through Get, which runs Hole, Scorch_ or Splat on first request and
 * returns the stored result afterwards. Hole and Scorch_ shape a distance from the centre with
 * Wobble, while Splat sums the influence of several blobs. Decals wraps the results in materials,
 * so changing a returned texture changes the decals that use it.
 */
using System.Collections.Concurrent;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Effects;

/// <summary>Procedural decal images (bullet holes per surface, scorch marks, blood), the same on every run, made once.</summary>
public static class DecalTextures
{
    static readonly ConcurrentDictionary<string, Lazy<Texture>> Cache = new();

    /// <summary>
    /// Racing callers may each create a Lazy, but only the stored one is evaluated, so the image is
    /// built once. A build that throws is remembered too: later calls for that name rethrow.
    /// </summary>
    static Texture Get(string name, Func<Texture> build)
        => Cache.GetOrAdd(name, _ => new Lazy<Texture>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A bullet hole suited to the surface (flesh gives a small blood splat).</summary>
    public static Texture BulletHole(SurfaceKind surface) => surface switch
    {
        SurfaceKind.Metal => Get("decal_hole_metal", () => Hole("decal_hole_metal", 11, new Color(0.05f, 0.05f, 0.06f), new Color(0.72f, 0.74f, 0.78f), 0.10f, 0f)),
        SurfaceKind.Wood => Get("decal_hole_wood", () => Hole("decal_hole_wood", 12, new Color(0.08f, 0.05f, 0.03f), new Color(0.62f, 0.46f, 0.28f), 0.35f, 1f)),
        SurfaceKind.Dirt or SurfaceKind.Grass or SurfaceKind.Sand =>
            Get("decal_hole_dirt", () => Hole("decal_hole_dirt", 13, new Color(0.12f, 0.09f, 0.06f), new Color(0.25f, 0.2f, 0.14f), 0.45f, 0f)),
        SurfaceKind.Flesh => Blood,
        _ => Get("decal_hole_concrete", () => Hole("decal_hole_concrete", 14, new Color(0.07f, 0.07f, 0.07f), new Color(0.55f, 0.54f, 0.52f), 0.5f, 0f)),
    };

    public static Texture Scorch => Get("decal_scorch", () => Scorch_("decal_scorch", 21));

    public static Texture Blood => Get("decal_blood", () => Splat("decal_blood", 31));

    /// <summary>A dark hole with a lighter chipped rim; <paramref name="rough"/> frays the rim, <paramref name="splinters"/> adds radial streaks.</summary>
    static Texture Hole(string name, int seed, Color hole, Color rim, float rough, float splinters)
    {
        const int size = 64;
        var t = new Texture(name, size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Maps pixels to -1..1 about the centre: with size 64, c is 31.5, so x = 0 gives
                // -1 and x = 63 gives 1.
                float dx = (x - c) / c, dy = (y - c) / c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                // Wobble stays within -1..1, so a rough of 0.5 moves the edge between 0.825 and
                // 1.175.
                var edge = 1f + rough * 0.35f * Wobble(a, seed);
                var ring = r / edge;
                Color px;
                if (ring < 0.18f) px = hole;
                else if (ring < 0.26f) px = Color.Lerp(hole, rim, (ring - 0.18f) / 0.08f);
                else px = rim.WithAlpha(MathF.Pow(Math.Clamp(1f - (ring - 0.26f) / 0.5f, 0f, 1f), 1.5f) * 0.85f);
                if (splinters > 0f && ring >= 0.26f)
                {
                    // The high power narrows the sine to 14 thin rays around the circle, which
                    // reach ring 1, beyond where the rim has faded.
                    var streak = MathF.Pow(MathF.Abs(MathF.Sin(a * 7f + seed)), 12f) * Math.Clamp(1f - ring, 0f, 1f);
                    // Taking the larger value lets a streak add opacity without thinning the rim.
                    px.A = MathF.Max(px.A, streak * splinters);
                }
                if (ring > 1f) px.A = 0f;
                var n = 1f + 0.08f * ParticleTextures.Hash(x + seed * 31, y);
                t.SetPixel(x, y, new Color(px.R * n, px.G * n, px.B * n, px.A));
            }
        return t;
    }

    static Texture Scorch_(string name, int seed)
    {
        const int size = 128;
        var t = new Texture(name, size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                var r = MathF.Sqrt(dx * dx + dy * dy) / (1f + 0.25f * Wobble(MathF.Atan2(dy, dx), seed));
                var alpha = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 0.8f) * (0.85f + 0.15f * ParticleTextures.Hash(x, y + seed));
                // Soot stays dark up to r = 0.55, then browns outwards: r = 0.8 gives 0.5.
                var warm = Math.Clamp((r - 0.55f) * 2f, 0f, 1f);
                var col = Color.Lerp(new Color(0.03f, 0.03f, 0.03f), new Color(0.22f, 0.16f, 0.1f), warm);
                t.SetPixel(x, y, col.WithAlpha(alpha * 0.95f));
            }
        return t;
    }

    static Texture Splat(string name, int seed)
    {
        const int size = 64;
        var t = new Texture(name, size, size);
        var rng = new Random(seed);
        // A main blob and droplets thrown around it.
        var blobs = new List<(float X, float Y, float R)> { (0.5f, 0.5f, 0.22f) };
        for (var i = 0; i < 9; i++)
        {
            // The draw order from rng (angle, distance, radius) is part of the image; reordering
            // or adding draws changes the splat.
            var a = (float)rng.NextDouble() * MathF.Tau;
            var d = 0.15f + (float)rng.NextDouble() * 0.28f;
            blobs.Add((0.5f + MathF.Cos(a) * d, 0.5f + MathF.Sin(a) * d, 0.03f + (float)rng.NextDouble() * 0.06f));
        }
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float u = x / (size - 1f), v = y / (size - 1f);
                var field = 0f;
                foreach (var b in blobs)
                {
                    var d2 = (u - b.X) * (u - b.X) + (v - b.Y) * (v - b.Y);
                    // A lone blob contributes 1 at its own radius, and sums let close blobs merge.
                    // The floor keeps the division finite at a blob's centre.
                    field += b.R * b.R / MathF.Max(d2, 1e-5f);
                }
                // Transparent up to a field of 0.8, full strength from 1.3.
                var alpha = Math.Clamp((field - 0.8f) * 2f, 0f, 1f) * 0.92f;
                var shade = 0.75f + 0.25f * Math.Clamp(field / 6f, 0f, 1f);
                t.SetPixel(x, y, new Color(0.42f * shade, 0.02f, 0.02f, alpha));
            }
        return t;
    }

    /// <summary>
    /// Whole-number angle multiples make the curve meet itself where Atan2 jumps from pi to -pi, so
    /// no seam shows.
    /// </summary>
    static float Wobble(float angle, int seed)
        => MathF.Sin(angle * 3f + seed) * 0.5f + MathF.Sin(angle * 7f + seed * 1.7f) * 0.3f + MathF.Sin(angle * 13f + seed * 0.3f) * 0.2f;
}
