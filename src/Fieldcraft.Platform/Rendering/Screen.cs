namespace Fieldcraft.Platform.Rendering;

/// <summary>The drawing surface in pixels; the window host keeps it current (headless: 1280×720).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static bool FullScreen { get; set; }
    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(() => { Width = 1280; Height = 720; FullScreen = false; });
}
