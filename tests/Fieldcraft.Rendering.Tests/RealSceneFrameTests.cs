/*
 * Drives the game's real scenes through a live window and judges the captured pixels and canvas
 * geometry. Each test sets the window size through the X server, loads a scene into a reset
 * engine, runs frames at a fixed step and passes the last one to the static assertion helpers.
 * Size comes before loading, so the first layout already sees the target size. The button check
 * reads canvas coordinates as frame pixels, so it runs after the check that the canvases span the
 * window. The window host is shared with other tests, so its size is put back after each case.
 */
using System.Numerics;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// The game's own scenes drawn in the real window, at two window sizes and across a resize, checked for what a
/// broken frame shows: nothing drawn, one flat colour, or the interface laid out for another window size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealSceneFrameTests : IDisposable
{
    readonly WindowHost _host;

    public RealSceneFrameTests(WindowFixture fixture) { _host = fixture.Host!; }

    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so this runs after
    /// failures too. The next test in the collection then finds an empty engine and a 640×360
    /// window.
    /// </summary>
    public void Dispose()
    {
        Engine.Reset();
        Resize(640, 360);
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    /// <summary>
    /// Returns zero on failure. On success the children array belongs to the caller, who must
    /// release it with XFree; the same goes for the string from XFetchName.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XFree(IntPtr data);

    /// <summary>The test window among the X server's top-level windows, found by its title.</summary>
    static IntPtr FindWindow(IntPtr display, string title)
    {
        // Looks only at direct children of the root window and stops at the first whose title
        // matches exactly. Zero means that the query failed or no title matched, and the caller
        // must test for it.
        var found = IntPtr.Zero;
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return found;
        for (var i = 0; i < count && found == IntPtr.Zero; i++)
        {
            // The array holds window ids as wide as a pointer, so entry i starts at i *
            // IntPtr.Size: entry 3 is at byte 24 in a 64-bit process.
            var w = System.Runtime.InteropServices.Marshal.ReadIntPtr(children, i * IntPtr.Size);
            if (XFetchName(display, w, out var name) != 0 && name != IntPtr.Zero)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringAnsi(name) == title) found = w;
                XFree(name);
            }
        }
        // Freed only after the loop, which reads from this memory on each pass.
        if (children != IntPtr.Zero) XFree(children);
        return found;
    }

    /// <summary>
    /// Resizes the window from outside, as a user dragging its border or a window manager does, by asking the
    /// X server directly; the game only hears of it through the window system's events.
    /// </summary>
    void Resize(int w, int h)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the X display opens");
        var window = FindWindow(display, _host.Options.Title);
        Assert.True(window != IntPtr.Zero, $"the window '{_host.Options.Title}' is on the X server");
        XResizeWindow(display, window, (uint)w, (uint)h);
        XFlush(display);
        XCloseDisplay(display);
        // The window system answers on its own time; a couple of frames let the new size come through.
        for (var i = 0; i < 40 && (Raylib_cs.Raylib.GetScreenWidth() != w || Raylib_cs.Raylib.GetScreenHeight() != h); i++)
        {
            // Polling is what makes raylib take in the resize event; without it the size it
            // reports would stay the old one. The wait ends as soon as both sides match, or after
            // 40 rounds of 30 ms, about 1.2 seconds. Running out of time raises nothing here, and
            // the callers' check of the frame size catches it.
            Raylib_cs.Raylib.PollInputEvents();
            Thread.Sleep(30);
        }
    }

    /// <summary>Loads a scene of the game into a fresh engine with the choices the menu would have stored.</summary>
    void Start(string scene)
    {
        Engine.Reset();
        GameScenes.RegisterAll();
        // Scenes other than the two named ones get the Military theme, so "Menu" and "ResultsPage"
        // run with it as well. The choices are stored before the load so that the scene can read
        // them while it is built.
        Prefs.SetString("currentTheme", scene is "MilitaryNew" or "MilitaryNew2" ? scene : "Military");
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        Prefs.SetInt("selectedgun", 0);
        Prefs.SetInt("currentBattleMode", 1);
        SceneManager.Load(scene);
    }

    /// <summary>
    /// Captures only the last frame. Run(45) makes 44 plain frames and one captured, 1.5 seconds of
    /// game time at a fixed step, however long the drawing really takes.
    /// </summary>
    FrameCapture Run(int frames)
    {
        for (var i = 0; i < frames - 1; i++) _host.RunFrame(1f / 30f);
        _host.RunFrame(1f / 30f, capture: true);
        return _host.LastCapture!;
    }

    static void AssertLooksLikeAFrame(FrameCapture f, string what)
    {
        // Colours are counted in coarse buckets, so slight noise on a flat frame does not pass for
        // variety. One pixel in 16 is read: 160 × 90 = 14,400 samples at 640×360.
        var counts = new Dictionary<int, int>();
        var samples = 0;
        for (var y = 0; y < f.Height; y += 4)
        for (var x = 0; x < f.Width; x += 4)
        {
            var i = (y * f.Width + x) * 4;
            // Keeps the top five bits of each channel and packs them into 15 bits. Red values 200
            // and 207 both become 25 and share a bucket, while 208 becomes 26.
            var key = (f.Rgba[i] >> 3) << 10 | (f.Rgba[i + 1] >> 3) << 5 | (f.Rgba[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
            samples++;
        }
        Assert.True(counts.Count > 60, $"{what}: only {counts.Count} colours, the frame looks blank");
        var top = counts.Values.Max();
        Assert.True(top < samples * 0.6, $"{what}: one colour covers {100 * top / samples}% of the frame");
    }

    /// <summary>Every root canvas spans exactly the window, so what is drawn and what is clicked agree.</summary>
    static void AssertInterfaceFitsTheWindow(int w, int h, string what)
    {
        Assert.True(Screen.Width == w && Screen.Height == h, $"{what}: the screen reads {Screen.Width}×{Screen.Height}, the window is {w}×{h}");
        var roots = Canvas.AllEnabled.Where(c => c.IsRoot && c.RectTransform != null).ToList();
        // Without a root canvas the loop below would check nothing and the test would pass.
        Assert.NotEmpty(roots);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var c in roots)
        {
            c.RectTransform!.GetWorldCorners(corners);
            // Takes the bounds over all four corners, so their order does not matter. The 1.5
            // pixel tolerance below leaves room for rounding in the canvas scale.
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in corners) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
            Assert.True(MathF.Abs(minX) < 1.5f && MathF.Abs(minY) < 1.5f && MathF.Abs(maxX - w) < 1.5f && MathF.Abs(maxY - h) < 1.5f,
                $"{what}: canvas '{c.Name}' spans ({minX:0},{minY:0})–({maxX:0},{maxY:0}) in a {w}×{h} window");
        }
    }

    /// <summary>
    /// Buttons show where the pointer finds them: a point inside each visible, opaque, flat-coloured button's
    /// rectangle (left of its label) has the button's colour in the drawn frame.
    /// </summary>
    static void AssertButtonsDrawnWhereTheyAreHit(FrameCapture f, string what)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        int sampled = 0, matched = 0;
        var misses = new List<string>();
        foreach (var img in Platform.Scene.SceneObject.FindObjectsOfType<Image>())
        {
            // Keeps only images that take part in hit testing and have a click handler on the same
            // object.
            if (!img.IsActiveAndEnabled || !img.RaycastTarget || img.RectTransform == null || img.SceneObject.GetComponent<IPointerClickHandler>() == null) continue;
            var c = img.Color * img.Tint;
            // A see-through button, or one inside a faded group, would show a mix with what lies
            // behind it, so its own colour could not be expected in the frame.
            if (c.A < 0.99f || !FullyShown(img.RectTransform)) continue;
            img.RectTransform.GetWorldCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            // Skips rectangles under 40×20 pixels, where the sample could land on an edge or a
            // label, and those partly outside the frame.
            if (max.X - min.X < 40 || max.Y - min.Y < 20 || min.X < 0 || min.Y < 0 || max.X > f.Width || max.Y > f.Height) continue;
            // Samples a tenth of the way in from the left at mid-height: a button spanning x 100
            // to 300 and y 40 to 80 is read at (120, 60).
            var p = f.GetPixel((int)(min.X + (max.X - min.X) * 0.1f), (int)((min.Y + max.Y) / 2));
            sampled++;
            // Sums the differences of the three channels, so 0.25 is the allowance for all of them
            // together.
            var d = MathF.Abs(p.R - c.R) + MathF.Abs(p.G - c.G) + MathF.Abs(p.B - c.B);
            if (d < 0.25f) matched++;
            else misses.Add($"{img.SceneObject.Name} wants {c} shows {p}");
        }
        Assert.True(sampled > 0, $"{what}: no flat button to check");
        // Seven in ten must match: of 10 sampled, 7 pass and 6 fail. The margin is needed because
        // nothing above rules out a picture on the button or another element over the sampled
        // point.
        Assert.True(matched * 10 >= sampled * 7, $"{what}: only {matched} of {sampled} buttons are drawn where they are hit: {string.Join("; ", misses.Take(4))}");
    }

    /// <summary>
    /// Walks from the element up to the root, since a faded CanvasGroup on any ancestor fades the
    /// element too. Disabled groups are ignored.
    /// </summary>
    static bool FullyShown(RectTransform rt)
    {
        for (var t = (Platform.Scene.Transform?)rt; t != null; t = t.ParentOrNull)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && g.Alpha < 0.99f) return false;
        }
        return true;
    }

    /// <summary>
    /// Pairs each scene with a 16:9 and a 4:3 window, so a layout that suits only one shape fails.
    /// </summary>
    public static TheoryData<string, int, int> ScenesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "Menu", "Military", "MilitaryNew", "MilitaryNew2", "ResultsPage" })
        {
            data.Add(scene, 640, 360);
            data.Add(scene, 800, 600);
        }
        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(ScenesAndSizes))]
    public void A_scene_of_the_game_draws_a_full_frame_with_its_interface_fitting_the_window(string scene, int w, int h)
    {
        // Capture starts before the resize and the load, so errors logged during either also fail
        // the test at the end.
        using var log = Log.Capture();
        Resize(w, h);
        Start(scene);
        var f = Run(45);
        Assert.Equal((w, h), (f.Width, f.Height));
        AssertLooksLikeAFrame(f, scene);
        AssertInterfaceFitsTheWindow(w, h, scene);
        if (scene == "Menu") AssertButtonsDrawnWhereTheyAreHit(f, scene);
        Assert.Empty(log.Errors);
    }

    [DisplayTheory]
    [InlineData("Menu")]
    [InlineData("Military")]
    public void After_a_resize_while_running_the_interface_lays_out_again_for_the_new_window(string scene)
    {
        using var log = Log.Capture();
        Resize(640, 360);
        Start(scene);
        Run(30);
        // The scene stays loaded through all three sizes, so each layout has to replace the
        // previous one. The last step narrows the window while making it taller, and each size
        // gets just four frames to settle.
        foreach (var (w, h) in new[] { (800, 450), (720, 400), (640, 480) })
        {
            Resize(w, h);
            var f = Run(4);
            Assert.Equal((w, h), (f.Width, f.Height));
            AssertLooksLikeAFrame(f, $"{scene} at {w}×{h}");
            AssertInterfaceFitsTheWindow(w, h, $"{scene} at {w}×{h}");
            if (scene == "Menu") AssertButtonsDrawnWhereTheyAreHit(f, $"{scene} at {w}×{h}");
        }
        Assert.Empty(log.Errors);
    }
}
