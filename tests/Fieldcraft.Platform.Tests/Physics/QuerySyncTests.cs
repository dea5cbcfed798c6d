using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

/// <summary>
/// Queries between physics steps see every collider where game code has just put it, however it got there
/// (moved itself, carried by a parent, moved to another parent), while only moved transforms are looked at.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class QuerySyncTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    static Collider At(string name, Vector3 at) => Box(name, at, new Vector3(1, 1, 1), Layers.Wall);

    static string? Struck(Vector3 from, Vector3 to) => P.Linecast(from, to, out var hit) ? hit.Collider.SceneObject.Name : null;

    [Fact]
    public void Moves_between_queries_are_seen_by_the_next_query()
    {
        var boxes = Enumerable.Range(0, 30).Select(i => At($"Box{i}", new Vector3(i * 3, 0.5f, 10))).ToList();
        var carrier = new SceneObject("Carrier");
        var riders = At("Rider", new Vector3(0, 0.5f, -10));
        riders.Transform.SetParent(carrier.Transform, true);
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(100, 0, 0);
        _host.Step(2);
        Assert.Equal("Box0", Struck(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 20)));

        for (var round = 0; round < 3; round++)
        {
            // Each box steps aside in turn, a query after every move, as soldiers move and look in one frame.
            for (var i = 0; i < boxes.Count; i++)
            {
                var x = i * 3;
                boxes[i].Transform.Position = new Vector3(x, 0.5f, round % 2 == 0 ? 30 : 10);
                Assert.Equal(round % 2 == 0 ? null : $"Box{i}", Struck(new Vector3(x, 0.5f, 0), new Vector3(x, 0.5f, 20)));
            }
        }

        // Carried by its parent.
        carrier.Transform.Position = new Vector3(50, 0, 20);
        Assert.Equal("Rider", Struck(new Vector3(50, 0.5f, 0), new Vector3(50, 0.5f, 20)));
        Assert.Null(Struck(new Vector3(0, 0.5f, -20), new Vector3(0, 0.5f, 0)));

        // Moved to another parent that stands elsewhere, keeping its local place.
        riders.Transform.SetParent(other.Transform, false);
        Assert.Equal("Rider", Struck(new Vector3(100, 0.5f, -20), new Vector3(100, 0.5f, 0)));
        Assert.Null(Struck(new Vector3(50, 0.5f, 0), new Vector3(50, 0.5f, 20)));

        // A collider added between steps is found and then follows its moves too.
        var late = At("Late", new Vector3(-20, 0.5f, 10));
        Assert.Equal("Late", Struck(new Vector3(-20, 0.5f, 0), new Vector3(-20, 0.5f, 20)));
        late.Transform.Position = new Vector3(-30, 0.5f, 10);
        Assert.Equal("Late", Struck(new Vector3(-30, 0.5f, 0), new Vector3(-30, 0.5f, 20)));
        Assert.Null(Struck(new Vector3(-20, 0.5f, 0), new Vector3(-20, 0.5f, 20)));
        _host.Step(1);
        Assert.Equal("Late", Struck(new Vector3(-30, 0.5f, 0), new Vector3(-30, 0.5f, 20)));
    }

    [Fact]
    public void A_kinematic_body_and_its_child_collider_moved_by_game_code_are_queried_where_they_are()
    {
        var body = new SceneObject("Cart");
        body.AddComponent(new Rigidbody { IsKinematic = true });
        var part = At("Bumper", new Vector3(0, 0.5f, 5));
        part.Transform.SetParent(body.Transform, true);
        _host.Step(2);
        Assert.Equal("Bumper", Struck(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 20)));
        body.Transform.Position = new Vector3(8, 0, 0);
        Assert.Equal("Bumper", Struck(new Vector3(8, 0.5f, 0), new Vector3(8, 0.5f, 20)));
        part.Transform.LocalPosition = new Vector3(0, 0.5f, 12);
        Assert.True(P.Linecast(new Vector3(8, 0.5f, 0), new Vector3(8, 0.5f, 20), out var hit));
        Assert.Equal(11.5f, hit.Point.Z, 2);
    }
}
