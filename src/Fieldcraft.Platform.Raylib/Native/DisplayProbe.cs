using System.Runtime.InteropServices;

namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>
/// Asks the X server whether a display can be opened, before raylib tries: raylib's window creation crashes
/// the process (no exception) when there is none.
/// </summary>
public static class DisplayProbe
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    static bool? _cached;

    /// <summary>True when a window can be opened (always true off Linux, where the desktop provides one).</summary>
    public static bool IsDisplayAvailable()
    {
        if (_cached.HasValue) return _cached.Value;
        if (!OperatingSystem.IsLinux()) return (_cached = true).Value;
        try
        {
            var d = Open();
            if (d == IntPtr.Zero) return (_cached = false).Value;
            XCloseDisplay(d);
            return (_cached = true).Value;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: a Wayland-only or headless machine.
            return (_cached = false).Value;
        }
    }

    /// <summary>
    /// A connection to the display, or zero. A busy X server can refuse a connection for a moment (its queue of
    /// waiting clients full), so a refusal is retried for about a second before the display counts as missing.
    /// </summary>
    internal static IntPtr Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        for (var attempt = 0; ; attempt++)
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d != IntPtr.Zero || attempt >= 10) return d;
            Thread.Sleep(100);
        }
    }

    /// <summary>One line for the user saying why no window could be opened.</summary>
    public static string NoDisplayMessage
    {
        get
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            var which = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"DISPLAY={name} cannot be opened";
            return $"Fieldcraft needs a display to open its window, but none is usable ({which}); on a server, run it under xvfb-run.";
        }
    }
}
