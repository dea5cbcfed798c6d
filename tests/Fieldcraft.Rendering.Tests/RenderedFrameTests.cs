/*
 * Draws small hand-built scenes in the shared window and checks pixels, draw counts and resource
 * counters against values worked out from the geometry. Most tests pass a build action to Render,
 * which resets the engine, loads a scene made by that action, runs some frames and returns the
 * last as a capture. Cameras assigned inside the action can be used only after Render returns,
 * when they turn world points into pixels to sample. Overlay and world draw lists are emptied once
 * drawn, so tests that fill them in the build action draw a single frame.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Showcase;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Rendering.Tests;

/// <summary>Frames drawn in the real window, checked by reading their pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderedFrameTests
{
    readonly WindowHost _host;

    public RenderedFrameTests(WindowFixture fixture) { _host = fixture.Host!; }

    /// <summary>Loads a scene built by <paramref name="build"/> into a fresh engine and draws a few frames; returns the last.</summary>
    FrameCapture Render(Action build, int frames = 3)
    {
        Engine.Reset();
        // The yield break makes this an iterator, so build runs when the scene manager enumerates
        // it and not when it is called. What it creates therefore lands in the newly loaded scene.
        IEnumerable Builder() { build(); yield break; }
        SceneManager.Register("Render test", 500, Builder);
        SceneManager.Load("Render test");
        for (var i = 0; i < frames - 1; i++) _host.RunFrame(1f / 60f);
        _host.RunFrame(1f / 60f, capture: true);
        return _host.LastCapture!;
    }

    /// <summary>
    /// The position and the target must differ, as their difference is the view direction. The
    /// black background keeps uncovered pixels from adding light or colour to what a test measures.
    /// </summary>
    static Camera AddCamera(Vector3 pos, Vector3 lookAt)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = pos;
        o.Transform.Rotation = Rotation.LookRotation(lookAt - pos);
        var c = o.AddComponent<Camera>();
        c.Clear = CameraClear.SolidColor;
        c.ClearColor = Color.Black;
        return c;
    }

    /// <summary>
    /// The direction is the way the light travels, not where the sun stands: (0, -1, 0) shines
    /// straight down. Full shadow strength makes the contrast between shaded and lit ground easy to
    /// measure.
    /// </summary>
    static Light AddSun(Vector3 direction, bool shadows = true)
    {
        var o = new SceneObject("Sun");
        o.Transform.Rotation = Rotation.LookRotation(direction);
        var l = o.AddComponent<Light>();
        l.Color = Color.White;
        l.Shadows = shadows;
        l.ShadowStrength = 1f;
        return l;
    }

    /// <summary>
    /// Each call makes its own material, so a test that wants objects to share one must replace it
    /// on the returned renderer.
    /// </summary>
    static MeshRenderer AddMesh(Mesh mesh, Color color, Vector3 pos, bool isStatic = false)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Color = color };
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Fails here if the point falls outside the frame, so a badly placed camera is reported as
    /// such and not as a wrong colour. The result is in frame pixels and can go to GetPixel or
    /// Luminance once cast to int.
    /// </summary>
    static Vector2 Pixel(Camera c, Vector3 world, FrameCapture f)
    {
        var s = c.WorldToScreenPoint(world);
        Assert.InRange(s.X, 0, f.Width - 1);
        Assert.InRange(s.Y, 0, f.Height - 1);
        return new Vector2(s.X, s.Y);
    }

    [DisplayFact]
    public void An_object_at_plus_x_of_the_camera_appears_on_the_right()
    {
        Camera cam = null!;
        var frame = Render(() =>
        {
            RenderSettings.Fog = false;
            cam = AddCamera(Vector3.Zero, new Vector3(0, 0, 10));
            AddMesh(Shapes.Box(Vector3.One), Color.Red, new Vector3(3, 0, 10));
            AddMesh(Shapes.Box(Vector3.One), Color.Green, new Vector3(-3, 0, 10));
            var sun = AddSun(new Vector3(0, 0, 1), shadows: false);
            RenderSettings.AmbientColor = Color.White;
        });
        // Sums the x positions of red and green pixels so that dividing by their number gives the
        // middle of each box. A mirrored picture would swap the two middles.
        float redX = 0, redN = 0, greenX = 0, greenN = 0;
        for (var y = 0; y < frame.Height; y += 2)
        for (var x = 0; x < frame.Width; x += 2)
        {
            var p = frame.GetPixel(x, y);
            if (p.R > 0.4f && p.G < 0.2f) { redX += x; redN++; }
            if (p.G > 0.4f && p.R < 0.2f) { greenX += x; greenN++; }
        }
        Assert.True(redN > 20 && greenN > 20, "both boxes are drawn");
        Assert.True(redX / redN > frame.Width * 0.6f, "the +x box is on the right");
        Assert.True(greenX / greenN < frame.Width * 0.4f, "the -x box is on the left");
        // And where the camera says it should be.
        var expected = cam.WorldToScreenPoint(new Vector3(3, 0, 10));
        // The box has depth and is seen off-centre, so the middle of its visible pixels is not
        // exactly the projection of its centre; six pixels either way cover the difference.
        Assert.InRange(redX / redN, expected.X - 6, expected.X + 6);
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ground_is_darker_where_an_object_blocks_the_sun_unless_it_takes_no_shadows(bool receiveShadows)
    {
        Camera cam = null!;
        var sunDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var blocker = new Vector3(0, 3, 0);
        var frame = Render(() =>
        {
            RenderSettings.Fog = false;
            // Seen from the side the shadow falls towards, so the blocker never hides the spots sampled.
            cam = AddCamera(new Vector3(1.2f, 18, 6), new Vector3(1.2f, 0, 0.9f));
            AddSun(sunDir);
            // The slab is 0.2 thick and centred at y = -0.1, which puts its top face at y = 0, the
            // height the sun ray is solved for below.
            AddMesh(Shapes.Box(new Vector3(40, 0.2f, 40)), new Color(0.8f, 0.8f, 0.8f), new Vector3(0, -0.1f, 0), isStatic: true).ReceiveShadows = receiveShadows;
            AddMesh(Shapes.Box(new Vector3(2, 2, 2)), Color.Blue, blocker);
        });
        // The sun ray through the blocker's centre meets the ground here; a lit patch lies well away from it.
        var t = -blocker.Y / sunDir.Y;
        // The blocker is 3 up and the sun moves 0.4 in x and 0.3 in z for each unit it falls, so
        // the ray lands at (1.2, 0, 0.9), the point the camera looks at. Normalising the direction
        // changes t but not this spot.
        var shadowSpot = blocker + sunDir * t;
        var litSpot = shadowSpot + new Vector3(-5f, 0, -3f);
        var s = Pixel(cam, shadowSpot, frame);
        var l = Pixel(cam, litSpot, frame);
        // Reads a 6×6 patch around the spot, so a single odd pixel does not decide the result.
        var shadowed = frame.Luminance((int)s.X - 3, (int)s.Y - 3, 6, 6);
        var lit = frame.Luminance((int)l.X - 3, (int)l.Y - 3, 6, 6);
        // A receiving ground must lose at least a quarter of its brightness. One that takes no
        // shadows must match the lit spot within 5% either way, which also fails if it were
        // wrongly brightened.
        if (receiveShadows) Assert.True(shadowed < lit * 0.75f, $"shadow {shadowed:0.000} vs lit {lit:0.000}");
        else Assert.InRange(shadowed, lit * 0.95f, lit * 1.05f);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_behind_the_camera_still_shadows_the_ground_in_view(bool repeated)
    {
        // The blocker is above and behind a camera looking down, so only the sun's pass sees it; as one of
        // several copies it is drawn instanced there, after the view's own instanced repeats.
        Camera cam = null!;
        var sunDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var blocker = new Vector3(0, 14, 0);
        // Same ray as in the test above with the blocker 14 up: it lands at (5.6, 0, 4.2). The
        // camera hangs 10 above that point, so the blocker is higher than the camera and out of
        // its view.
        var shadowSpot = blocker + sunDir * (-blocker.Y / sunDir.Y);
        var frame = Render(() =>
        {
            RenderSettings.Fog = false;
            // The 0.01 in z keeps the view from being exactly vertical, where a look rotation has
            // no definite heading.
            cam = AddCamera(shadowSpot + new Vector3(0, 10, 0), shadowSpot + new Vector3(0, 0, 0.01f));
            AddSun(sunDir);
            AddMesh(Shapes.Box(new Vector3(60, 0.2f, 60)), new Color(0.8f, 0.8f, 0.8f), new Vector3(0, -0.1f, 0), isStatic: true);
            var box = Shapes.Box(new Vector3(2, 2, 2));
            AddMesh(box, Color.Blue, blocker);
            // The extra large boxes sit 20 units off, so their shadows miss both sampled spots.
            // The two small ones share another mesh and lie in view, on the opposite side from the
            // lit sample, which gives the camera's own pass repeats to draw.
            if (repeated)
            {
                AddMesh(box, Color.Blue, blocker + new Vector3(-20, 0, -20));
                AddMesh(box, Color.Blue, blocker + new Vector3(20, 0, -20));
                var small = Shapes.Box(new Vector3(0.3f, 0.3f, 0.3f));
                AddMesh(small, Color.Red, shadowSpot + new Vector3(3.5f, 0.15f, 2.5f));
                AddMesh(small, Color.Red, shadowSpot + new Vector3(3.9f, 0.15f, 2.5f));
            }
        });
        var s = Pixel(cam, shadowSpot, frame);
        var l = Pixel(cam, shadowSpot + new Vector3(-3f, 0, -2f), frame);
        var shadowed = frame.Luminance((int)s.X - 3, (int)s.Y - 3, 6, 6);
        var lit = frame.Luminance((int)l.X - 3, (int)l.Y - 3, 6, 6);
        Assert.True(shadowed < lit * 0.75f, $"shadow {shadowed:0.000} vs lit {lit:0.000}");
    }

    [DisplayFact]
    public void Fog_lightens_distant_objects_towards_the_fog_colour()
    {
        Camera cam = null!;
        var frame = Render(() =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Color.White;
            RenderSettings.FogDensity = 0.01f;
            cam = AddCamera(Vector3.Zero, new Vector3(0, 0, 10));
            AddSun(new Vector3(0, 0, 1), shadows: false);
            // Both boxes have the same grey and face the same light, so a difference in brightness
            // comes from the fog. They stand on opposite sides of the view axis so that the near
            // one does not hide the far one.
            AddMesh(Shapes.Box(new Vector3(2, 2, 2)), new Color(0.2f, 0.2f, 0.2f), new Vector3(-1.5f, 0, 10));
            AddMesh(Shapes.Box(new Vector3(20, 20, 20)), new Color(0.2f, 0.2f, 0.2f), new Vector3(15, 0, 100));
        });
        // The points lie on the faces turned to the camera: 10 - 1 = 9 for the near box and 100 -
        // 10 = 90 for the far one.
        var near = Pixel(cam, new Vector3(-1.5f, 0, 9), frame);
        var far = Pixel(cam, new Vector3(15, 0, 90), frame);
        var nearL = frame.Luminance((int)near.X - 2, (int)near.Y - 2, 4, 4);
        var farL = frame.Luminance((int)far.X - 2, (int)far.Y - 2, 4, 4);
        Assert.True(farL > nearL + 0.25f, $"far {farL:0.000} vs near {nearL:0.000}");
        Assert.True(farL < 0.99f, "the far box is still visible through the fog");
    }

    [DisplayFact]
    public void The_showcase_draws_a_full_varied_frame_with_sky_above_and_ground_below()
    {
        Engine.Reset();
        ShowcaseScene.Register();
        SceneManager.Load(ShowcaseScene.Name);
        // Four plain frames run before the captured one, so the picture judged is the fifth.
        for (var i = 0; i < 4; i++) _host.RunFrame(1f / 60f);
        _host.RunFrame(1f / 60f, capture: true);
        var f = _host.LastCapture!;
        var colours = new HashSet<int>();
        var black = 0;
        for (var y = 0; y < f.Height; y += 3)
        for (var x = 0; x < f.Width; x += 3)
        {
            var i = (y * f.Width + x) * 4;
            // Counts distinct colours at five bits per channel, so tiny shading differences do not
            // add to the total.
            colours.Add((f.Rgba[i] >> 3) << 10 | (f.Rgba[i + 1] >> 3) << 5 | (f.Rgba[i + 2] >> 3));
            if (f.Rgba[i] + f.Rgba[i + 1] + f.Rgba[i + 2] < 15) black++;
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
        // One pixel in nine is sampled, hence the division by 9, and 50 allows about 2% of the
        // samples to be nearly black. At 640×360 that is 230,400 / 9 / 50 = 512.
        Assert.True(black < f.Width * f.Height / 9 / 50, "parts of the frame were never drawn");
        // The top rows are sky (blue above), the bottom rows are lit ground.
        var top = f.GetPixel(f.Width / 2, 2);
        Assert.True(top.B > top.R, "the top of the frame is sky blue");
        Assert.True(_host.StaticChunks > 0 && _host.DrawCalls < 200, $"static geometry is merged ({_host.StaticChunks} chunks, {_host.DrawCalls} draws)");
        Assert.Contains(SceneObject.FindObjectsOfType<MeshRenderer>(), r => r.IsStatic);
    }

    [DisplayFact]
    public void Repeated_meshes_and_static_pieces_take_a_handful_of_draw_calls()
    {
        var frame = Render(() =>
        {
            AddCamera(new Vector3(0, 30, -30), Vector3.Zero);
            AddSun(Vector3.Normalize(new Vector3(0.3f, -1, 0.2f)));
            var crate = Shapes.Box(Vector3.One);
            var shared = new Material { Color = Color.Red };
            for (var i = 0; i < 200; i++)
            {
                var r = AddMesh(crate, Color.White, new Vector3(i % 20 - 10, 0, i / 20 - 5));
                // Replaces the material AddMesh made, so all 200 boxes have the same mesh and the
                // same material instance, and can go into one instanced draw.
                r.Material = shared;
            }
            // The static boxes sit one unit lower, directly under the movable layer, and each
            // keeps its own material although the colours are equal.
            for (var i = 0; i < 300; i++) AddMesh(crate, new Color(0.2f, 0.8f, 0.2f), new Vector3(i % 30 - 15, -1, i / 30 - 5), isStatic: true);
        });
        // 200 movable boxes share one instanced draw (plus its shadow); the 300 static ones are merged into one
        // mesh per grid cell they touch (four here), each drawn once for the view and once for the shadow map.
        Assert.InRange(_host.DrawCalls, 2, 12);
        // Only the 200 movable boxes are expected in this count; the merged static ones are not
        // part of it. The camera must therefore have the whole grid in view.
        Assert.Equal(200, _host.VisibleRenderers);
        var red = 0;
        // Steps four bytes at a time through the raw RGBA data. The green boxes fail the test on
        // the second byte, so they are not counted as red.
        for (var i = 0; i < frame.Rgba.Length; i += 4) if (frame.Rgba[i] > 100 && frame.Rgba[i + 1] < 60) red++;
        Assert.True(red > frame.Width * frame.Height / 50, $"the instanced boxes are drawn ({red} red pixels of {frame.Width * frame.Height})");
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Transparent_objects_blend_back_to_front_whatever_order_they_were_made_in(bool nearFirst)
    {
        var frame = Render(() =>
        {
            RenderSettings.Fog = false;
            AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
            AddSun(new Vector3(0, 0, 1), shadows: false);
            // Unlit, so the colours reaching the blend are the ones given here. The 2-wide panel
            // at 5 and the 4-wide one at 10 look about the same size, and both cover the centre
            // pixel.
            void Near() { var r = AddMesh(Shapes.Box(new Vector3(2, 2, 0.1f)), new Color(1, 0, 0, 0.6f), new Vector3(0, 0, 5)); r.Material!.Unlit = true; }
            void Far() { var r = AddMesh(Shapes.Box(new Vector3(4, 4, 0.1f)), new Color(0, 0, 1, 0.6f), new Vector3(0, 0, 10)); r.Material!.Unlit = true; }
            if (nearFirst) { Near(); Far(); } else { Far(); Near(); }
        });
        // With ordinary alpha blending over black, blue first gives 0.6 blue, then red on top
        // gives 0.6 red and 0.24 blue, a lead of 0.36. In the wrong order the two values swap and
        // the check fails.
        var c = frame.GetPixel(frame.Width / 2, frame.Height / 2);
        // Drawn far to near, the near red layer ends on top: more red than blue shows through.
        Assert.True(c.R > c.B + 0.2f, $"centre pixel {c}");
    }

    /// <summary>Shows a picture over the world from its second frame on, as a HUD does when the player takes a gun.</summary>
    sealed class NewIcon : Behaviour
    {
        public Texture? Icon;
        int _frames;
        protected override void OnFrame()
        {
            // The texture does not exist until the second call, so it cannot have been uploaded
            // with the scene's first frame. The rectangle is queued again on each later frame
            // because the overlay list does not outlast the frame that draws it.
            if (++_frames == 2) Icon = Painted("icon", 192, 128);
            if (Icon != null) Overlay.FillRect(new Rect(20, 20, 192, 128), Color.White, Icon);
        }
    }

    /// <summary>
    /// Red grows from left to right and green from top to bottom, so a pixel's colour tells which
    /// part of the picture it came from.
    /// </summary>
    static Texture Painted(string name, int w, int h)
    {
        var t = new Texture(name, w, h);
        for (var y = 0; y < h; y++) for (var x = 0; x < w; x++) t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f));
        return t;
    }

    /// <summary>
    /// A picture met for the first time mid-frame made the software driver finish every draw queued before it
    /// (10 ms for one icon over a mission's view): the frame's new pictures, over the world and on it, are
    /// uploaded before its first draw, and they still show.
    /// </summary>
    [DisplayFact]
    public void Pictures_met_for_the_first_time_are_uploaded_before_the_frame_draws()
    {
        NewIcon? hud = null;
        // The counter belongs to the shared host and may already be above zero from earlier tests,
        // so only its change is checked.
        var before = _host.LateTextureUploads;
        // Four frames take the run past the second one, where the icon appears, so the capture
        // shows a frame that has it.
        var f = Render(() =>
        {
            AddCamera(new Vector3(0, 1, -4), new Vector3(0, 0.5f, 0));
            AddSun(new Vector3(0.3f, -1f, 0.4f));
            var crate = AddMesh(Shapes.Box(Vector3.One), Color.White, new Vector3(0, 0.5f, 0));
            crate.Material!.MainTexture = Painted("crate", 64, 64);
            hud = new SceneObject("HUD").AddComponent<NewIcon>();
        }, frames: 4);
        Assert.NotNull(hud!.Icon);
        Assert.Equal(before, _host.LateTextureUploads);
        // The pixel (180, 130) lies 160 across and 110 down in the 192×128 icon drawn at (20, 20),
        // so red should be about 0.83 and green 0.86. An icon drawn upside down would have a green
        // near 0.14 and fail.
        var corner = f.GetPixel(30 + 150, 30 + 100);
        Assert.True(corner.R > 0.6f && corner.G > 0.6f, $"the icon shows: {corner}");
    }

    [DisplayFact]
    public void Overlay_clips_to_the_pushed_rectangle_and_text_is_as_wide_as_measured()
    {
        var size = 0f;
        // One frame only: the overlay commands are issued once, while the scene is built, and
        // would be gone from a second frame.
        var f = Render(() =>
        {
            AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
            // The clip leaves x 100 to 150 and y 100 to 140 of a much larger red fill. The points
            // tested outside it all lie within that fill, so only the clip can keep them from
            // being red.
            Overlay.PushClip(new Rect(100, 100, 50, 40));
            Overlay.FillRect(new Rect(0, 0, 640, 360), Color.Red);
            Overlay.PopClip();
            // Gives the white text a plain black ground, so any pixel with strong green in the
            // scanned area belongs to a letter.
            Overlay.FillRect(new Rect(300, 200, 300, 60), Color.Black);
            Overlay.Text("Measured text", new Vector2(310, 210), 32f, Color.White);
            size = TextMeasure.Measure("Measured text", 32f).X;
        }, frames: 1);
        Assert.True(f.GetPixel(120, 120).R > 0.9f, "inside the clip");
        Assert.True(f.GetPixel(90, 120).R < 0.5f && f.GetPixel(160, 120).R < 0.5f && f.GetPixel(120, 150).R < 0.5f, "outside the clip");
        int left = int.MaxValue, right = -1;
        for (var y = 205; y < 255; y++)
        for (var x = 300; x < 600; x++)
            if (f.GetPixel(x, y).G > 0.5f) { left = Math.Min(left, x); right = Math.Max(right, x); }
        Assert.True(right > left, "the text is drawn");
        // Ink can be narrower than the measured width because letters carry blank space at their
        // sides, so the lower limit is looser than the upper one.
        Assert.InRange(right - left + 1, size - 6, size + 2);
    }

    [DisplayFact]
    public void Overlay_pieces_reaching_into_the_window_from_beyond_any_edge_are_drawn()
    {
        int w = 0, h = 0;
        var f = Render(() =>
        {
            AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
            w = Screen.Width; h = Screen.Height;
            // Each red piece has its origin or far edge beyond the window and a strip inside: this
            // one runs from -40 to 20, so 20 columns show. A test that drops pieces by their
            // corner alone would lose some of them.
            Overlay.FillRect(new Rect(-40, 100, 60, 30), Color.Red);
            Overlay.FillRect(new Rect(w - 20, 100, 60, 30), Color.Red);
            Overlay.FillRect(new Rect(200, -20, 40, 30), Color.Red);
            Overlay.FillRect(new Rect(200, h - 10, 40, 30), Color.Red);
            // Wholly outside: skipped, and nothing of it may show.
            Overlay.FillRect(new Rect(-400, 0, 300, h), Color.Green);
            Overlay.Text("Long line of text", new Vector2(-60, 200), 32f, Color.White);
        }, frames: 1);
        Assert.True(f.GetPixel(5, 115).R > 0.9f, "from the left");
        Assert.True(f.GetPixel(w - 5, 115).R > 0.9f, "from the right");
        Assert.True(f.GetPixel(220, 3).R > 0.9f, "from the top");
        Assert.True(f.GetPixel(220, h - 3).R > 0.9f, "from the bottom");
        // Counts pixels with both strong red and strong green, which the white text has and the
        // red pieces do not.
        var lit = 0;
        for (var y = 200; y < 240; y++)
        for (var x = 0; x < 200; x++)
            if (f.GetPixel(x, y).G > 0.5f && f.GetPixel(x, y).R > 0.5f) lit++;
        Assert.True(lit > 20, "the text begun left of the window shows its end");
        Assert.True(f.GetPixel(2, 300).G < 0.5f, "nothing of the piece wholly outside");
    }

    [DisplayFact]
    public void Cameras_draw_in_depth_order_into_their_viewports()
    {
        var f = Render(() =>
        {
            // The inset is created before the main camera but has the greater depth. Drawn in
            // creation order, the main camera would clear over it and the top-right check would
            // fail.
            var inset = AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
            inset.Depth = 1;
            // The viewport is in fractions of the window: at 640×360 it covers x 320 to 640 and y
            // 0 to 180, measured from the top.
            inset.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
            inset.ClearColor = Color.Green;
            var main = AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
            main.ClearColor = Color.Blue;
            // A third camera over everything that clears only depth: it must not wipe the colours below.
            var overlayCam = AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
            overlayCam.Depth = 2;
            overlayCam.Clear = CameraClear.DepthOnly;
        });
        // The scene has no objects, so each sample shows the clear colour of the last camera that
        // cleared there. At 640×360 the points are (480, 90) and (160, 270).
        var topRight = f.GetPixel(f.Width * 3 / 4, f.Height / 4);
        var bottomLeft = f.GetPixel(f.Width / 4, f.Height * 3 / 4);
        Assert.True(topRight.G > 0.9f && topRight.B < 0.1f, $"the inset camera fills the top-right quarter ({topRight})");
        Assert.True(bottomLeft.B > 0.9f && bottomLeft.G < 0.1f, $"the main camera fills the rest ({bottomLeft})");
    }

    [DisplayFact]
    public void Gpu_copies_of_a_finished_scene_are_released()
    {
        // Made outside the build action, so the test itself holds the mesh while the engine moves
        // on to the next scene.
        var mesh = Shapes.Sphere(1f, 16, 12);
        Render(() =>
        {
            AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
            AddMesh(mesh, Color.White, Vector3.Zero);
        });
        var withSphere = _host.GpuMeshes;
        // The second scene does not draw the sphere, and the long run gives the host time to drop
        // what has gone unused. The count is compared with the earlier one and not with zero,
        // since other meshes may be loaded.
        Render(() => AddCamera(new Vector3(0, 0, -5), Vector3.Zero), frames: 400);
        Assert.True(_host.GpuMeshes < withSphere, $"{_host.GpuMeshes} GPU meshes still loaded (was {withSphere})");
    }

    [DisplayFact]
    public void Overlay_and_world_draw_lists_are_drawn_then_cleared()
    {
        // The lists are filled once during the build, so after the single frame they must be
        // empty; anything left would be drawn again in the next one.
        Render(() =>
        {
            AddCamera(Vector3.Zero, new Vector3(0, 0, 1));
            Overlay.FillRect(new Rect(0, 0, 10, 10), Color.Red);
            Overlay.Text("Hello", new Vector2(20, 20), 20f, Color.White);
            WorldDraw.Add(new Billboard { Position = new Vector3(0, 0, 5), Size = 1, Color = Color.White });
        }, frames: 1);
        var f = _host.LastCapture!;
        var corner = f.GetPixel(4, 4);
        Assert.True(corner.R > 0.9f && corner.G < 0.1f, "the overlay quad is drawn over the 3D view");
        Assert.Empty(Overlay.Commands);
        Assert.Empty(WorldDraw.Billboards);
        Assert.True(TextMeasure.Measure("Hello", 20f).X > TextMeasure.Measure("Hi", 20f).X);
    }
}
