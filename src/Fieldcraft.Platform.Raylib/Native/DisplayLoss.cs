using System.Runtime.InteropServices;

namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>
/// When the X server goes away (it stopped, or the window was destroyed from outside) the X library ends the
/// process from inside its event poll with a fatal-error message and status 1, as if the game had crashed.
/// Nothing is lost at that point (every preference write is already on disk), so the game closes its files,
/// logs why, and leaves with status 0.
/// </summary>
public static unsafe class DisplayLoss
{
    [DllImport("libX11.so.6")] static extern IntPtr XSetIOErrorHandler(IntPtr handler);
    [DllImport("libc", EntryPoint = "_exit")] static extern void Exit(int status);

    static Action? _onLost;

    /// <summary>Runs <paramref name="onLost"/> (close files, log) and ends the process cleanly if the display is lost.</summary>
    public static void Watch(Action onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux()) return;
        try { XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no X: nothing to watch */ }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnLost(IntPtr display)
    {
        try { _onLost?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine($"Fieldcraft: while closing after the display was lost: {e.Message}"); }
        // The X library must not be returned to: it would end the process with status 1 itself.
        Exit(0);
        return 0;
    }
}
