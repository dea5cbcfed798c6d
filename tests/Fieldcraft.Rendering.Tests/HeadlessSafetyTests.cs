/*
 * Checks the raylib backend's pure logic with no frame drawn, plus one full scene run under a
 * headless host. The scene test boots the showcase and steps it while the installed renderer draws
 * nothing. The others feed small hand-made inputs to the projection, frustum, mesh upload and key
 * mapping code, and compare the results with values that can be worked out by hand. Several build
 * the same view times perspective matrix the renderer's conventions rest on: x right, y up, +Z
 * ahead, depth from -1 to 1.
 */
using System.Numerics;
using Fieldcraft.Content.Showcase;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Input;
using Fieldcraft.Platform.Raylib.Rendering;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Key = Fieldcraft.Platform.Input.Key;

namespace Fieldcraft.Rendering.Tests;

/// <summary>The backend's pure parts, and proof that a headless run never reaches raylib.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeadlessSafetyTests
{
    [Fact]
    public void The_showcase_steps_frame_by_frame_with_the_backend_loaded()
    {
        // The headless host installs a renderer that draws nothing, so even with the window open in this process
        // its frames never reach raylib (which would crash the process without a display).
        using var host = new HeadlessHost();
        ShowcaseScene.Register();
        // The scene is booted by name, so it has to be registered first.
        host.Boot(ShowcaseScene.Name);
        host.Step(30);
        Assert.Same(NullRenderer.Instance, Devices.Renderer);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(RenderSettings.Sun);
        // A populated scene is required here; an empty one would also step without a crash and
        // prove nothing.
        Assert.True(MeshRenderer.AllEnabled.Count > 150);
    }

    [Fact]
    public void Projection_puts_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        // With no rotation the camera looks along +Z, so from z = -10 the world origin lies 10
        // units ahead.
        var view = Projection.View(new Vector3(0, 0, -10), Quaternion.Identity);
        var vp = view * Projection.Perspective(60, 16f / 9f, 0.1f, 100f);
        var right = Projection.ToNdc(vp, new Vector3(2, 0, 0));
        var up = Projection.ToNdc(vp, new Vector3(0, 2, 0));
        // The depth points sit on the clip planes: -9.9 is 0.1 ahead of the camera and must give
        // about -1, while 89.9 is 100 ahead and must give about 1. A 0 to 1 depth range would fail
        // the first check.
        var near = Projection.ToNdc(vp, new Vector3(0, 0, -9.9f));
        var far = Projection.ToNdc(vp, new Vector3(0, 0, 89.9f));
        Assert.True(right.X > 0.05f && MathF.Abs(right.Y) < 1e-4f);
        Assert.True(up.Y > 0.05f && MathF.Abs(up.X) < 1e-4f);
        Assert.InRange(near.Z, -1.001f, -0.99f);
        Assert.InRange(far.Z, 0.99f, 1.001f);
    }

    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(50, 0, 10, false)]
    [InlineData(0, 0, 150, false)]
    [InlineData(8, 0, 10, true)]
    public void Frustum_culling_keeps_boxes_in_view(float x, float y, float z, bool visible)
    {
        // At 10 units ahead the view reaches 10 · tan 30° ≈ 5.8 up and, times the 1.5 aspect,
        // about 8.7 sideways. So x = 8 is in view and x = 50 is not; z = -10 lies behind the
        // camera and z = 150 beyond the far plane at 100.
        var vp = Projection.View(Vector3.Zero, Quaternion.Identity) * Projection.Perspective(60, 1.5f, 0.1f, 100f);
        Span<Vector4> planes = stackalloc Vector4[6];
        Projection.FrustumPlanes(vp, planes);
        Assert.Equal(visible, Projection.Intersects(planes, new Bounds(new Vector3(x, y, z), new Vector3(2, 2, 2))));
    }

    [Fact]
    public void Uploaded_triangles_wind_anticlockwise_on_screen_for_front_faces()
    {
        var g = GpuMesh.Build(Shapes.Box(Vector3.One));
        var part = Assert.Single(g.Parts);
        // Six faces of two triangles give 36 indices. Corners are not shared between faces,
        // because each face needs its own normal, hence 6 · 4 = 24 vertices below.
        Assert.Equal(36, part.IndexCount);
        var w = part.WordsPerVertex;
        Assert.Equal(24 * w, part.Vertices.Length);
        var vp = Projection.View(new Vector3(0, 0, -5), Quaternion.Identity) * Projection.Perspective(60, 1, 0.1f, 100);
        // Vertices are one flat array of w words each: the position is in words 0 to 2 and the
        // normal's z in word 5.
        Vector3 P(int i) { var o = part.Indices[i] * w; return new Vector3(part.Vertices[o], part.Vertices[o + 1], part.Vertices[o + 2]); }
        float NormalZ(int i) => part.Vertices[part.Indices[i] * w + 5];
        var front = 0;
        for (var t = 0; t < part.IndexCount; t += 3)
        {
            // The camera looks along +Z from z = -5, so only the face whose normal points to -Z is
            // turned towards it.
            if (NormalZ(t) > -0.9f) continue;
            var a = Projection.ToNdc(vp, P(t)); var b = Projection.ToNdc(vp, P(t + 1)); var c = Projection.ToNdc(vp, P(t + 2));
            // Twice the signed area, positive for anticlockwise with y up: (0,0), (1,0), (0,1)
            // gives 1 · 1 - 0 · 0 = 1.
            var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(area > 0, "OpenGL culls clockwise faces, so the front must arrive anticlockwise");
            front++;
        }
        // One face is two triangles; without this count the loop could skip everything and still
        // pass.
        Assert.Equal(2, front);
    }

    [Fact]
    public void Meshes_beyond_sixteen_bit_indices_are_split_into_parts()
    {
        var big = Shapes.Plane(100, 100, 130); // 130² quads, 4 vertices each: more than 65,535
        var g = GpuMesh.Build(big);
        Assert.True(g.Parts.Count >= 2);
        // The parts together must carry the same number of indices as the source mesh, so the
        // split drops and repeats none.
        Assert.Equal(big.Indices.Length, g.IndexCount);
        Assert.All(g.Parts, p => Assert.True(p.Vertices.Length / p.WordsPerVertex <= 65535));
    }

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Digit0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.Keypad9, Raylib_cs.KeyboardKey.Kp9)]
    [InlineData(Key.Equals, Raylib_cs.KeyboardKey.Equal)]
    [InlineData(Key.LeftControl, Raylib_cs.KeyboardKey.LeftControl)]
    [InlineData(Key.None, Raylib_cs.KeyboardKey.Null)]
    public void Keys_map_to_raylib_keys(Key key, Raylib_cs.KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void Every_key_but_none_has_a_raylib_key_of_its_own()
    {
        // Starts at 1 to leave out the zero value and stops at Count - 1, since Count itself is
        // not a key.
        var keys = Enumerable.Range(1, (int)Key.Count - 1).Select(k => KeyMap.ToRaylib((Key)k)).ToList();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, keys);
        // Two keys sharing one raylib key would both read as pressed from a single press.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
