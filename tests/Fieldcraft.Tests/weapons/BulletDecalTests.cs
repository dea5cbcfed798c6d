/*
 * These tests fire a gun's bullet along +Z at box walls and check what it leaves behind. A wall's
 * physics material name decides the surface, and the hole and the puff become children of the
 * wall, so the marks are found by listing its children. Each test steps once after setting up,
 * shoots, and steps ten frames, or 0.2 s, for the bullet to arrive. Other cases cover layers that
 * bullets pass through and a bullet that meets nothing.
 */
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.weapons;

/// <summary>
/// The searches for bullets cover the whole scene, so these tests share the collection that keeps
/// game tests from running side by side.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BulletDecalTests : IDisposable
{
    const float Step = 0.02f;
    readonly SteppedGame _game = new(Step);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The box is 0.5 m thick and centred on z, so its near face is at z - 0.25: a wall at 10 is
    /// struck at 9.75. Its centre is at the height of the shot.
    /// </summary>
    static SceneObject Wall(string material, float z = 10f, int layer = Layers.Wall)
    {
        var o = new SceneObject("Wall " + material) { Layer = layer };
        o.Transform.Position = new Vector3(0, 1, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 0.5f);
        box.Material = new PhysicsMaterial(material);
        return o;
    }

    static void Shoot(int gun = 2) => Armory.BulletTemplate(gun)!.Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);

    /// <summary>
    /// The list is a copy, so it still holds the hole and the puff after they have been destroyed
    /// and have left the wall.
    /// </summary>
    static List<SceneObject> Children(SceneObject o) => o.Transform.Children.Select(c => c.SceneObject).ToList();

    [Fact]
    public void A_bullet_on_concrete_leaves_the_concrete_hole_on_the_wall_for_seven_and_a_half_seconds()
    {
        var wall = Wall("Concrete");
        _game.Step(1);
        Shoot();
        _game.Step(10);
        Assert.Empty(SceneObject.FindObjectsOfType<PlayerBullet>());
        var stuck = Children(wall);
        var hole = Assert.Single(stuck, c => c.GetComponent<Decal>() != null);
        Assert.Same(DecalTextures.BulletHole(SurfaceKind.Concrete), hole.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        Assert.Equal(9.75f, hole.Transform.Position.Z, 2);
        Assert.True(Vector3.Dot(hole.Transform.Up, -Vector3.UnitZ) > 0.99f, "the hole faces back along the shot");
        var puff = Assert.Single(stuck, c => c.GetComponent<ParticleSystem>() != null);
        Assert.True(Vector3.Dot(puff.Transform.Find("Spray")!.Forward, -Vector3.UnitZ) > 0.99f, "the puff sprays out of the wall");
        var puffLife = puff.GetComponent<ParticleSystem>()!.Duration;
        // The puff lives as long as its particle system's duration. Two more frames cover
        // rounding, and the hole must outlast it.
        _game.Step((int)(puffLife / Step) + 2);
        Assert.True(puff.IsDestroyed);
        Assert.False(hole.IsDestroyed);
        // The puff's steps cancel out, leaving about 377 steps since the shot. The hole appeared
        // some frames after the shot, so its 375 steps aren't over yet; the next 12 take it past
        // the end.
        _game.Step((int)(7.5f / Step) - 10 - (int)(puffLife / Step));
        Assert.False(hole.IsDestroyed);
        _game.Step(12);
        Assert.True(hole.IsDestroyed);
    }

    /// <summary>
    /// The last case shows that the "(Instance)" suffix on a material name doesn't change the
    /// surface.
    /// </summary>
    [Theory]
    [InlineData("Concrete", SurfaceKind.Concrete)]
    [InlineData("Metal", SurfaceKind.Metal)]
    [InlineData("Wood", SurfaceKind.Wood)]
    [InlineData("Dirt", SurfaceKind.Dirt)]
    [InlineData("Grass", SurfaceKind.Grass)]
    [InlineData("Sand", SurfaceKind.Sand)]
    [InlineData("Flesh", SurfaceKind.Flesh)]
    [InlineData("Metal (Instance)", SurfaceKind.Metal)]
    public void Each_map_surface_gets_its_own_hole_and_puff(string material, SurfaceKind kind)
    {
        var wall = Wall(material);
        _game.Step(1);
        Shoot();
        _game.Step(10);
        var stuck = Children(wall);
        // Exactly two children means one hole and one puff, with nothing doubled.
        Assert.Equal(2, stuck.Count);
        Assert.Same(DecalTextures.BulletHole(kind), stuck.Single(c => c.GetComponent<Decal>() != null).GetComponent<MeshRenderer>()!.Material!.MainTexture);
        Assert.Contains(stuck, c => c.GetComponent<ParticleSystem>() != null);
    }

    [Fact]
    public void An_unlisted_surface_takes_the_bullet_but_gets_no_decal()
    {
        // Glass is a name without a surface of its own. The bullet must still be used up, though
        // the wall stays unmarked.
        var wall = Wall("Glass");
        _game.Step(1);
        Shoot();
        _game.Step(10);
        Assert.Empty(SceneObject.FindObjectsOfType<PlayerBullet>());
        Assert.Empty(Children(wall));
    }

    [Theory]
    [InlineData(Layers.Player)]
    [InlineData(Layers.Pickup)]
    [InlineData(Layers.Enemy)]
    public void Bullets_fly_through_the_shooter_pick_ups_and_enemy_capsules_to_the_wall_behind(int layer)
    {
        // The near wall stands in the path at 4 m and is of wood, which would take a mark if it
        // were hit. Its lack of children proves the bullet passed through.
        var near = Wall("Wood", 4f, layer);
        var far = Wall("Concrete", 10f);
        _game.Step(1);
        Shoot();
        _game.Step(10);
        Assert.Empty(Children(near));
        Assert.Equal(2, Children(far).Count);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_gone_after_its_life_time()
    {
        _game.Step(1);
        Shoot();
        var frames = (int)(Armory.BulletLifeTime / Step);
        // The bullet is checked two frames before its life time ends and, after four more steps,
        // two frames past it.
        _game.Step(frames - 2);
        Assert.Single(SceneObject.FindObjectsOfType<PlayerBullet>());
        _game.Step(4);
        Assert.Empty(SceneObject.FindObjectsOfType<PlayerBullet>());
    }
}
