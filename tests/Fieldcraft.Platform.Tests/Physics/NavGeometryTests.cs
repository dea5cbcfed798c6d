/*
 * Checks which colliders the physics world hands to the navigation bake as triangles. One scene
 * mixes colliders that must be collected with ones that must be left out: another layer, a
 * trigger, a disabled box and a moving crate. Corner counts then show which got through, at 36
 * corners a box.
 */
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class NavGeometryTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Static_solid_colliders_on_the_masked_layers_give_world_triangles()
    {
        // The host is created by the field initializer before the test body runs, so a source must
        // already be registered here.
        var source = NavGeometry.Source;
        Assert.NotNull(source);
        var ground = Ground();
        Box("Crate stack", new Vector3(5, 1, 5), new Vector3(2, 2, 2), Layers.Prop, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        var zone = Box("Zone", new Vector3(0, 1, 0), Vector3.One, Layers.Ground);
        zone.IsTrigger = true;
        var off = Box("Switched off", new Vector3(9, 1, 0), Vector3.One, Layers.Ground);
        off.Enabled = false;
        Crate(new Vector3(-5, 3, 0)).SceneObject.Layer = Layers.Ground;
        var kinematic = Crate(new Vector3(-8, 3, 0));
        // The only difference in kind from the crate before it: a kinematic body counts as static
        // geometry, a dynamic one does not.
        kinematic.IsKinematic = true;
        kinematic.SceneObject.Layer = Layers.Ground;

        var corners = new List<Vector3>();
        source!.CollectStaticTriangles(LayerMask.Of(Layers.Ground), corners);
        Assert.Equal(2 * 36, corners.Count); // the ground and the kinematic crate: 12 triangles each
        var top = corners.Where(c => c.Y > -0.01f && c.Y < 0.01f).ToList();
        Assert.Contains(new Vector3(100, 0, 100), top);
        Assert.Contains(new Vector3(-100, 0, -100), top);

        corners.Clear();
        source.CollectStaticTriangles(LayerMask.Of(Layers.Prop), corners);
        Assert.Equal(36, corners.Count);
        // The turned box's corners sit at its half diagonal from its centre.
        Assert.All(corners, c => Assert.Equal(MathF.Sqrt(3f), Vector3.Distance(c, new Vector3(5, 1, 5)), 3));
        // The ray stops at y = 0.6, below the box's top at 1.5 but above the ground, so only the
        // disabled box could be hit.
        Assert.False(P.Raycast(new Vector3(9, 5, 0), -Vector3.UnitY, out var hit, 4.4f), $"switched-off box hit: {hit}");
        Assert.NotNull(ground);
    }
}
