/*
 * Checks decals against a headless engine that runs in 0.02 s frames: where they lie, what they
 * follow, how many may exist, when they expire and which normals are refused. xUnit builds a new
 * instance of the class for each test case, so each case has its own host, disposed afterwards.
 * Decals.Count and Decals.MaxCount are static state, which is why the class belongs to the engine
 * collection that does not run in parallel. Tests that look at IsDestroyed first step the host, so
 * that removals have had frames to take effect.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Effects;

[Collection(EngineCollection.Name)]
public sealed class DecalTests : IDisposable
{
    readonly HeadlessHost _host = new(0.02f);
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    public void Lies_on_the_surface_facing_out_lifted_off_it(float nx, float ny, float nz)
    {
        var point = new Vector3(1f, 2f, 3f);
        var n = Vector3.Normalize(new Vector3(nx, ny, nz));
        // The normal is passed at length 3 on purpose: the corners must still sit SurfaceOffset
        // above the plane, not three times that, so Spawn may not depend on a unit vector.
        var obj = Decals.Spawn(DecalTextures.BulletHole(SurfaceKind.Concrete), point, n * 3f, size: 0.2f)!;
        var t = obj.Transform;
        // The transform stays at the hit point itself; the lift off the surface shows only in the
        // transformed mesh corners checked below.
        Assert.True(Vector3.Distance(point, t.Position) < 1e-4f);
        Assert.True(Vector3.Dot(t.Up, n) > 0.9999f, $"up {t.Up} vs normal {n}");
        var r = obj.GetComponent<MeshRenderer>()!;
        // Asking for the same size again must give the very same mesh instance, so decals of one
        // size share a quad.
        Assert.Same(Decals.Quad(0.2f), r.Mesh);
        Assert.True(r.Material!.Transparent);
        Assert.False(r.CastShadows);
        // Every corner of the quad sits the offset above the surface plane, and the quad is 0.2 across.
        var corners = r.Mesh!.Vertices.Select(v => t.TransformPoint(v)).ToArray();
        Assert.All(corners, c => Assert.Equal(Decals.SurfaceOffset, Vector3.Dot(c - point, n), 4));
        Assert.Equal(0.2f, Vector3.Distance(corners[0], corners[1]), 4);
    }

    [Fact]
    public void Moves_with_what_it_hit_and_goes_with_it()
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        var decal = Decals.Spawn(DecalTextures.Scorch, new Vector3(5f, 1f, -0.5f), -Vector3.UnitZ, wall.Transform)!;
        Assert.Same(wall.Transform, decal.Transform.Parent);
        wall.Transform.Position += new Vector3(0f, 0f, 2f);
        // The decal was placed at z = -0.5 in world space and its parent moved by 2, so it must
        // now be at 1.5.
        Assert.Equal(1.5f, decal.Transform.Position.Z, 4);
        SceneObject.Destroy(wall);
        _host.Step(1);
        Assert.True(decal.IsDestroyed);
        Assert.Equal(0, Decals.Count);
    }

    [Fact]
    public void The_cap_removes_the_oldest_first()
    {
        Decals.MaxCount = 3;
        // ToArray makes all five spawns happen here, in index order, which fixes indices 0 and 1
        // as the oldest.
        var made = Enumerable.Range(0, 5).Select(i => Decals.Blood(new Vector3(i, 0, 0), Vector3.UnitY)!).ToArray();
        // The count is back at the cap before any frame runs; the objects themselves are checked
        // after a step.
        Assert.Equal(3, Decals.Count);
        _host.Step(1);
        Assert.True(made[0].IsDestroyed);
        Assert.True(made[1].IsDestroyed);
        Assert.All(made.Skip(2), d => Assert.False(d.IsDestroyed));
    }

    [Fact]
    public void Decals_built_for_templates_count_against_the_cap_too()
    {
        Decals.MaxCount = 2;
        var template = new Template("hole", () => Decals.Create(DecalTextures.BulletHole(SurfaceKind.Wood), 0.1f)!);
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // With a cap of 2, the third instance has to push out the first.
        SceneObject.Instantiate(template, Vector3.One, Quaternion.Identity);
        SceneObject.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
        Assert.Equal(2, Decals.Count);
        _host.Step(1);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Expires_after_its_lifetime()
    {
        var d = Decals.Spawn(DecalTextures.Blood, Vector3.Zero, Vector3.UnitY, lifetime: 0.1f)!;
        // Four frames are 0.08 s, short of the 0.1 s lifetime; three more make 0.14 s, well past
        // it, so neither check hangs on the exact frame of expiry.
        _host.Step(4);
        Assert.False(d.IsDestroyed);
        _host.Step(3);
        Assert.True(d.IsDestroyed);
        Assert.Equal(0, Decals.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_bad_normal_is_refused_with_one_error(float nx, float ny, float nz)
    {
        using var log = Log.Capture();
        // Neither a zero vector nor one holding NaN can be normalised to a direction, so no object
        // comes back and the count stays at zero.
        Assert.Null(Decals.Spawn(DecalTextures.Blood, Vector3.Zero, new Vector3(nx, ny, nz)));
        Assert.Single(log.Errors);
        Assert.Equal(0, Decals.Count);
    }

    [Fact]
    public void Textures_have_an_opaque_mark_on_a_clear_background()
    {
        foreach (var s in Enum.GetValues<SurfaceKind>())
        {
            var t = DecalTextures.BulletHole(s);
            Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.5f, $"{s} centre");
            Assert.Equal(0f, t.GetPixel(0, 0).A);
        }
        // Reading the property twice must give one instance rather than a newly built texture.
        Assert.Same(DecalTextures.Scorch, DecalTextures.Scorch);
    }
}
