using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.weapons;

[Collection(GameCollection.Name)]
public sealed class PlayerGrenadeTests : IDisposable
{
    const float Dt = 0.02f;
    readonly GameHost _game = new(Dt);
    public void Dispose() => _game.Dispose();

    /// <summary>The fuse runs five seconds from the grenade's creation; the blast kills a player closer than 2 units.</summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void The_grenade_goes_off_after_its_fuse_and_kills_a_player_standing_close(float distance, bool survives)
    {
        Scenery.Ground();
        var player = Scenery.Player();
        var grenade = GrenadeKit.Grenade.Instantiate(player.Transform.Position + new Vector3(distance, 0.05f, 0f), Quaternion.Identity);
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        _game.Step(5);
        Assert.Equal("05s", $"{MathF.Ceiling(grenade.GetComponent<PlayerGrenade>()!.currentDelay):00}s");
        _game.Step((int)(4.8f / Dt));
        Assert.False(grenade.IsDestroyed);
        Assert.True(player.IsAlive);
        _game.Step((int)(0.4f / Dt));
        Assert.True(grenade.IsDestroyed);
        Assert.Equal(survives, player.IsAlive);
    }

    [Fact]
    public void The_blast_pushes_a_loose_body_in_range()
    {
        Scenery.Ground();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(2f, 0.5f, 0f);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = crate.AddComponent(new Rigidbody { Mass = 5f });
        _game.Step(30);
        var grenade = GrenadeKit.Grenade.Instantiate(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        _game.Step((int)(5.2f / Dt));
        Assert.True(grenade.IsDestroyed);
        Assert.True(body.Velocity.X > 0.5f, $"the crate moves at {body.Velocity}");
    }
}
