/*
 * Installs a test's own window, renderer and input device into the engine and checks that screen
 * size, drawing, text measuring and key state come from them. Installing returns a disposable;
 * disposing it puts the earlier devices back, so the checks inside and after the using block form
 * a pair. The other tests cover the headless window's return to its defaults on an engine reset,
 * and the platform assembly's list of friend assemblies.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Platform.Tests.Core;

/// <summary>A host's own window, renderer and input device, installed the way the executable installs the real ones.</summary>
[Collection(EngineCollection.Name)]
public sealed class DevicesTests : IDisposable
{
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size differs from the headless window's 1280 × 720, so a screen size read from the wrong
    /// window shows up at once.
    /// </summary>
    sealed class SizedWindow : IWindow
    {
        public int Width { get; set; } = 800;
        public int Height { get; set; } = 600;
        public bool FullScreen { get; set; }
        public bool Focused { get; set; } = true;
    }

    /// <summary>Draws by counting what the frame left in the overlay, then clears it as a real renderer does.</summary>
    sealed class CountingRenderer : IRenderer, ITextMeasurer
    {
        public readonly List<int> Drawn = new();
        public void Draw() { Drawn.Add(Overlay.Commands.Count); Overlay.Clear(); WorldDraw.Clear(); }
        public ITextMeasurer Text => this;
        /// <summary>
        /// Ten units a character whatever the font size, so "hello" measures 50 and the result can
        /// only have come from this measurer.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * 10f, fontSize);
        public bool SoftwareRasterizer => true;
    }

    [Fact]
    public void The_engine_draws_lays_out_and_reads_input_through_what_was_installed_and_gets_the_last_ones_back_after()
    {
        var window = new SizedWindow();
        var renderer = new CountingRenderer();
        var keys = new ScriptedInputDevice();
        using (Devices.Install(window, renderer, keys))
        {
            var canvas = UIBuilder.Canvas("hud");
            UIBuilder.Image("box", canvas.RectTransform!, size: new Vector2(100, 100));
            keys.Press(Key.Space);
            // Three frames must give three draws. The key pressed above is seen by the game only
            // once a frame has polled the device.
            _host.Step(3);
            Assert.Equal((800, 600), (Screen.Width, Screen.Height));
            Assert.Equal(3, renderer.Drawn.Count);
            Assert.All(renderer.Drawn, n => Assert.True(n > 0, "the renderer is given what the interface laid out that frame"));
            Assert.Equal(50f, TextMeasure.Measure("hello", 20f).X);
            Assert.True(GraphicsSettings.SoftwareRenderer);
            Assert.True(PlatformInput.GetKey(Key.Space));

            window.Width = 1024;
            window.Height = 768;
            _host.Step();
            var corners = canvas.RectTransform!.GetWorldCorners();
            // Taking the largest x and y of the four corners avoids relying on their order. They
            // match the window only if the canvas was laid out again after the resize.
            Assert.Equal(new Vector2(1024, 768), Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));

            // The window losing focus reaches the game before the next frame; focus given by hand stands until the window's changes again.
            window.Focused = false;
            _host.Step();
            Assert.False(Engine.IsFocused);
            // The window still reports no focus here. The next frame must not undo this call,
            // because the engine reacts to a change in the window and not to its present state.
            Engine.SetFocus(true);
            _host.Step();
            Assert.True(Engine.IsFocused);

            // A fresh engine is a new game on the same machine: it polls the installed device again.
            Engine.Reset();
            Assert.Same(keys, PlatformInput.Device);
            Assert.Equal(1024, Screen.Width);
        }
        // Everything installed above must be undone by the dispose, including what is derived from
        // it: the screen size, the current text measurer and the software rendering flag. No input
        // device was installed before, so that goes back to null.
        Assert.Same(_host.Window, Devices.Window);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Same(NullRenderer.Instance, Devices.Renderer);
        Assert.Same(TextMeasure.Estimated, TextMeasure.Current);
        Assert.False(GraphicsSettings.SoftwareRenderer);
        Assert.Null(PlatformInput.Device);
    }

    [Fact]
    public void A_headless_window_resized_or_unfocused_by_a_test_is_back_to_its_first_state_after_an_engine_reset()
    {
        // Zero and negative sizes are raised to 1, so code that divides by the screen size never
        // meets a zero here.
        _host.Window.Resize(0, -5);
        Assert.Equal((1, 1), (Screen.Width, Screen.Height));
        _host.Window.FullScreen = true;
        _host.Window.Focused = false;
        Engine.Reset();
        // The size, full screen and focus were all changed above, so each value shows that the
        // reset restored it.
        Assert.Equal((1280, 720, false, true), (Screen.Width, Screen.Height, Screen.FullScreen, Devices.Window.Focused));
    }

    [Fact]
    public void The_backend_is_built_against_the_platform_public_face_only()
    {
        // A friend assembly could use internal members and still compile, so the rule is checked
        // on the built assembly's attributes.
        var friends = typeof(Engine).Assembly.GetCustomAttributes(typeof(InternalsVisibleToAttribute), false)
            .Cast<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);
        Assert.DoesNotContain("Fieldcraft.Platform.Raylib", friends);
    }
}
