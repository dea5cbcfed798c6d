/*
 * These tests fly, arm and shoot down the game's helicopter inside a stepped game, where time
 * moves only when a test asks for frames. Each test builds its scene, runs a couple of steps so
 * that components can start, acts, then steps again before it asserts. Hits are made with player
 * bullets from the side, mostly through ShootCabin, and their effect is read from the helicopter,
 * the GameManager, the log and the stored preferences. The gun tests add a real player on the
 * ground and compare the shot count and his health before and after a stretch of time.
 */
using System.Numerics;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Players;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Tests.vehicles;

/// <summary>
/// The tests use static state, such as preferences, the GameManager flags and scene-wide searches.
/// Classes in one xUnit collection don't run in parallel, so they can't disturb each other's scene.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HelicopterTests : IDisposable
{
    /// <summary>
    /// One step is 0.02 s, so 50 steps make a second; the frame counts below rest on this. xUnit
    /// creates the class anew for each test, so each gets its own game and Dispose ends it.
    /// </summary>
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Level and theme are stored before the GameManager is added, so they are already in place
    /// when it starts. Tests that check target, kills or completion need this call first.
    /// </summary>
    static GameManager Mission()
    {
        Keys.SelectedLevel.SetInt(8);
        GameData.SetCurrentTheme("Military");
        return new SceneObject("Mission").AddComponent<GameManager>();
    }

    /// <summary>The real helicopter, placed at <paramref name="at"/> with no circuit (it hovers there).</summary>
    static Helicopter Hovering(Vector3 at)
    {
        // An empty circuit means no flight and, unlike a circuit of one point, no error in the
        // log.
        var holder = HelicopterKit.Build(new SceneObject("Level").Transform, "Helicopter", Array.Empty<CircuitPoint>());
        var heli = holder.GetComponentInChildren<Helicopter>()!;
        heli.Transform.Position = at;
        return heli;
    }

    /// <summary>
    /// Single throws when no zone or more than one has the name, so a renamed hull part fails here
    /// and not in a later assertion.
    /// </summary>
    static HelicopterDamagable Zone(Helicopter heli, string name)
        => heli.SceneObject.GetComponentsInChildren<HelicopterDamagable>().Single(z => z.SceneObject.Name == name);

    /// <summary>A player's bullet fired from <paramref name="from"/> at <paramref name="at"/>, as the player's gun makes it.</summary>
    static void Shoot(Vector3 from, Vector3 at, float damage)
    {
        // The two points must differ, or normalising the zero vector gives no direction. At 600
        // m/s a bullet covers 12 m per step, so a shot from 30 m away needs three steps; callers
        // run at least four before they look at the result.
        var o = new SceneObject("Bullet");
        o.Transform.SetPositionAndRotation(from, Rotation.LookRotation(Vector3.Normalize(at - from)));
        o.AddComponent(new PlayerBullet { damage = damage, speed = 600f, hitLayers = ArmoryTable.BulletHitLayers });
    }

    /// <summary>A bullet from 30 m to the side at the middle of the cabin (clear of the wings and the tail).</summary>
    static void ShootCabin(Helicopter heli, float damage)
    {
        // The offset is along the world axes and ignores the helicopter's rotation, so it fits a
        // helicopter that still hovers as it was placed.
        var at = heli.Transform.Position + new Vector3(0f, 0.3f, -0.9f);
        Shoot(at + new Vector3(-30f, 0f, 0f), at, damage);
    }

    /// <summary>
    /// Blasts are counted by the name of their sound object, and only while that object exists. A
    /// blast that has already been destroyed drops out of the count.
    /// </summary>
    static int Blasts() => SceneObject.FindObjectsOfType<AudioSource>().Count(a => a.SceneObject.Name == "HelicopterBlast" && !a.SceneObject.IsDestroyed);

    // ---- flight ----

    [Fact]
    public void Three_waypoints_are_flown_1_2_0_1_2_0_from_waypoint_0_each_leg_then_a_two_second_turn()
    {
        // The three points differ in distance and height, yet each leg is given the same one
        // second, so arrival times don't depend on the length of the leg.
        var spots = new[] { new Vector3(0, 30, 0), new Vector3(40, 30, 0), new Vector3(20, 34, 30) };
        var holder = HelicopterKit.Build(new SceneObject("Level").Transform, "Helicopter", spots.Select(p => new CircuitPoint(p, 1f)).ToArray());
        var heli = holder.GetComponentInChildren<Helicopter>()!;
        var points = heli.points.Select(c => c.point!).ToArray();

        // Each waypoint looks at the next, the last at the first; the helicopter starts on waypoint 0, facing 1.
        for (var i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(points[i].Forward, Vector3.Normalize(spots[(i + 1) % 3] - spots[i])) < 1e-3f);
        Assert.Equal(spots[0], heli.Transform.Position);
        Assert.Same(heli.points[1], heli.nextPoint);

        var reached = new List<int>();
        var seen = heli.nextPoint;
        // A waypoint takes 150 frames: 50 of flight and 100 of turning. Six of them and 10 spare
        // frames make 910, which ends before the seventh arrival at about frame 950.
        for (var frame = 0; frame < 6 * 150 + 10; frame++)
        {
            _game.Step(1);
            // The next point changes on arrival, before the turn. The point remembered in seen is
            // therefore the one just reached, and the helicopter must be standing on it in this
            // same frame.
            if (heli.nextPoint == seen) continue;
            var arrived = Array.IndexOf(heli.points, seen);
            reached.Add(arrived);
            Assert.True(Vector3.Distance(heli.Transform.Position, spots[arrived]) < 1e-3f, $"advanced away from waypoint {arrived}");
            seen = heli.nextPoint;
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, reached);
        // Its hull goes with it: a shot at where it is now meets it there.
        _game.Step(20);
        var now = heli.Transform.Position;
        // The ray starts 40 m to the side and is 80 m long, so it passes through the helicopter's
        // present position. A hull left behind at an earlier place would be missed.
        Assert.True(Physics.Raycast(now + new Vector3(0, 0, -40), Vector3.UnitZ, out var struck, 80f, ArmoryTable.BulletHitLayers));
        Assert.Same(heli, struck.Collider.GetComponentInParent<Helicopter>());
        Assert.True(Vector3.Distance(struck.Point, now) < 8f);
        // One second of flight and two of turning per waypoint: after the turn it faces the next waypoint.
        Assert.Equal(6, heli.nextPointIndex - 1);
        // 110 frames are 2.2 s, slightly more than one whole turn.
        Assert.True(_game.RunUntil(() => Rotation.Angle(heli.Transform.Rotation, points[0].Rotation) < 0.5f, 110));
    }

    [Fact]
    public void A_one_point_circuit_is_refused_with_its_log_line_and_the_helicopter_stays_where_it_was_placed()
    {
        // The capture opens before the build, so the error is caught whether it is logged while
        // building or on a later step.
        using var log = Log.Capture();
        var holder = HelicopterKit.Build(new SceneObject("Level").Transform, "Helicopter", new[] { new CircuitPoint(new Vector3(5, 30, 5), 2f) });
        var heli = holder.GetComponentInChildren<Helicopter>()!;
        var start = heli.Transform.Position;
        // 200 steps are 4 s, twice the time given to the only point, so a flight would have shown
        // by now.
        _game.Step(200);
        Assert.Equal(new[] { "Helicopter: points count must be more than 1." }, log.Errors.ToArray());
        Assert.Equal(start, heli.Transform.Position);
        Assert.Null(heli.nextPoint);
        Assert.Equal(0, heli.nextPointIndex);
        Assert.False(heli.IsFlying);

        // A fresh capture keeps the error above out of this check.
        using var quiet = Log.Capture();
        Hovering(new Vector3(0, 20, 0));
        _game.Step(5);
        Assert.Empty(quiet.Errors);
    }

    [Fact]
    public void The_rotors_spin_at_their_speed_and_the_helicopter_raises_the_target_when_it_first_becomes_active()
    {
        var gm = Mission();
        var level = new SceneObject("Level 8");
        // The level is switched off before the helicopter is built under it, so the helicopter
        // must not count towards the target yet.
        level.SetActive(false);
        var holder = HelicopterKit.Build(level.Transform, "Helicopter", HelicopterCircuits.Ring(Vector3.Zero, 30f, 40f, 0, null));
        _game.Step(3);
        Assert.Equal(0, gm.target);

        level.SetActive(true);
        _game.Step(1);
        Assert.Equal(1, gm.target);
        var heli = holder.GetComponentInChildren<Helicopter>()!;
        Assert.Equal(1f, heli.HealthFill);
        var before = heli.rotor!.LocalRotation;
        _game.Step(1);
        // 440 degrees a second over one 0.02 s step is 8.8 degrees, compared to one decimal place.
        Assert.Equal(440f * 0.02f, Rotation.Angle(before, heli.rotor.LocalRotation), 1);
        // Switching the level off and on again must not count the same helicopter twice.
        level.SetActive(false);
        level.SetActive(true);
        _game.Step(2);
        Assert.Equal(1, gm.target);
    }

    // ---- hits and death ----

    [Fact]
    public void A_30_damage_bullet_on_a_zone_of_factor_2_takes_hp_from_100_to_40_and_the_bar_to_0_4()
    {
        var heli = Hovering(new Vector3(0, 20, 0));
        // This outside bar is separate from the helicopter's own HealthBar/Fill, which shows the
        // same share by its X scale. Both are checked below.
        var bar = new SceneObject("Bar").AddComponent(new Image { FillAmount = 1f });
        heli.healthBar = bar;
        // The factor is set here so the sum doesn't depend on the built value: 100 - 30 × 2 = 40,
        // and 40 / 100 = 0.4.
        Zone(heli, "HullBody")._damageMultiplier = 2f;
        var changes = 0;
        heli.onHpChanged += () => changes++;
        _game.Step(2);

        ShootCabin(heli, 30f);
        _game.Step(5);
        Assert.Equal(40f, heli.hp, 3);
        Assert.Equal(0.4f, heli.HealthFill, 3);
        Assert.Equal(0.4f, bar.FillAmount, 3);
        Assert.Equal(1, changes);
        var fill = heli.SceneObject.Transform.Find("HealthBar/Fill")!;
        Assert.Equal(0.4f, fill.LocalScale.X, 3);
        Assert.True(heli.isAlive);
    }

    [Fact]
    public void The_hit_that_takes_hp_from_10_to_minus_20_kills_once_and_the_falling_wreck_still_takes_hits_and_blows_up_on_the_ground()
    {
        // The two kill counters are checked from different starts: the first goes from 2 to 3, the
        // second is left unset here and must become 1.
        Prefs.SetFloat("1helicopterkilled", 2f);
        var gm = Mission();
        gm.target = 2; // the helicopter and a soldier still standing: the mission goes on
        Scenery.Ground();
        var heli = Hovering(new Vector3(0, 20, 0));
        var sparks = heli.HitEffect!;
        Zone(heli, "HullBody")._damageMultiplier = 1f;
        _game.Step(2);
        // Health is lowered after the helicopter has started. The hit then gives 10 - 30 × 1 =
        // -20, which shows that health isn't held at zero.
        heli.hp = 10f;

        using var log = Log.Capture();
        ShootCabin(heli, 30f);
        _game.Step(5);
        Assert.Equal(-20f, heli.hp, 3);
        Assert.False(heli.isAlive);
        Assert.Equal(0f, heli.rotorSpeed);
        Assert.Equal(1, gm.killCount);
        Assert.False(GameManager.isComplete);
        Assert.Equal(3f, Prefs.GetFloat("1helicopterkilled"));
        Assert.Equal(1f, Prefs.GetFloat("2helicopterkilled"));
        var lines = log.Entries.Select(e => e.Message).ToList();
        // IndexOf gives -1 for a missing line, which would pass as the smaller value. The count
        // below proves that "Death start" was really logged, and once only.
        Assert.True(lines.IndexOf("Death start") < lines.IndexOf("helicopter death"));
        Assert.Equal(1, log.Count("Death start"));
        Assert.Equal(100f, heli.Wreck!.Mass);
        Assert.Equal(1, Blasts());
        Assert.False(heli.SceneObject.Transform.Find("HealthBar")!.SceneObject.ActiveSelf);

        // The hull's colliders now belong to the falling body; a bullet on one still reaches the helicopter.
        _game.Step(10);
        var hpBefore = heli.hp;
        // The aim is taken from the zone's present position, because the hull has been falling
        // since the kill.
        var at = Zone(heli, "HullBody").Transform.Position;
        Shoot(at + new Vector3(-30, 0, 0), at, 10f);
        _game.Step(4);
        Assert.True(heli.hp < hpBefore, "a hit on the falling wreck was lost");
        Assert.True(sparks.IsPlaying || sparks.ParticleCount > 0);
        Assert.Equal(1, gm.killCount);
        Assert.Equal(1, log.Count("Death start"));

        // It falls under gravity and bursts into a blast and flames where it meets the ground.
        Assert.True(_game.RunUntil(() => heli.GroundHits > 0, 250), $"the wreck never reached the ground (at {heli.Transform.Position})");
        Assert.True(heli.Transform.Position.Y < 3f);
        // One blast came from the kill and one from the ground. The first sound object must still
        // exist for the count to reach two.
        Assert.Equal(2, Blasts());
        Assert.True(heli.GetComponent<HelicopterEffects>()!.IsBurning);
        Assert.Equal(1, gm.killCount);
    }

    [Fact]
    public void The_mission_completes_only_when_every_helicopter_that_appeared_is_down()
    {
        var gm = Mission();
        var a = Hovering(new Vector3(-20, 25, 0));
        var b = Hovering(new Vector3(20, 25, 0));
        _game.Step(2);
        Assert.Equal(2, gm.target);

        // The zone keeps its built factor here. Against 100 health, 400 damage kills with any
        // factor above 0.25.
        ShootCabin(a, 400f);
        _game.Step(5);
        Assert.False(a.isAlive);
        Assert.False(GameManager.isComplete);

        ShootCabin(b, 400f);
        _game.Step(5);
        Assert.False(b.isAlive);
        Assert.True(GameManager.isComplete);
        Assert.Equal(2, gm.killCount);
    }

    [Fact]
    public void The_engine_stops_while_paused_and_plays_again_on_resume_but_falls_silent_once_shot_down()
    {
        var gm = Mission();
        var heli = Hovering(new Vector3(0, 20, 0));
        _game.Step(2);
        var motor = heli.motorSound!;
        Assert.True(motor.IsPlaying);
        gm.PauseGame();
        // No step is run between the call and the check, so pausing has to stop the sound within
        // the call itself. The same holds for resuming.
        Assert.False(motor.IsPlaying);
        gm.ResumeGame();
        Assert.True(motor.IsPlaying);

        ShootCabin(heli, 400f);
        _game.Step(5);
        Assert.False(heli.isAlive);
        // Two seconds are left for the engine sound to end. The pause and resume that follow must
        // not start it again on a dead helicopter.
        _game.Step(100);
        Assert.False(motor.IsPlaying);
        gm.PauseGame();
        gm.ResumeGame();
        Assert.False(motor.IsPlaying);
    }

    [Fact]
    public void A_helicopter_shows_on_the_radar_in_its_own_icon_until_it_is_shot_down()
    {
        Mission();
        var radar = Fieldcraft.Content.UI.RadarUiBuilder.Build(Fieldcraft.Content.UI.MissionUiBuilder.Build().Screens);
        var heli = Hovering(new Vector3(0, 20, 30));
        _game.Step(3);
        var mark = heli.GetComponent<HelicopterRadarableObject>()!;
        Assert.Equal(Fieldcraft.UI.RadarIconKind.Helicopter, mark.Kind);
        Assert.Contains(mark, radar.RadarableObjects);
        // The icon is kept in a local while the helicopter lives, so its destruction can be
        // checked afterwards. The mark leaves the list first, and the icon gets one more step to
        // go.
        var icon = mark.IconObject!;

        ShootCabin(heli, 400f);
        _game.Step(5);
        Assert.False(heli.isAlive);
        Assert.DoesNotContain(mark, radar.RadarableObjects);
        _game.Step(1);
        Assert.True(icon.IsDestroyed);
    }

    // ---- the gun ----

    static PlayerBehaviour RealPlayer(Vector3 at)
    {
        var p = PlayerFactory.Build(0);
        p.Transform.Position = at;
        return p.GetComponent<PlayerBehaviour>()!;
    }

    [Fact]
    public void The_gun_finds_the_players_head_not_an_enemys_turns_to_it_and_fires_about_every_0_14_s()
    {
        Scenery.Ground();
        // An enemy made first: his head zone is the first object tagged "head" in the scene.
        EnemyTemplates.Soldier().Instantiate(new Vector3(30, 0, 30), Quaternion.Identity);
        var player = RealPlayer(new Vector3(0, 0.05f, 0));
        var heli = Hovering(new Vector3(0, 22, -25));
        var gun = heli.GetComponentInChildren<HelicopterGun>()!;
        _game.Step(60); // the gun looks for the player a second after it starts
        Assert.Same(player.SceneObject, gun.player);
        Assert.NotNull(gun.playerHead);
        // Being a child of the player tells his head from the soldier's, which has the same tag
        // and was made earlier.
        Assert.True(gun.playerHead!.Transform.IsChildOf(player.Transform));

        var toHead = Vector3.Normalize(gun.playerHead.Transform.Position - gun.Transform.Position);
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(gun.Transform.Forward, toHead) > 0.9999f);
        var hp = player.hp;
        var shots = gun.ShotsFired;
        _game.Step(100); // two seconds
        var fired = gun.ShotsFired - shots;
        // Two seconds hold 14 full intervals of 0.14 s, and the lower bound of 10 allows up to 0.2
        // s for each shot.
        Assert.InRange(fired, 10, 14); // 0.14 s, a frame and the wait for the next physics step per shot
        Assert.True(player.hp < hp, "the bullets never reached the player");
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("enemy")]
    [InlineData("dead helicopter")]
    public void The_gun_never_fires_while_its_ray_meets_anything_but_the_players_head(string between)
    {
        Scenery.Ground();
        var player = RealPlayer(new Vector3(0, 0.05f, 0));
        var heli = Hovering(new Vector3(0, 22, -25));
        var gun = heli.GetComponentInChildren<HelicopterGun>()!;
        // Only the two obstacles are placed here. The dead helicopter has no case because it needs
        // a few steps before it can be shot, which is done below.
        switch (between)
        {
            // The line from the gun to the head passes z = -12 at a height of about 11 m. The wall
            // covers heights 6 to 14, so it blocks the line.
            case "wall": Scenery.Box("Wall", new Vector3(0, 10, -12), new Vector3(8, 8, 0.5f)); break;
            // A soldier hanging in the line of fire, his head on the line: a head, but not the player's.
            case "enemy":
                var e = EnemyTemplates.Soldier().Instantiate(Vector3.Zero, Quaternion.Identity);
                // With his controller and behaviour off, the soldier stays in the air where he is
                // put.
                e.GetComponent<CharacterController>()!.Enabled = false;
                e.GetComponent<EnemyBehaviour>()!.Enabled = false;
                var headNow = player.Transform.Position + new Vector3(0, 1.6f, 0);
                var gunAt = gun.Transform.Position;
                // The soldier's origin is at his feet, so 1.68 m is taken off to bring his head to
                // the middle of the line.
                e.Transform.Position = Vector3.Lerp(gunAt, headNow, 0.5f) - new Vector3(0, 1.68f, 0);
                break;
        }
        if (between == "dead helicopter")
        {
            _game.Step(2);
            ShootCabin(heli, 400f);
        }
        _game.Step(55);
        // The player is set directly, so the result doesn't hang on the gun's own delayed search.
        // An unarmed or idle gun would pass without testing the ray.
        gun.SetPlayer();
        _game.Step(5);
        // The counts are taken after everything has settled. The 60 steps that follow are 1.2 s,
        // time for several shots if the line were open.
        var shots = gun.ShotsFired;
        var hp = player.hp;
        _game.Step(60);
        Assert.Equal(shots, gun.ShotsFired);
        Assert.Equal(hp, player.hp);
    }
}
