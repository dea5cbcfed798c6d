using System.Numerics;

namespace Fieldcraft.Content.Common;

/// <summary>
/// The game's icon, drawn in code like every other picture: an olive badge with an amber sight ring and
/// crosshair. Used for the window and for the files a published build carries (PNG, ICO).
/// </summary>
public static class GameIcon
{
    /// <summary>RGBA pixels, row by row from the top, <paramref name="size"/> on each side (4×4 samples a pixel).</summary>
    public static byte[] Rgba(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icon sizes run from 8 to 1024");
        var px = new byte[size * size * 4];
        const int ss = 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var acc = Vector4.Zero;
                for (var sy = 0; sy < ss; sy++)
                    for (var sx = 0; sx < ss; sx++)
                    {
                        var u = (x + (sx + 0.5f) / ss) / size * 2f - 1f;
                        var v = (y + (sy + 0.5f) / ss) / size * 2f - 1f;
                        acc += Sample(u, v);
                    }
                acc /= ss * ss;
                var i = (y * size + x) * 4;
                // Stored premultiplied while summing; turn back to straight alpha for the file formats.
                var a = acc.W;
                px[i] = ToByte(a > 0 ? acc.X / a : 0);
                px[i + 1] = ToByte(a > 0 ? acc.Y / a : 0);
                px[i + 2] = ToByte(a > 0 ? acc.Z / a : 0);
                px[i + 3] = ToByte(a);
            }
        return px;
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Premultiplied colour at (u, v) in [-1, 1]², y down.</summary>
    static Vector4 Sample(float u, float v)
    {
        // Rounded square badge.
        const float half = 0.92f, corner = 0.3f;
        var qx = MathF.Abs(u) - (half - corner);
        var qy = MathF.Abs(v) - (half - corner);
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - corner;
        if (outside > 0) return Vector4.Zero;

        // Olive, lighter at the top, with a thin darker rim.
        var t = (v + 1f) / 2f;
        var rgb = Vector3.Lerp(new Vector3(0.36f, 0.42f, 0.24f), new Vector3(0.17f, 0.21f, 0.12f), t);
        if (outside > -0.06f) rgb *= 0.6f;

        var r = MathF.Sqrt(u * u + v * v);
        var amber = new Vector3(1f, 0.67f, 0.16f);
        var ring = MathF.Abs(r - 0.52f) < 0.075f;
        var gap = MathF.Abs(u) < 0.07f || MathF.Abs(v) < 0.07f;
        var arm = (MathF.Abs(u) < 0.045f && MathF.Abs(v) > 0.2f && MathF.Abs(v) < 0.74f)
                  || (MathF.Abs(v) < 0.045f && MathF.Abs(u) > 0.2f && MathF.Abs(u) < 0.74f);
        if ((ring && !gap) || arm || r < 0.07f) rgb = amber;
        return new Vector4(rgb, 1f);
    }
}
