/*
 * Keeps a frame's pixels in one flat array, four bytes a pixel, which both readers index row by
 * row.
 */
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Raylib.Hosting;

/// <summary>The pixels of one drawn frame, rows from the top, RGBA bytes.</summary>
public sealed class FrameCapture
{
    /// <summary>
    /// The array is kept, not copied, and its length is not checked against width × height × 4.
    /// </summary>
    public FrameCapture(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Color GetPixel(int x, int y)
    {
        // A point outside the frame reads the nearest edge pixel.
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Average brightness (0..1) of a rectangle of pixels.</summary>
    public float Luminance(int x, int y, int w, int h)
    {
        double sum = 0; var n = 0;
        // Clipped to the frame: x = -2 with w = 5 averages columns 0 to 2.
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
        {
            var i = (yy * Width + xx) * 4;
            // The weights add up to 1, so white gives 255 here and 1 after the division.
            sum += 0.2126 * Rgba[i] + 0.7152 * Rgba[i + 1] + 0.0722 * Rgba[i + 2];
            n++;
        }
        return n == 0 ? 0f : (float)(sum / n / 255.0);
    }
}
