/*
 * Measures movement and shooting on fully built characters instead of calling their inner methods.
 * Each test builds its scene, lets it settle for some frames, raises a request event or fires a
 * bullet, and then samples positions, view angle or health as the clock runs at 0.02 s a frame.
 * The first two also write their measured values to the test output, which helps when tuning
 * pushes a number out of its range.
 */
using System.Numerics;
using Fieldcraft.Content.Players;
using Kestrel;
using Xunit.Abstractions;

namespace Fieldcraft.Tests.feel;

/// <summary>How the player's body and guns feel, measured on the real player through the request events and the clock.</summary>
[Collection(GameCollection.Name)]
public sealed class FeelTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ITestOutputHelper _out;

    public FeelTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_jump_clears_half_a_metre_and_lands_within_a_second()
    {
        Scenery.Ground();
        var player = PlayerFactory.Build(0).GetComponent<PlayerBehaviour>()!;
        player.Transform.Position = new Vector3(0, 0.05f, 0);
        // The player is placed slightly above the ground, so he gets 1 s to come to rest before
        // his height is taken as the floor.
        _game.Step(50);
        var floor = player.Transform.Position.Y;
        Events.JumpRequested.Call();
        // The -1 means not landed yet. If he never lands it gives -0.02 s, which is below the
        // accepted range, so the test fails.
        float apex = floor; var frames = 0; var landed = -1;
        for (; frames < 100; frames++)
        {
            _game.Step();
            apex = MathF.Max(apex, player.Transform.Position.Y);
            // The first frames are left out because he is still close to the floor at take-off and
            // would count as landed. Only the first landing is kept.
            if (frames > 5 && landed < 0 && player.Transform.Position.Y <= floor + 0.01f) landed = frames;
        }
        _out.WriteLine($"apex {apex - floor:0.00} m, landed after {landed * 0.02f:0.00} s");
        Assert.InRange(apex - floor, 0.8f, 1.3f);
        Assert.InRange(landed * 0.02f, 0.3f, 1.0f);
    }

    [Fact]
    public void A_held_burst_climbs_and_the_view_settles_back_once_the_trigger_is_let_go()
    {
        Scenery.Ground();
        var player = PlayerFactory.Build(0).GetComponent<PlayerBehaviour>()!;
        player.Transform.Position = new Vector3(0, 0.05f, 0);
        var rig = CameraRig.Build();
        _game.Step(60);
        var gun = player.CurrentWeaponBehaviour!;
        // A magazine of 200 against 100 fire requests, so the burst is not cut short by an empty
        // gun.
        gun.BulletsInMag = gun.MagCapacity = 200;
        float Pitch() => -rig.playerState.pivotCurrentLocalRotation.X; // up is positive
        var start = Pitch();
        // The request is raised again before every frame, which is how a held trigger looks to the
        // player.
        for (var f = 0; f < 100; f++) { Events.FireRequested.Call(); _game.Step(); } // 2 s held
        var climbed = Pitch() - start;
        _game.Step(50); // 1 s after letting go
        var left = Pitch() - start;
        _out.WriteLine($"climbed {climbed:0.0} deg over a 2 s burst, {left:0.00} deg left 1 s after");
        Assert.True(climbed > 2f, $"the burst climbs ({climbed:0.0} deg)");
        // Measured against the climb and not as a fixed angle: after a climb of 5 degrees, less
        // than 0.5 may remain. The check above guarantees that the climb is positive, so the limit
        // makes sense.
        Assert.True(MathF.Abs(left) < 0.1f * climbed, $"the view settles back ({left:0.00} of {climbed:0.0} deg)");
    }

    [Fact]
    public void A_shot_at_the_rifle_a_soldier_holds_across_his_chest_hurts_him()
    {
        Fieldcraft.Tests.enemies.EnemyArena.Floor();
        var enemy = Fieldcraft.Content.Enemies.EnemyTemplates.Soldier(Fieldcraft.Content.Enemies.EnemyLook.Rifleman, null, null)
            .Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<EnemyBehaviour>()!;
        // The rifle's position is read after these frames, so the aim is at where he really holds
        // it and not where it was when he was created.
        _game.Step(30);
        var rifle = enemy.SceneObject.Transform.FindDeep("EnemyRifle")!;
        var aimAt = rifle.Position;
        var from = aimAt + new Vector3(0, 0, 6f); // in front of him (he faces +z)
        var bullet = Fieldcraft.Content.Armory.Armory.BulletTemplate(0)!;
        bullet.Instantiate(from, Fieldcraft.Platform.Mathematics.Rotation.LookRotation(aimAt - from));
        _game.Step(10);
        // A rifle that stopped the bullet would leave his health untouched, so the loss shows that
        // the shot goes on to his body.
        Assert.True(enemy.hp < 100f, $"the bullet aimed through his rifle reaches him (hp {enemy.hp})");
    }
}
