using System.Runtime.InteropServices;

namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>The few OpenGL calls raylib's rlgl layer does not expose.</summary>
internal static class GlNative
{
    const uint DepthBufferBit = 0x00000100;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void ClearLinux(uint mask);
    [DllImport("opengl32.dll", EntryPoint = "glClear")] static extern void ClearWindows(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] static extern void TexParameterLinux(uint target, uint name, int value);
    [DllImport("opengl32.dll", EntryPoint = "glTexParameteri")] static extern void TexParameterWindows(uint target, uint name, int value);

    static bool _broken, _noTexParameter;

    /// <summary>
    /// Makes the bound 2D depth texture compare on lookup with bilinear filtering: one shadow lookup then weighs
    /// four texels. False if unavailable (the texture is left as it was).
    /// </summary>
    public static bool CompareDepthOnLookup(bool on = true)
    {
        if (_noTexParameter) return false;
        const uint texture2D = 0x0DE1, compareMode = 0x884C, compareFunc = 0x884D, minFilter = 0x2801, magFilter = 0x2800;
        const int compareRefToTexture = 0x884E, none = 0, lessOrEqual = 0x0203, linear = 0x2601, nearest = 0x2600;
        try
        {
            Set(texture2D, minFilter, on ? linear : nearest);
            Set(texture2D, magFilter, on ? linear : nearest);
            Set(texture2D, compareFunc, lessOrEqual);
            Set(texture2D, compareMode, on ? compareRefToTexture : none);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noTexParameter = true;
            return false;
        }
    }

    static void Set(uint target, uint name, int value)
    {
        if (OperatingSystem.IsWindows()) TexParameterWindows(target, name, value); else TexParameterLinux(target, name, value);
    }

    /// <summary>Clears only the depth buffer (cameras that draw over earlier ones). False if unavailable.</summary>
    public static bool ClearDepth()
    {
        if (_broken) return false;
        try
        {
            if (OperatingSystem.IsWindows()) ClearWindows(DepthBufferBit); else ClearLinux(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            Diagnostics.Log.Warning("OpenGL library not found for depth clears; overlay cameras draw without clearing depth");
            return false;
        }
    }
}
