/*
 * Draws small scenes in the real window under the quality presets and checks what reaches the
 * screen: shadows, draw distance, lighting mode and the choice of mesh. Each scene builder sets
 * the quality and applies it while the scene is loading, and the shared render step resets the
 * engine, loads the scene, runs it for a few frames and captures the last. The scene stays live
 * afterwards, so its camera can turn world points into pixels to sample and the host can report
 * how many triangles it drew. Quality and graphics settings are static, so each test sets the ones
 * it depends on.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Rendering.Tests;

/// <summary>Each quality preset drawn in the real window: its shadows and its draw distance.</summary>
[Collection(WindowCollection.Name)]
public sealed class QualityPresetTests
{
    readonly WindowHost _host;

    public QualityPresetTests(WindowFixture fixture) { _host = fixture.Host!; }

    /// <summary>
    /// Adds a box to the scene being built and returns its renderer, so the caller can mark it
    /// static or swap its mesh.
    /// </summary>
    static MeshRenderer Box(Vector3 size, Color color, Vector3 at)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Box(size);
        r.Material = new Material { Color = color };
        return r;
    }

    /// <summary>
    /// Resets before loading, so whatever the builder sets comes after the reset. Three frames run
    /// first and the fourth is captured.
    /// </summary>
    FrameCapture Render(SceneBuilder build)
    {
        Engine.Reset();
        SceneManager.Register("Preset test", 502, build);
        SceneManager.Load("Preset test");
        for (var i = 0; i < 3; i++) _host.RunFrame(1f / 60f);
        _host.RunFrame(1f / 60f, capture: true);
        return _host.LastCapture!;
    }

    [DisplayTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_preset_draws_its_shadows_and_stops_drawing_at_its_distance(int quality)
    {
        var preset = SettingsTables.Qualities[quality];
        Camera cam = null!;
        var sunDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var blocker = new Vector3(0, 3, 0);
        var farBox = new Vector3(0, 0, 200);
        IEnumerable Build()
        {
            RenderSettings.Fog = false;
            // Only stores the choice; ApplyGraphics on the next line makes it take effect, so it
            // has to come second.
            GameOptions.Quality = quality;
            OptionsApplier.ApplyGraphics();
            var co = new SceneObject("Camera");
            co.Transform.Position = new Vector3(1.2f, 18, -6);
            // Aims at (1.2, 0, 0.9), the spot where the blocker's shadow falls. The line of sight
            // keeps to x = 1.2, just clear of the blocker, whose side is at x = 1.
            co.Transform.Rotation = Rotation.LookRotation(new Vector3(1.2f, 0, 0.9f) - co.Transform.Position);
            cam = co.AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.ClearColor = Color.Black;
            // Far beyond the scene, so that the preset's draw distance and not the camera's far
            // plane decides what is dropped.
            cam.Far = 1000f;
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Rotation.LookRotation(sunDir);
            var l = sun.AddComponent<Light>();
            l.Color = Color.White;
            l.Shadows = true;
            l.ShadowStrength = 1f;
            // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0, the height
            // the shadow is worked out for.
            Box(new Vector3(40, 0.2f, 40), new Color(0.8f, 0.8f, 0.8f), new Vector3(0, -0.1f, 0)).IsStatic = true;
            Box(new Vector3(2, 2, 2), Color.Blue, blocker);
            yield break;
        }
        var f = Render(Build);
        // A preset with a shadow map size of 0 has no shadows at all.
        Assert.Equal(preset.ShadowMapSize > 0, _host.ShadowsAvailable);

        // Follows the sun's ray from the blocker down to y = 0. From height 3 along (0.4, -1, 0.3)
        // it moves by (1.2, -3, 0.9), so the shadow's middle is at (1.2, 0, 0.9).
        var t = -blocker.Y / sunDir.Y;
        var shadowSpot = blocker + sunDir * t;
        var s = cam.WorldToScreenPoint(shadowSpot);
        // A spot on the same slab, 5 units to the side and 3 nearer the camera, outside the
        // shadow. Both spots share one surface and one light, so only the shadow can set them
        // apart.
        var l2 = cam.WorldToScreenPoint(shadowSpot + new Vector3(-5f, 0, -3f));
        var shadowed = f.Luminance((int)s.X - 3, (int)s.Y - 3, 6, 6);
        var lit = f.Luminance((int)l2.X - 3, (int)l2.Y - 3, 6, 6);
        // With shadows the spot must be at least a quarter darker; without them the two spots may
        // differ by 5% at most.
        if (preset.ShadowMapSize > 0) Assert.True(shadowed < lit * 0.75f, $"{preset.Name}: shadow {shadowed:0.000} vs lit {lit:0.000}");
        else Assert.InRange(shadowed, lit * 0.95f, lit * 1.05f);

        // A box 200 m away: past the low preset's distance, inside all the others'.
        IEnumerable Far()
        {
            RenderSettings.Fog = false;
            GameOptions.Quality = quality;
            OptionsApplier.ApplyGraphics();
            var co = new SceneObject("Camera");
            cam = co.AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.ClearColor = Color.Black;
            cam.Far = 1000f;
            Box(new Vector3(80, 80, 20), Color.Red, farBox);
            yield break;
        }
        f = Render(Far);
        var p = cam.WorldToScreenPoint(farBox);
        // The projected point must lie inside the picture before its pixel is read.
        Assert.InRange(p.X, 4, f.Width - 5);
        Assert.InRange(p.Y, 4, f.Height - 5);
        var far = f.GetPixel((int)p.X, (int)p.Y);
        // The background is cleared to black, so any noticeable colour here comes from the box.
        var drawn = far.R + far.G + far.B > 0.1f;
        // The comparison with 220 binds tighter than ==, so this reads: drawn exactly when the
        // draw distance exceeds 220. The box spans z = 190 to 210, so such a preset covers the
        // whole of it.
        Assert.True(drawn == preset.DrawDistance > 220f, $"{preset.Name}: the far box is {(drawn ? "" : "not ")}drawn ({far})");
    }

    [DisplayFact]
    public void The_low_presets_lighting_per_vertex_matches_per_pixel_on_flat_faces()
    {
        Camera cam = null!;
        var sunDir = Vector3.Normalize(new Vector3(0.5f, -1f, 0.2f));
        FrameCapture Draw(bool perPixel)
        {
            IEnumerable Build()
            {
                RenderSettings.Fog = false;
                GameOptions.Quality = 0;
                OptionsApplier.ApplyGraphics();
                Assert.False(GraphicsSettings.PerPixelLighting);
                // Set after ApplyGraphics, which has just turned it off for this preset. The two
                // drawings then differ in the lighting mode alone.
                GraphicsSettings.PerPixelLighting = perPixel;
                var co = new SceneObject("Camera");
                co.Transform.Position = new Vector3(0, 6, -10);
                co.Transform.Rotation = Rotation.LookRotation(new Vector3(0, 1, 0) - co.Transform.Position);
                cam = co.AddComponent<Camera>();
                cam.Clear = CameraClear.SolidColor;
                cam.ClearColor = Color.Black;
                var sun = new SceneObject("Sun");
                sun.Transform.Rotation = Rotation.LookRotation(sunDir);
                var l = sun.AddComponent<Light>();
                l.Color = new Color(0.9f, 0.85f, 0.7f);
                Box(new Vector3(30, 0.2f, 30), new Color(0.3f, 0.7f, 0.3f), new Vector3(0, -0.1f, 0)).IsStatic = true;
                // Faces turned three ways to the sun: top, front and side of a box.
                Box(new Vector3(3, 3, 3), new Color(0.8f, 0.5f, 0.3f), new Vector3(0, 1.5f, 0));
                yield break;
            }
            return Render(Build);
        }
        var vertex = Draw(perPixel: false);
        // ToArray projects the points now, with the first drawing's camera; a lazy query would run
        // after the second drawing has replaced cam. Both cameras stand in the same place, so the
        // pixels fit both frames.
        var points = new[] { new Vector3(0, 3, 0), new Vector3(0, 1.5f, -1.5f), new Vector3(-1.5f, 1.5f, 0), new Vector3(5, 0, 3) }
            .Select(w => cam.WorldToScreenPoint(w)).ToArray();
        var pixel = Draw(perPixel: true);
        GraphicsSettings.PerPixelLighting = true;
        foreach (var p in points)
        {
            var a = vertex.GetPixel((int)p.X, (int)p.Y);
            var b = pixel.GetPixel((int)p.X, (int)p.Y);
            // Two black frames would agree perfectly, so the point has to be lit for the
            // comparison to mean anything.
            Assert.True(b.R + b.G + b.B > 0.15f, $"nothing lit at {p}");
            // The tolerance of 0.02 per channel is about 5 steps out of 255.
            Assert.True(MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f, $"at {p}: per vertex {a}, per pixel {b}");
        }
    }

    [DisplayFact]
    public void The_low_preset_draws_each_meshs_simpler_stand_in_and_the_others_go_back_to_the_full_one()
    {
        // A merged static piece and a moving one, both with a stand-in; the view's triangles tell which is drawn.
        var full = Shapes.Sphere(2f, 16, 12);
        // The box has only 12 triangles against the sphere's many more, so the count alone tells
        // which mesh was drawn.
        full.Simpler = Shapes.Box(new Vector3(3, 3, 3));
        IEnumerable Build()
        {
            GameOptions.Quality = 2;
            OptionsApplier.ApplyGraphics();
            var co = new SceneObject("Camera");
            co.Transform.Position = new Vector3(0, 2, -12);
            var cam = co.AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.ClearColor = Color.Black;
            Box(new Vector3(1, 1, 1), Color.Red, new Vector3(-3, 2, 0)).Mesh = full;
            var still = Box(new Vector3(1, 1, 1), Color.Blue, new Vector3(3, 2, 0));
            still.Mesh = full;
            // Static, so this one goes through the merged path while the red one stays separate;
            // both have to follow the preset.
            still.IsStatic = true;
            yield break;
        }
        Render(Build);
        // Two objects with the same mesh and nothing else in view, hence twice the mesh's count.
        Assert.Equal(2 * full.TriangleCount, _host.Triangles);
        // Changes the preset on the live scene without loading it again, so meshes already merged
        // have to be swapped too. A few frames run before the count is read.
        int TrianglesAt(int quality)
        {
            GameOptions.Quality = quality;
            OptionsApplier.ApplyGraphics();
            for (var i = 0; i < 3; i++) _host.RunFrame(1f / 60f);
            return _host.Triangles;
        }
        Assert.Equal(2 * full.Simpler.TriangleCount, TrianglesAt(0));
        var back = TrianglesAt(2);
        GameOptions.Quality = 2;
        Assert.Equal(2 * full.TriangleCount, back);
    }
}
