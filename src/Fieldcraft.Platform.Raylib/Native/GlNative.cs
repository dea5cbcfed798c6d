using System.Runtime.InteropServices;

namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>The few OpenGL calls raylib's rlgl layer does not expose.</summary>
internal static class GlNative
{
    const uint DepthBufferBit = 0x00000100;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void ClearLinux(uint mask);
    [DllImport("opengl32.dll", EntryPoint = "glClear")] static extern void ClearWindows(uint mask);

    static bool _broken;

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
