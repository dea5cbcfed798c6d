using Fieldcraft.Platform.Diagnostics;
using Raylib_cs;

namespace Fieldcraft.Platform.Raylib.Hosting;

/// <summary>Sets the window's icon from RGBA pixels; a wrong size is logged and the system's icon kept.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply(byte[]? rgba, int size)
    {
        if (rgba == null) return;
        if (size <= 0 || rgba.Length != size * size * 4)
        {
            Log.Warning($"window icon ignored: {rgba.Length} bytes do not make a {size}×{size} RGBA picture");
            return;
        }
        fixed (byte* p = rgba)
        {
            // The window system copies the pixels, so the pinned array may go once this returns.
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }
}
