using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Raylib.Input;
using Fieldcraft.Platform.Raylib.Native;
using Fieldcraft.Platform.Raylib.Rendering;
using Fieldcraft.Platform.Rendering;
using Raylib_cs;

namespace Fieldcraft.Platform.Raylib.Hosting;

/// <summary>
/// The desktop window: opens it, reports its size to the engine as an <see cref="IWindow"/>, offers its
/// <see cref="Renderer"/> and <see cref="InputDevice"/> for the host to install (see <see cref="Devices"/>), runs
/// one engine frame per displayed frame (the renderer draws in the engine's render phase), and handles Alt+Enter
/// (full screen) and F12 (screenshot). raylib allows one window per process.
/// </summary>
public sealed class WindowHost : IWindow, IDisposable
{
    readonly GpuResources _gpu = new();
    readonly FontSet _fonts = new();
    readonly SceneRenderer _world;
    readonly OverlayDrawer _overlay;
    bool _drewThisFrame, _captureNext, _warnedNotInstalled;
    int _windowedWidth, _windowedHeight;
    string? _screenshotPath;

    public static WindowHost? Current { get; private set; }

    public WindowOptions Options { get; }
    public RaylibInputDevice InputDevice { get; } = new();
    /// <summary>Draws into this window in the engine's render phase, once installed.</summary>
    public WindowRenderer Renderer { get; }

    /// <summary>The drawing surface in pixels as of the start of this frame.</summary>
    public int Width { get; private set; } = 1;
    public int Height { get; private set; } = 1;
    public bool FullScreen { get; private set; }
    public bool Focused { get; private set; } = true;
    public int FramesRun { get; private set; }
    /// <summary>The frame captured by <see cref="RunFrame"/> with capture on.</summary>
    public FrameCapture? LastCapture { get; private set; }

    // Figures of the last frame (benchmarks, tests).
    public int DrawCalls => _world.DrawCalls;
    public int VisibleRenderers => _world.VisibleRenderers;
    /// <summary>Triangles sent in the last frame, the shadow map's included.</summary>
    public int Triangles => _world.Triangles;
    public int StaticChunks => _world.StaticChunkCount;
    /// <summary>Scene activations that took static geometry merged and uploaded on the loading frames.</summary>
    public int PreparedStaticsTaken => _world.PreparedStaticsTaken;
    public int MergedStaticRenderers => _world.MergedStaticRenderers;
    /// <summary>Static chunks merged by the last change to the static pieces: only the changed cells are merged again.</summary>
    public int LastStaticChunksBuilt => _world.LastStaticChunksBuilt;
    public int GpuMeshes => _gpu.MeshCount;
    public int GpuTextures => _gpu.TextureCount;
    public long GpuMeshBytes => _gpu.MeshBytes;
    public long GpuTextureBytes => _gpu.TextureBytes;
    public bool ShadowsAvailable => _world.ShadowsAvailable;
    /// <summary>Milliseconds the last engine frame took on this thread, draw submission included, presenting excluded.</summary>
    public double LastFrameCpuMs { get; private set; }
    /// <summary>Pictures uploaded after a frame's first draw, since the window opened (none, when each frame uploads its new pictures first).</summary>
    public int LateTextureUploads => _gpu.LateTextureUploads;
    /// <summary>Milliseconds the last frame's drawing took (culling, batching, GL submission).</summary>
    public double LastDrawMs { get; private set; }
    /// <summary>Milliseconds the last frame's presenting took: on a driver that rasterizes late, the pixels' own cost.</summary>
    public double LastPresentMs { get; private set; }
    /// <summary>The part of <see cref="LastDrawMs"/> spent on the 2D overlay.</summary>
    public double LastOverlayMs { get; private set; }
    /// <summary>Called once the frame's draw lists are drawn, before they are cleared (benchmarks copy the overlay).</summary>
    internal Action? DrawListsDrawn;

    WindowHost(WindowOptions o, bool softwareRasterizer)
    {
        Options = o;
        _world = new SceneRenderer(_gpu, o.ShadowMapSize);
        _overlay = new OverlayDrawer(_gpu, _fonts);
        Renderer = new WindowRenderer(this, _fonts, softwareRasterizer);
    }

    /// <summary>
    /// Opens the window, or returns null with one logged error when there is no usable display (raylib would
    /// crash the process otherwise) or the window cannot be made.
    /// </summary>
    public static WindowHost? Open(WindowOptions? options = null)
    {
        if (Current != null) { Log.Warning("the window is already open; reusing it"); return Current; }
        var o = options ?? new WindowOptions();
        if (!DisplayProbe.IsDisplayAvailable()) { Log.Error(DisplayProbe.NoDisplayMessage); return null; }
        // raylib's window creation ends the process when the display cannot give the GL context it needs.
        if (GlProbe.Problem() is { } noGl) { Log.Error(noGl); return null; }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        var (msaa, msaaNote) = ChooseMultisampling(o, Environment.GetEnvironmentVariable("FIELDCRAFT_NO_MSAA"), GlProbe.Renderer);
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        var software = RendererKind.IsSoftware(GlProbe.Renderer);
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Clamp(o.Width, 160, 7680), Math.Clamp(o.Height, 120, 4320), o.Title);
        GlProbe.ReleaseConnection();
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error("the window could not be created (no OpenGL 3.3 display?)");
            return null;
        }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        WindowEventHooks.Install();
        WindowIcon.Apply(o.IconRgba, o.IconSize);
        Raylib_cs.Raylib.SetWindowMinSize(320, 200);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, o.TargetFps));
        var host = new WindowHost(o, software);
        host._gpu.Init();
        host._world.Init();
        host._fonts.Load();
        host.InputDevice.TouchMode = o.TouchMode;
        if (o.FullScreen) host.ToggleFullScreen();
        Current = host;
        host.UpdateScreen();
        Log.Info($"window open {host.Width}×{host.Height}, renderer {GlProbe.Renderer ?? "unknown"}, {msaaNote}, shadows {(host.ShadowsAvailable ? "on" : "off")}");
        return host;
    }

    /// <summary>Whether the window asks for 4× multisampling, and the log's words for the choice.</summary>
    /// <param name="noMsaaSwitch">FIELDCRAFT_NO_MSAA: "1" is an escape hatch for drivers that misbehave with multisampling.</param>
    /// <param name="renderer">The driver's renderer name, when known.</param>
    public static (bool On, string Note) ChooseMultisampling(WindowOptions o, string? noMsaaSwitch, string? renderer)
    {
        if (!o.Msaa) return (false, "multisampling off");
        if (noMsaaSwitch == "1") return (false, "multisampling off (FIELDCRAFT_NO_MSAA=1)");
        if (RendererKind.IsSoftware(renderer) && !o.MsaaOnSoftwareRenderer) return (false, "multisampling off (software rasterizer)");
        return (true, "4× MSAA");
    }

    /// <summary>True once the user closed the window or the game asked to quit.</summary>
    public bool ShouldClose => _closeRequested || Raylib_cs.Raylib.WindowShouldClose() || Application.QuitRequested;

    static volatile bool _closeRequested;

    /// <summary>Ends the frame loop after the current frame; safe from any thread (a signal handler).</summary>
    public static void RequestClose() => _closeRequested = true;

    /// <summary>Runs frames until closed, or for <paramref name="maxFrames"/> frames (0: no limit); saves the last one if asked.</summary>
    public int Run(int maxFrames = 0, string? lastFrameScreenshot = null)
    {
        var n = 0;
        while (!ShouldClose)
        {
            var last = maxFrames > 0 && n == maxFrames - 1;
            if (last && lastFrameScreenshot != null) _screenshotPath = lastFrameScreenshot;
            RunFrame();
            n++;
            if (maxFrames > 0 && n >= maxFrames) break;
        }
        return n;
    }

    /// <summary>One displayed frame: input, the engine frame (which draws), screenshot, present.</summary>
    public void RunFrame(float? fixedDelta = null, bool capture = false)
    {
        ApplyGraphicsSettings();
        UpdateScreen();
        HandleHotkeys();
        Focused = Raylib_cs.Raylib.IsWindowFocused();
        if (Devices.Window != this && !_warnedNotInstalled)
        {
            // The engine would lay out for another size and draw outside its render phase.
            _warnedNotInstalled = true;
            Log.Warning("the window runs frames without being installed (Devices.Install(window, window.Renderer, window.InputDevice))");
        }
        Raylib_cs.Raylib.BeginDrawing();
        _drewThisFrame = false;
        _captureNext = capture;
        _gpu.BeginFrame();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Engine.Frame(fixedDelta ?? Raylib_cs.Raylib.GetFrameTime());
        LastFrameCpuMs = sw.Elapsed.TotalMilliseconds;
        // A frame that never reached the render phase (an engine in a bad state) still shows something.
        if (!_drewThisFrame) DrawFrame();
        if (_captureNext || _screenshotPath != null) CaptureBackBuffer();
        var present = System.Diagnostics.Stopwatch.StartNew();
        Raylib_cs.Raylib.EndDrawing();
        LastPresentMs = present.Elapsed.TotalMilliseconds;
        FramesRun++;
    }

    /// <summary>The render phase: world cameras, effects, then the 2D overlay; then the draw lists are cleared.</summary>
    internal void DrawFrame()
    {
        if (_drewThisFrame) return;
        _drewThisFrame = true;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        try { _overlay.UploadNewPictures(); }
        catch (Exception e) { Log.Exception(e, "uploading the overlay's pictures"); }
        try { _world.RenderWorld(); }
        catch (Exception e) { Log.Exception(e, "rendering the world"); }
        var world = sw.Elapsed.TotalMilliseconds;
        try { _overlay.Draw(); }
        catch (Exception e) { Log.Exception(e, "drawing the overlay"); }
        LastDrawMs = sw.Elapsed.TotalMilliseconds;
        LastOverlayMs = LastDrawMs - world;
        DrawListsDrawn?.Invoke();
        WorldDraw.Clear();
        Overlay.Clear();
    }

    unsafe void CaptureBackBuffer()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (_captureNext)
            {
                var bytes = new byte[img.Width * img.Height * 4];
                new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                LastCapture = new FrameCapture(img.Width, img.Height, bytes);
                _captureNext = false;
            }
            if (_screenshotPath != null)
            {
                var requested = _screenshotPath;
                _screenshotPath = null;
                // A screenshot is a convenience: a folder that cannot be made or written is reported, never fatal.
                try
                {
                    var path = Path.GetFullPath(requested);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    if (Raylib_cs.Raylib.ExportImage(img, path)) Log.Info($"screenshot saved to {path}");
                    else Log.Error($"could not save a screenshot to {path}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"could not save a screenshot to {requested}: {e.Message}");
                }
            }
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>Saves the next frame as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    void HandleHotkeys()
    {
        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)) ToggleFullScreen();
        // With the hooks in place raylib never sees F12, so it cannot write a screenshot of its own.
        var shot = Fieldcraft.Platform.Input.Hotkeys.Screenshot;
        var f12 = WindowEventHooks.Installed ? WindowEventHooks.TakeF12() : (bool)Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12);
        if (shot == Fieldcraft.Platform.Input.Key.F12 ? f12 : (bool)Raylib_cs.Raylib.IsKeyPressed(KeyMap.ToRaylib(shot)))
        {
            var folder = Options.ScreenshotFolder ?? (Log.FilePath != null ? Path.GetDirectoryName(Log.FilePath)! : Application.DataFolder);
            RequestScreenshot(Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        }
    }

    int _appliedFps = int.MinValue;
    bool? _appliedVSync;
    WindowMode? _appliedMode;
    (int, int)? _appliedSize;

    /// <summary>Puts what the game asked of the window and the renderer into effect, each change once.</summary>
    void ApplyGraphicsSettings()
    {
        // Unset (after an engine reset, say), the shadow map goes back to the size the window opened with.
        var shadow = GraphicsSettings.ShadowMapSize ?? Options.ShadowMapSize;
        if (shadow != _world.ShadowMapSize || (shadow > 0) != _world.ShadowsAvailable) _world.SetShadowMapSize(shadow);
        if (GraphicsSettings.TargetFps is int fps && fps != _appliedFps)
        {
            _appliedFps = fps;
            Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, fps));
        }
        if (GraphicsSettings.VSync is bool vsync && vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var mode = GraphicsSettings.Mode;
        var size = GraphicsSettings.WindowSize;
        if (mode is { } m && (m != _appliedMode || (m == WindowMode.Windowed && size != _appliedSize)))
        {
            _appliedMode = m;
            _appliedSize = size;
            SetWindowMode(m, size);
        }
    }

    void SetWindowMode(WindowMode mode, (int Width, int Height)? size)
    {
        var borderless = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Raylib_cs.Raylib.IsWindowFullscreen() && mode != WindowMode.FullScreen) ToggleFullScreen();
        if (borderless && mode != WindowMode.Borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.FullScreen:
                if (!Raylib_cs.Raylib.IsWindowFullscreen()) ToggleFullScreen();
                break;
            case WindowMode.Borderless:
                if (!borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
                break;
            default:
                if (size is var (w, h))
                {
                    var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
                    // A size bigger than the monitor is cut to it, so the window's edges stay reachable.
                    var mw = Raylib_cs.Raylib.GetMonitorWidth(monitor);
                    var mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
                    w = mw > 0 ? Math.Min(w, mw) : w;
                    h = mh > 0 ? Math.Min(h, mh) : h;
                    Options.Width = Math.Clamp(w, 320, 7680);
                    Options.Height = Math.Clamp(h, 200, 4320);
                    Raylib_cs.Raylib.SetWindowSize(Options.Width, Options.Height);
                }
                break;
        }
        UpdateScreen();
        Log.Info($"window: {mode}, {Width}×{Height}");
    }

    /// <summary>Sets the window's size in pixels, as a user dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(Math.Clamp(width, 320, 7680), Math.Clamp(height, 200, 4320));
        UpdateScreen();
    }

    /// <summary>
    /// Sets the window's size with no lower bound, down to a single pixel, as a window manager or a tiling
    /// layout may do to any window whatever size it asks for.
    /// </summary>
    public void ForceSize(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(Math.Clamp(width, 1, 7680), Math.Clamp(height, 1, 4320));
        UpdateScreen();
    }

    /// <summary>Minimises the window (true) or brings it back (false).</summary>
    public void Minimise(bool minimised)
    {
        if (minimised) Raylib_cs.Raylib.MinimizeWindow();
        else Raylib_cs.Raylib.RestoreWindow();
        UpdateScreen();
    }

    public void ToggleFullScreen()
    {
        if (!Raylib_cs.Raylib.IsWindowFullscreen())
        {
            // Back from full screen the window takes the size it had, not the size it opened with.
            _windowedWidth = Math.Max(320, Raylib_cs.Raylib.GetScreenWidth());
            _windowedHeight = Math.Max(200, Raylib_cs.Raylib.GetScreenHeight());
            var m = Raylib_cs.Raylib.GetCurrentMonitor();
            Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(m), Raylib_cs.Raylib.GetMonitorHeight(m));
            Raylib_cs.Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib_cs.Raylib.ToggleFullscreen();
            Raylib_cs.Raylib.SetWindowSize(_windowedWidth > 0 ? _windowedWidth : Options.Width, _windowedHeight > 0 ? _windowedHeight : Options.Height);
        }
        UpdateScreen();
    }

    void UpdateScreen()
    {
        Width = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        Height = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        FullScreen = Raylib_cs.Raylib.IsWindowFullscreen();
    }

    public void Dispose()
    {
        if (Current != this) return;
        _world.Unload();
        _fonts.Unload();
        _gpu.UnloadAll();
        Raylib_cs.Raylib.CloseWindow();
        Current = null;
    }
}
