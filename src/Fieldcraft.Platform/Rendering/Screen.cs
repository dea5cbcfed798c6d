using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Rendering;

/// <summary>The drawing surface in pixels, as the installed window reports it (headless: 1280×720).</summary>
public static class Screen
{
    public static int Width => Devices.Window.Width;
    public static int Height => Devices.Window.Height;
    public static bool FullScreen => Devices.Window.FullScreen;
    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
