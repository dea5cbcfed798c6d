/*
 * Builds four white square sprites whose shape lies wholly in the alpha channel. Reading a
 * property forces its Lazy, which runs Radial or Flash once; both loop over the pixels and store
 * each through Put. Later reads hand out the same Texture, so a change to its pixels would show
 * for every user. Hash supplies the grain for the lumpy variant.
 */
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Effects;

/// <summary>Procedural particle sprites (white, so the particle colour tints them), made once on first use.</summary>
public static class ParticleTextures
{
    static readonly Lazy<Texture> SoftPuff_ = new(() => Radial("particle_soft_puff", 64, 2.2f, 0f));
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Texture> Smoke_ = new(() => Radial("particle_smoke", 64, 1.6f, 0.45f));
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Texture> Spark_ = new(() => Radial("particle_spark", 32, 5f, 0f));
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Texture> Flash_ = new(Flash);

    /// <summary>A round puff fading smoothly to transparent edges: the default sprite.</summary>
    public static Texture SoftPuff => SoftPuff_.Value;

    /// <summary>A lumpy puff for smoke and dust.</summary>
    public static Texture Smoke => Smoke_.Value;

    /// <summary>A small hot dot with a tight glow.</summary>
    public static Texture Spark => Spark_.Value;

    /// <summary>A four-pointed star for muzzle flashes.</summary>
    public static Texture FlashStar => Flash_.Value;

    static Texture Radial(string name, int size, float falloff, float lumpiness)
    {
        var t = new Texture(name, size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Pixel centres map to -1..1: at size 64, c is 31.5, so x = 0 gives -1 and x = 63
                // gives 1. A size of 1 would divide by zero.
                float dx = (x - c) / c, dy = (y - c) / c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (lumpiness > 0f)
                {
                    var a = MathF.Atan2(dy, dx);
                    // Whole-number frequencies make the outline meet itself where Atan2 jumps from
                    // pi to -pi.
                    r *= 1f + lumpiness * 0.25f * (MathF.Sin(a * 5f + 1.3f) * 0.6f + MathF.Sin(a * 9f + 0.4f) * 0.4f);
                    r *= 1f + lumpiness * 0.15f * Hash(x, y);
                }
                // Clamping first keeps Pow from returning NaN for a negative base. At r = 0.5,
                // falloff 2.2 gives alpha 55 and falloff 5 gives 7.
                var alpha = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), falloff);
                Put(t, x, y, 255, (byte)(alpha * 255f));
            }
        return t;
    }

    static Texture Flash()
    {
        const int size = 64;
        var t = new Texture("particle_flash_star", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                // The round core reaches zero at distance 1 / 1.6 = 0.625.
                var core = MathF.Pow(Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) * 1.6f, 0f, 1f), 1.5f);
                // Each ray fades linearly along its axis and exponentially across it.
                var rays = MathF.Max(Math.Clamp(1f - dx, 0f, 1f) * MathF.Exp(-dy * 18f), Math.Clamp(1f - dy, 0f, 1f) * MathF.Exp(-dx * 18f));
                // Near the centre the sum exceeds 1, so it is clamped before the byte cast.
                Put(t, x, y, 255, (byte)(Math.Clamp(core + rays, 0f, 1f) * 255f));
            }
        return t;
    }

    static void Put(Texture t, int x, int y, byte v, byte a)
    {
        var i = (y * t.Width + x) * 4;
        t.Pixels[i] = v; t.Pixels[i + 1] = v; t.Pixels[i + 2] = v; t.Pixels[i + 3] = a;
    }

    /// <summary>A fixed pseudo-random value in [-1, 1] per pixel.</summary>
    internal static float Hash(int x, int y)
    {
        // The products overflow int, from y = 4 for the second, and rely on unchecked wrapping.
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // The low 16 bits, 0..65535, scale to 0..2 and shift to -1..1.
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
