namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>What the driver's renderer name (GL_RENDERER) says about the hardware behind it.</summary>
public static class RendererKind
{
    // Renderer names of the rasterizers that run on the CPU: Mesa's llvmpipe, softpipe and the old swrast
    // ("Software Rasterizer"), OpenSWR, and the system's fallback on Windows.
    static readonly string[] SoftwareMarks = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swr (", "gdi generic", "microsoft basic render" };

    /// <summary>True when <paramref name="renderer"/> names a software rasterizer; false for hardware or an unknown name.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
