using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Rendering;

/// <summary>How the window is shown.</summary>
public enum WindowMode
{
    Windowed,
    FullScreen,
    /// <summary>A window without decorations covering the whole monitor.</summary>
    Borderless,
}

/// <summary>
/// What the game asks of the display and the renderer: shadow quality, draw distance, fog and effects density,
/// and — when the game owns the window — its mode, size, frame-rate cap and vertical sync. The window host applies
/// a change on its next frame. The window's own fields start unset (null): the host then keeps what it opened with.
/// </summary>
public static class GraphicsSettings
{
    /// <summary>Texels along each side of the sun's shadow map; 0 draws no shadows; null keeps the host's own.</summary>
    public static int? ShadowMapSize;

    /// <summary>Nothing farther than this from a camera is drawn (metres); fog closes in before it so nothing pops.</summary>
    public static float DrawDistance = float.PositiveInfinity;

    /// <summary>Scales every scene's fog density.</summary>
    public static float FogDensityScale = 1f;

    /// <summary>Scales how many particles effects emit (1: as designed).</summary>
    public static float EffectsDensity = 1f;

    /// <summary>Sunlight worked out per pixel; off, a camera drawn without shadows lights each vertex instead (cheaper per pixel).</summary>
    public static bool PerPixelLighting = true;

    /// <summary>Meshes that carry a simpler stand-in (<see cref="Mesh.Simpler"/>) are drawn with it.</summary>
    public static bool SimplerMeshes;

    public static WindowMode? Mode;
    /// <summary>The window's size in windowed mode.</summary>
    public static (int Width, int Height)? WindowSize;
    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public static int? TargetFps;
    public static bool? VSync;

    /// <summary>The installed renderer's driver rasterizes on the CPU.</summary>
    public static bool SoftwareRenderer => Devices.Renderer.SoftwareRasterizer;

    /// <summary>The fog density to draw with: the scene's, scaled, and never so thin that the draw distance shows as an edge.</summary>
    public static float EffectiveFogDensity(float sceneDensity, bool fogOn)
    {
        var d = fogOn ? MathF.Max(0f, sceneDensity) * MathF.Max(0f, FogDensityScale) : 0f;
        // Fog reaches 2.36 / density when it is all but opaque; keep that inside the draw distance.
        if (float.IsFinite(DrawDistance) && DrawDistance > 0f) d = MathF.Max(d, 2.36f / DrawDistance);
        return d;
    }

    public static void Reset()
    {
        ShadowMapSize = null;
        DrawDistance = float.PositiveInfinity;
        FogDensityScale = 1f;
        EffectsDensity = 1f;
        PerPixelLighting = true;
        SimplerMeshes = false;
        Mode = null;
        WindowSize = null;
        TargetFps = null;
        VSync = null;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Reset);
}
