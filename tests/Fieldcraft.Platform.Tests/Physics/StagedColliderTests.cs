/*
 * Checks ground colliders that are built while their scene loads in the background and only later
 * goes live. StartLoad boots an empty scene, starts loading a second one built by Build, and
 * returns with that load held open. The test can then look at or edit the collider in _made, set
 * _release, and run the host until the load is done. Rays, a falling crate and the physics world's
 * own counters then show whether the staged ground behaves as it should. xUnit makes a new
 * instance per test case, so _made and _release start afresh.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

/// <summary>
/// Colliders of a scene loaded in the background are put in the world ahead of its activation: until then
/// nothing sees them, and edits made after that still hold once the scene is live.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class StagedColliderTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    static readonly Vector3 Probe = new(2.5f, 50f, 2.5f);

    /// <summary>
    /// Null until Build has run in the background load, so tests read it only after StartLoad has
    /// returned.
    /// </summary>
    Collider? _made;
    /// <summary>
    /// While this is false Build keeps yielding, which keeps the load from finishing. Edits meant
    /// to hit a staged collider must come before it is set.
    /// </summary>
    bool _release;

    static IEnumerable Empty() { yield break; }

    IEnumerable Build(string kind)
    {
        var o = new SceneObject("Ground");
        switch (kind)
        {
            case "box":
                var box = o.AddComponent<BoxCollider>();
                // Centred on the origin and 1 high, so its top is at y = 0.5. Moved up by 2 the
                // top is at 2.5, and resized to a height of 3 it is at 1.5.
                box.Size = new Vector3(10, 1, 10);
                _made = box;
                break;
            case "mesh":
                var mesh = new Mesh
                {
                    Vertices = [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)],
                    Indices = [0, 1, 2, 0, 2, 3],
                };
                _made = o.AddComponent<MeshCollider>();
                ((MeshCollider)_made).Mesh = mesh;
                break;
            default:
                var terrain = o.AddComponent<TerrainCollider>();
                terrain.Data = new TerrainData(9, new Vector2(10, 10), 1, []);
                _made = terrain;
                break;
        }
        // The collider exists before the first yield, so it can be staged while the loop below
        // holds the load open.
        yield return 0.5f;
        while (!_release) yield return null;
    }

    /// <summary>
    /// Returns a load that is still pending after ten steps, with _made filled in. The scenes are
    /// registered before Boot and LoadInBackground ask for them by name.
    /// </summary>
    SceneLoad StartLoad(string kind)
    {
        SceneManager.Register("Menu", 0, Empty);
        SceneManager.Register("Map", 1, () => Build(kind));
        _host.Boot("Menu");
        var load = SceneManager.LoadInBackground("Map")!;
        _host.Step(10);
        Assert.False(load.IsDone);
        return load;
    }

    [Theory]
    [InlineData("box", "", 0.5f)]
    [InlineData("box", "moved", 2.5f)]
    [InlineData("box", "resized", 1.5f)]
    [InlineData("mesh", "", 0f)]
    [InlineData("mesh", "mesh edited", 1f)]
    [InlineData("terrain", "", 0f)]
    [InlineData("terrain", "heights edited", 2f)]
    public void Ground_staged_ahead_is_hit_once_live_where_its_last_edit_put_it(string kind, string edit, float top)
    {
        var load = StartLoad(kind);
        // The ray runs from y = 50 down to y = -50, straight through where the ground stands, so a
        // miss means the staged collider is hidden from queries.
        Assert.False(P.Raycast(Probe, Vector3.UnitY * -1, 100f));

        var c = _made!;
        switch (edit)
        {
            case "moved": c.Transform.Position = new Vector3(0, 2, 0); break;
            case "resized": ((BoxCollider)c).Size = new Vector3(10, 3, 10); break;
            case "mesh edited":
                var mesh = ((MeshCollider)c).Mesh!;
                // Writing into the array's elements runs no property setter, so MarkChanged has to
                // announce the edit.
                for (var i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i].Y = 1;
                mesh.MarkChanged();
                break;
            case "heights edited":
                var data = ((TerrainCollider)c).Data!;
                // Unlike the mesh edit, no call announces this one, yet the ray must still find
                // the surface at y = 2.
                Array.Fill(data.Heights, 2f);
                break;
        }
        _release = true;
        Assert.True(_host.RunUntil(() => load.IsDone, 100));
        _host.Step();

        Assert.True(P.Raycast(Probe, Vector3.UnitY * -1, out var hit, 100f));
        Assert.Same(c, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 3);
    }

    [Fact]
    public void Falling_crate_rests_on_ground_that_was_staged()
    {
        var load = StartLoad("box");
        _release = true;
        Assert.True(_host.RunUntil(() => load.IsDone, 100));
        var crate = Crate(new Vector3(2, 3, 2));
        _host.Step(150);
        // The box's top is at 0.5, so a crate at rest has its centre 0.5 above that, at y = 1. Had
        // it fallen through, it would be far lower after 150 steps.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);
    }

    sealed class Landing : Behaviour, ICollisionHandler
    {
        public readonly List<Collider> Touched = new();
        public void OnCollisionStarted(Collision c) => Touched.Add(c.Collider);
    }

    /// <summary>
    /// A map's ground goes into the world over the loading frames; from then on it must cost the steps nothing.
    /// A static body moved after it was made static stayed awake, and every one of its triangles was refitted
    /// and looked up for pairs at each step.
    /// </summary>
    [Theory]
    [InlineData("terrain", false)]
    [InlineData("terrain", true)]
    [InlineData("mesh", false)]
    [InlineData("box", true)]
    public void Staged_ground_sleeps_from_its_first_step_and_is_still_touched_by_what_lands_on_it(string kind, bool movedWhileStaged)
    {
        var load = StartLoad(kind);
        _host.Step(3);
        var world = PhysicsSystem.Current!.World;
        Assert.Equal(0, world.DynamicTree.Proxies.ActiveCount);
        if (movedWhileStaged) _made!.Transform.Position = new Vector3(0.25f, 0f, 0.25f);
        _release = true;
        Assert.True(_host.RunUntil(() => load.IsDone, 100));
        // Another collider joins the live world at x = 30, well clear of the ground. Its arrival
        // must not wake the ground.
        var later = new SceneObject("Wall").AddComponent<BoxCollider>();
        later.Transform.Position = new Vector3(30, 0, 0);
        _host.Step(2);
        Assert.Equal(0, world.DynamicTree.Proxies.ActiveCount);

        var crate = Crate(new Vector3(2, 3, 2));
        var heard = crate.SceneObject.AddComponent<Landing>();
        _host.Step(60);
        Assert.Contains(_made!, heard.Touched);
        // Only the crate may still be active: 1 if it is awake, 0 if it has already gone to sleep.
        Assert.InRange(world.RigidBodies.Active.Length, 0, 1);
    }

    /// <summary>A mesh's shapes made ahead were made again on the main thread the next time any collider came or went.</summary>
    [Fact]
    public void Staged_mesh_keeps_the_shapes_made_ahead_when_another_collider_arrives()
    {
        var load = StartLoad("mesh");
        _release = true;
        Assert.True(_host.RunUntil(() => load.IsDone, 100));
        Assert.True(P.Raycast(Probe, Vector3.UnitY * -1, 100f));
        var first = _made!.Shapes[0];
        new SceneObject("Crate spot").AddComponent<BoxCollider>().Transform.Position = new Vector3(20, 0, 0);
        _host.Step(2);
        // Compares references, so shapes rebuilt with equal geometry would still fail.
        Assert.Same(first, _made!.Shapes[0]);
    }

    [Fact]
    public void Abandoned_background_load_leaves_no_body_in_the_world()
    {
        var bodiesBefore = -1;
        SceneManager.Register("Other", 2, Empty);
        var load = StartLoad("box");
        Assert.NotNull(load);
        // Taken while the map is staged, so the count already includes the ground's body, although
        // rays miss it. Dropping the load must therefore lower it by exactly one.
        bodiesBefore = PhysicsSystem.Current!.World.RigidBodies.Count;
        SceneManager.Load("Other");
        _host.Step(2);
        Assert.Equal(bodiesBefore - 1, PhysicsSystem.Current!.World.RigidBodies.Count);
    }
}
