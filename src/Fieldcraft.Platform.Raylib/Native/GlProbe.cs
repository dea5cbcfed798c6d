using System.Runtime.InteropServices;

namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>
/// Finds out, before raylib opens its window, whether the display can give an OpenGL context of the version the
/// renderer needs: without one raylib's window creation crashes the process (an X server without GLX, or a
/// driver that offers only an older version) before it could report anything.
/// </summary>
public static unsafe class GlProbe
{
    /// <summary>The context the renderer is written for: OpenGL 3.3, core profile.</summary>
    public const int Major = 3, Minor = 3;

    const int GlxRgbaBit = 0x1, GlxWindowBit = 0x1, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxXRenderable = 0x8012;
    const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int evt, out int err);
    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libGL.so.1")] static extern int glXQueryVersion(IntPtr display, out int major, out int minor);
    [DllImport("libGL.so.1")] static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libGL.so.1")] static extern void glXDestroyContext(IntPtr display, IntPtr context);
    [DllImport("libGL.so.1")] static extern int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [DllImport("libGL.so.1")] static extern IntPtr glGetString(uint name);

    const uint GlRenderer = 0x1F01;

    static int _xErrors;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int CountError(IntPtr display, IntPtr errorEvent) { _xErrors++; return 0; }

    static string? _verdict;
    static bool _probed;

    /// <summary>The driver's renderer name (GL_RENDERER) seen by the probe, or null when it could not be read.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Null when a context can be made (or the question does not arise off Linux); else why not, for the user.</summary>
    public static string? Problem()
    {
        if (_probed) return _verdict;
        _probed = true;
        if (!OperatingSystem.IsLinux()) return _verdict = null;
        try { return _verdict = Probe(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return _verdict = $"the OpenGL library could not be loaded ({e.Message}); install the system's OpenGL (Mesa) drivers";
        }
    }

    /// <summary>
    /// Makes the probe's context current without a drawable (allowed for 3.0+ contexts) just long enough to ask
    /// the driver its renderer's name: whether it is a software rasterizer decides the default multisampling.
    /// </summary>
    static string? ReadRenderer(IntPtr d, IntPtr context)
    {
        try
        {
            if (glXMakeContextCurrent(d, IntPtr.Zero, IntPtr.Zero, context) == 0) return null;
            XSync(d, 0);
            if (_xErrors > 0) { _xErrors = 0; return null; }
            var text = glGetString(GlRenderer);
            var name = text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
            glXMakeContextCurrent(d, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            XSync(d, 0);
            _xErrors = 0;
            return name;
        }
        catch (EntryPointNotFoundException) { return null; }
    }

    static string? Probe()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        var where = string.IsNullOrEmpty(name) ? "the display" : $"display {name}";
        var d = DisplayProbe.Open();
        if (d == IntPtr.Zero) return DisplayProbe.NoDisplayMessage;
        IntPtr oldHandler = IntPtr.Zero;
        var handlerSet = false;
        try
        {
            if (XQueryExtension(d, "GLX", out _, out _, out _) == 0)
                return $"{where} offers no OpenGL (its X server has no GLX extension); Fieldcraft needs OpenGL {Major}.{Minor}";
            if (glXQueryVersion(d, out var gmaj, out var gmin) == 0 || gmaj < 1 || (gmaj == 1 && gmin < 3))
                return $"{where} offers only GLX {gmaj}.{gmin}; Fieldcraft needs GLX 1.3 and OpenGL {Major}.{Minor}";
            var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero) return $"the OpenGL driver cannot make versioned contexts; Fieldcraft needs OpenGL {Major}.{Minor}";

            var fbAttributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, GlxDoubleBuffer, 1, 0,
            };
            var configs = glXChooseFBConfig(d, XDefaultScreen(d), fbAttributes, out var n);
            if (configs == IntPtr.Zero || n == 0) return $"{where} offers no OpenGL framebuffer with colour, depth and double buffering";
            try
            {
                var contextAttributes = stackalloc int[] { ContextMajor, Major, ContextMinor, Minor, ContextProfileMask, CoreProfileBit, 0 };
                // A refused version arrives as an X error, whose default handler would end the process.
                _xErrors = 0;
                XSync(d, 0);
                handlerSet = true;
                oldHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
                var createContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
                var context = createContext(d, *(IntPtr*)configs, IntPtr.Zero, 1, contextAttributes);
                XSync(d, 0);
                if (context != IntPtr.Zero && _xErrors == 0) Renderer = ReadRenderer(d, context);
                if (context != IntPtr.Zero) glXDestroyContext(d, context);
                if (context == IntPtr.Zero || _xErrors > 0)
                    return $"the OpenGL driver of {where} cannot make an OpenGL {Major}.{Minor} core context; update the graphics driver (or use Mesa's software renderer)";
                return null;
            }
            finally { XFree(configs); }
        }
        finally
        {
            if (handlerSet) XSetErrorHandler(oldHandler);
            // X servers now and then refuse a connection made just after another closed; the window's own
            // connection comes next, so this one stays open until the window has made its own.
            if (_held == IntPtr.Zero) _held = d; else XCloseDisplay(d);
        }
    }

    static IntPtr _held;

    /// <summary>Closes the connection the probe kept open; call once the window is open (or failed to open).</summary>
    public static void ReleaseConnection()
    {
        var d = _held;
        _held = IntPtr.Zero;
        if (d != IntPtr.Zero) XCloseDisplay(d);
    }
}
