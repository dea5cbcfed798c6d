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
    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport("libc", EntryPoint = "_exit")] static extern void Exit(int status);

    const byte BadWindow = 3, BadDrawable = 9;
    static bool _windowGone, _otherReported;

    static Action? _onLost;

    /// <summary>Runs <paramref name="onLost"/> (close files, log) and ends the process cleanly if the display is lost.</summary>
    public static void Watch(Action onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnLost);
            // The window destroyed from outside shows up as errors about a window that no longer exists, whose
            // default handler would also end the process with status 1.
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no X: nothing to watch */ }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display *display; XID resourceid; unsigned long serial; then the error code.
        var code = *((byte*)errorEvent + 32);
        var request = *((byte*)errorEvent + 33);
        try
        {
            if (code is BadWindow or BadDrawable)
            {
                if (_windowGone) return 0;
                _windowGone = true;
                Diagnostics.Log.Info($"the window no longer exists (X error {code} on request {request}); closing");
                Hosting.WindowHost.RequestClose();
            }
            else if (!_otherReported && !_windowGone)
            {
                _otherReported = true;
                Diagnostics.Log.Warning($"X error {code} on request {request}; going on");
            }
        }
        catch (Exception) { /* nothing may leave an X callback */ }
        return 0;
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
