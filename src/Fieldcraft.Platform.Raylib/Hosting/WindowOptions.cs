namespace Fieldcraft.Platform.Raylib.Hosting;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    public bool FullScreen;
    public string Title = "Fieldcraft";
    /// <summary>4× multisampling; dropped automatically if the display cannot do it.</summary>
    public bool Msaa = true;
    /// <summary>
    /// Keeps <see cref="Msaa"/> on a software rasterizer too. Off by default: on the CPU multisampling costs about a
    /// third of the frame, so the window opens without it there unless this asks for it.
    /// </summary>
    public bool MsaaOnSoftwareRenderer;
    public bool VSync = true;
    /// <summary>Frame-rate cap (0: none, for benchmarks).</summary>
    public int TargetFps = 60;
    public bool TouchMode;
    /// <summary>Texels along each side of the sun's shadow map.</summary>
    public int ShadowMapSize = 2048;
    /// <summary>Where F12 screenshots go (default: the data folder beside the log).</summary>
    public string? ScreenshotFolder;
    /// <summary>The window's icon as straight-alpha RGBA rows, <see cref="IconSize"/> on each side (null: the system's).</summary>
    public byte[]? IconRgba;
    public int IconSize;
}
