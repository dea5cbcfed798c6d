/*
 * Holds an image as a CPU-side byte array that callers may write through SetPixel or straight into
 * Pixels. Neither route touches Version, so code that edits pixels calls MarkChanged afterwards to
 * let holders of an older version number see the difference. Size and id are fixed at
 * construction.
 */
namespace Fieldcraft.Platform.Rendering;

/// <summary>An RGBA8 image with a stable identity (footsteps and decals compare textures by it).</summary>
public sealed class Texture
{
    [Hosting.ProcessWide("ids never repeat in a process: cached content built before a reset keeps its id, so numbering must not start again")]
    static int _ids;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name; Width = width; Height = height;
        // A supplied array is kept, not copied, so later changes to it show in the texture;
        // without one the image starts as transparent black.
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        Id = Interlocked.Increment(ref _ids);
    }

    public string Name { get; }
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Mathematics.Color c)
    {
        // The cast turns a negative coordinate into a huge one, so one comparison rejects both
        // sides and drawing may run off the edge.
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Mathematics.Color GetPixel(int x, int y)
    {
        // Reads outside the image return the nearest edge pixel, whatever Repeat says.
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Mathematics.Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Clamping follows rounding, so 1.2 gives 306 and is stored as 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Texture {Name} {Width}×{Height}";
}
