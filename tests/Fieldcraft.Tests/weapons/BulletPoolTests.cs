/*
 * Tests that spent bullets are flown again instead of rebuilt, for the player's gun and for a
 * soldier's rifle. Each test advances the game in frames of 0.02 s, fires, waits until the bullet
 * has hit something or outlived its life time, and checks which object carries the next shot.
 * Object identity proves the reuse, while the ParkedCount of the template's pool tells how many
 * bullets came back. xUnit makes a new instance of the class, and so a new game, for each test.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Tests.weapons;

/// <summary>Spent bullets fly again: a gun keeps only as many bullet objects as it has in the air at once.</summary>
[Collection(GameCollection.Name)]
public sealed class BulletPoolTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    sealed class Receiver : Behaviour, IBulletHitReceiver
    {
        public int Hits;
        public void OnBulletHit(PlayerBullet bullet) => Hits++;
    }

    /// <summary>
    /// Parked bullets are not found here, so the result holds only those in the air: the first test
    /// sees none while its pool holds one.
    /// </summary>
    static PlayerBullet[] Flying() => SceneObject.FindObjectsOfType<PlayerBullet>();

    static PlayerWeapon Gun(Template bullet) => new SceneObject("gun").AddComponent(new PlayerWeapon { BulletTemplate = bullet });

    [Fact]
    public void One_bullet_object_serves_shot_after_shot_each_hitting_and_streaking_afresh_from_the_muzzle()
    {
        var wall = Scenery.Box("Wall", new Vector3(0, 1, 20), new Vector3(4, 4, 0.2f));
        var receiver = wall.AddComponent<Receiver>();
        var template = Armory.BulletTemplate(2)!;
        var gun = Gun(template);
        _game.Step(2);
        PlayerBullet? first = null;
        for (var shot = 1; shot <= 3; shot++)
        {
            gun.Fire(new Vector3(0, 1, 20));
            var bullet = Assert.Single(Flying());
            first ??= bullet;
            Assert.Same(first, bullet);
            // Read before any step, so the reused bullet must already be back at the muzzle at Z
            // 0, not near Z 20 where it last hit the wall.
            Assert.Equal(0f, bullet.Transform.Position.Z, 3);
            // The streak starts short again: a fresh shot never trails back through the shooter.
            Assert.True(bullet.Transform.Find("Tracer")!.LocalScale.Z < 0.01f, $"shot {shot} streak {bullet.Transform.Find("Tracer")!.LocalScale.Z}");
            _game.Step(20);
            Assert.Empty(Flying());
            // Hits runs on across the shots, so a reused bullet that hits twice, or not at all,
            // breaks the count.
            Assert.Equal(shot, receiver.Hits);
        }
        Assert.Equal(1, BulletPool.For(template).ParkedCount);
    }

    [Fact]
    public void A_missed_shot_expires_after_its_life_time_and_then_leaves_in_the_new_direction()
    {
        var template = Armory.BulletTemplate(2)!;
        var gun = Gun(template);
        _game.Step(1);
        gun.Fire(new Vector3(0, 1, 20));
        var bullet = Assert.Single(Flying());
        // Brackets the expiry: the bullet still flies two frames short of its life time and is
        // gone two frames past it.
        _game.Step((int)(Armory.BulletLifeTime / 0.02f) - 2);
        Assert.Single(Flying());
        _game.Step(4);
        Assert.Empty(Flying());

        gun.Fire(new Vector3(-20, 0, 0));
        Assert.Same(bullet, Assert.Single(Flying()));
        _game.Step(3);
        // The first shot flew along +Z, so a Z near 0 shows that none of its direction is left.
        Assert.True(bullet.Transform.Position.X < -1f && MathF.Abs(bullet.Transform.Position.Z) < 0.01f, $"at {bullet.Transform.Position}");
    }

    [Fact]
    public void Bullets_in_the_air_together_are_separate_objects_and_all_come_back()
    {
        var template = Armory.BulletTemplate(2)!;
        var gun = Gun(template);
        _game.Step(1);
        for (var i = 0; i < 4; i++) { gun.Fire(new Vector3(i, 1, 20)); _game.Step(1); }
        Assert.Equal(4, Flying().Distinct().Count());
        // The last shot is already one frame old, so a full life time plus two frames outlasts all
        // four.
        _game.Step((int)(Armory.BulletLifeTime / 0.02f) + 2);
        Assert.Empty(Flying());
        Assert.Equal(4, BulletPool.For(template).ParkedCount);
    }

    [Fact]
    public void A_soldiers_bullets_are_reused_and_a_new_scene_builds_its_own()
    {
        var template = Content.Enemies.EnemyTemplates.EnemyBulletTemplate;
        var gun = new SceneObject("rifle").AddComponent(new EnemyWeapon { BulletTemplate = template, ShootFrequency = 0.1f });
        _game.Step(1);
        Assert.True(gun.Fire(new Vector3(0, 0, 30)));
        var bullet = Assert.Single(SceneObject.FindObjectsOfType<EnemyBullet>());
        Assert.Same(gun.Transform, bullet.MasterOfBullet);
        _game.Step((int)(Content.Enemies.EnemyTemplates.BulletLifeTime / 0.02f) + 2);
        Assert.Empty(SceneObject.FindObjectsOfType<EnemyBullet>());
        _game.Step(10);
        Assert.True(gun.Fire(new Vector3(0, 0, 30)));
        Assert.Same(bullet, Assert.Single(SceneObject.FindObjectsOfType<EnemyBullet>()));

        // The parked bullets went with their scene: the next scene's first shot builds a bullet that flies.
        SceneManager.Register("Range", 900, Empty);
        SceneManager.Load("Range");
        _game.Step(2);
        var rifle = new SceneObject("rifle").AddComponent(new EnemyWeapon { BulletTemplate = template });
        _game.Step(1);
        Assert.True(rifle.Fire(new Vector3(0, 0, 30)));
        var fresh = Assert.Single(SceneObject.FindObjectsOfType<EnemyBullet>());
        Assert.NotSame(bullet, fresh);
        _game.Step(3);
        Assert.True(fresh.Transform.Position.Z > 1f);
    }

    /// <summary>
    /// Yields nothing, so loading the scene adds no objects and the one bullet found afterwards is
    /// the new rifle's.
    /// </summary>
    static IEnumerable Empty() { yield break; }
}
