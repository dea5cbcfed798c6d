/*
 * Resizes the shared window while a scene is running and checks the reported size, the pixels
 * drawn and the pointer hits against one another. RenderAt loads a scene made by Corners, changes
 * the size and returns a captured frame. The constructor records the size before each test and
 * Dispose puts it back, since other tests use the same window.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Rendering.Tests;

/// <summary>The window changing size while it runs: the UI follows it, drawn where its pointer hits land.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowResizeTests : IDisposable
{
    readonly WindowHost _host;
    readonly int _width, _height;

    public WindowResizeTests(WindowFixture fixture)
    {
        _host = fixture.Host!;
        _width = Screen.Width;
        _height = Screen.Height;
    }

    public void Dispose()
    {
        _host.Resize(_width, _height);
        // Lets the restored size take effect before the next test reads Screen.
        for (var i = 0; i < 3; i++) _host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The camera clears to black, so strong green or red can only come from the two images. Place
    /// counts y upwards, (1, 1) being the top right, while captured pixels and pointer positions
    /// count it downwards.
    /// </summary>
    void Corners()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = Color.Black;
        var canvas = UIBuilder.Canvas("UI");
        var topRight = UIBuilder.Image("TopRight", canvas.Transform, null, Color.Green);
        topRight.RectTransform!.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(200, 200));
        var bottomLeft = UIBuilder.Image("BottomLeft", canvas.Transform, null, Color.Red);
        bottomLeft.RectTransform!.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(200, 200));
    }

    FrameCapture RenderAt(int width, int height)
    {
        Engine.Reset();
        IEnumerable Build() { Corners(); yield break; }
        SceneManager.Register("Resize test", 501, Build);
        SceneManager.Load("Resize test");
        // This frame runs at the old size, so the UI already exists when the window changes and
        // has to follow it.
        _host.RunFrame(1f / 60f);
        _host.Resize(width, height);
        // The window system reports the new size at the next poll of its events.
        for (var i = 0; i < 4; i++) _host.RunFrame(1f / 60f);
        _host.RunFrame(1f / 60f, capture: true);
        return _host.LastCapture!;
    }

    /// <summary>
    /// From the fixture's 640 by 360 these are a smaller window, one with only the height changed
    /// and so another aspect ratio, and a larger one.
    /// </summary>
    [DisplayTheory]
    [InlineData(480, 270)]
    [InlineData(640, 300)]
    [InlineData(800, 450)]
    public void After_a_resize_the_UI_is_drawn_to_the_new_corners_and_hit_where_drawn(int width, int height)
    {
        var f = RenderAt(width, height);
        Assert.Equal((width, height), (f.Width, f.Height));
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        // Four pixels in from the corner, clear of the very edge: at 480 by 270 the samples are
        // (476, 4) and (4, 266).
        var tr = f.GetPixel(width - 4, 4);
        var bl = f.GetPixel(4, height - 4);
        Assert.True(tr.G > 0.9f && tr.R < 0.1f, $"the top-right element is at the window's top-right corner ({tr})");
        Assert.True(bl.R > 0.9f && bl.G < 0.1f, $"the bottom-left element is at the window's bottom-left corner ({bl})");
        // The same points are given to the pointer, so an element drawn in one place and hit in
        // another fails here.
        Assert.Equal("TopRight", UIInput.Raycast(new Vector2(width - 4, 4))?.Name);
        Assert.Equal("BottomLeft", UIInput.Raycast(new Vector2(4, height - 4))?.Name);
    }

    [DisplayFact]
    public void Full_screen_and_back_returns_to_the_size_the_window_had()
    {
        // Differs from the size the fixture opened with, so going back to that first size would
        // not pass.
        RenderAt(560, 315);
        _host.ToggleFullScreen();
        for (var i = 0; i < 4; i++) _host.RunFrame(1f / 60f);
        _host.ToggleFullScreen();
        for (var i = 0; i < 4; i++) _host.RunFrame(1f / 60f);
        Assert.Equal((560, 315), (Screen.Width, Screen.Height));
        Assert.False(Screen.FullScreen);
    }
}
