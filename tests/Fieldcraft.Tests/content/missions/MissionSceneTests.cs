/*
 * Boots the story missions and the battle royale arena on a headless engine and compares what was
 * built with the plans and constants that describe it. Each test stores its choices in Prefs,
 * registers the scenes, boots one and steps it at 30 steps a second before reading GameManager,
 * the static instances and the scene's objects. The story tests hold each level against its sheet
 * from MissionScenes. The arena tests follow the match itself: its size, ammunition, starting
 * places and the replacement of fallen opponents.
 */
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Tests.content.missions;

[Collection(GameCollection.Name)]
public sealed class MissionSceneTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows take early, middle and last levels of both story locations. Level numbers start at
    /// 1, so lists are read at level - 1.
    /// </summary>
    [Theory]
    [InlineData("Military", 1)]
    [InlineData("Military", 4)]
    [InlineData("Military", 7)]
    [InlineData("Military", 20)]
    [InlineData("MilitaryNew", 1)]
    [InlineData("MilitaryNew", 13)]
    public void A_story_mission_builds_with_its_lists_filled_and_its_level_populated(string theme, int level)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", level);
        Prefs.SetInt("selectedplayer", 2);
        Prefs.SetInt("selectedgun", 0);
        MissionScenes.Register();
        _game.Host.Boot(theme);
        var gm = GameManager._instance!;
        Assert.Equal(20, gm.AllLevels.Count);
        Assert.Equal(20, gm.playerPositions.Count);
        Assert.True(gm.allPlayers.Count >= 6);
        Assert.NotNull(NavMesh.Active);
        Assert.NotNull(gm.hud);
        Assert.NotNull(gm._soundManager);
        Assert.True(gm.AllLevels[level - 1].ActiveSelf);
        Assert.NotNull(PlayerBehaviour.instance);
        _game.Step(30);
        var plan = (theme == MissionScenes.Military ? MissionScenes.MilitaryLocation() : MissionScenes.DesertLocation()).Levels[level - 1];
        // Only the first wave counts at the start, while the chain and the group count in full.
        // With 4 fixed soldiers, waves of 3 and 5, a chain of 2 and no group this gives 4 + 3 + 2
        // = 9; the helicopters are added to that for the mission's target.
        var firstArrivals = plan.Fixed + (plan.Waves.Length > 0 ? plan.Waves[0] : 0) + plan.Chain + plan.Group;
        Assert.Equal(firstArrivals + plan.Helicopters, gm.target);
        Assert.Equal(plan.Helicopters, Helicopter.All.Count);
        Assert.True(SceneObject.FindObjectsOfType<EnemyBehaviour>().Length > 0);
        Assert.Equal(theme, SceneManager.ActiveName);
        Assert.Equal(20, SceneObject.Find("Loose guns")!.Transform.ChildCount);
        // The mission opens with its intro; a briefed level keeps its enemy intro camera off until then.
        Assert.NotNull(LevelStartDemoScene._instance);
        Assert.All(new[] { gm.cutScene, gm.skipBtn, gm.fadeBg, gm.enemyIntroPanel }, Assert.NotNull);
        Assert.NotNull(Fieldcraft.UI.Radar.instance);
        var manager = gm.AllLevels[level - 1].GetComponent<LevelManager>()!;
        // The intro flag must follow the plan both ways: set when the plan has an enemy intro and
        // clear when it has none.
        Assert.Equal(plan.EnemyIntro != null, manager.setEnemyIntro);
        if (manager.setEnemyIntro) Assert.False(manager.camera!.ActiveSelf);
    }
    /// <summary>
    /// One boot with level 1 selected is enough to check the whole location, because every level's
    /// objects exist in the scene whichever is chosen. The searches below therefore include
    /// inactive objects; without that, the levels not chosen would seem empty.
    /// </summary>
    [Theory]
    [InlineData("Military")]
    [InlineData("MilitaryNew")]
    public void Every_level_of_a_story_location_holds_its_sheet_on_walkable_ground(string theme)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        _game.Host.Boot(theme);
        var gm = GameManager._instance!;
        var location = theme == MissionScenes.Military ? MissionScenes.MilitaryLocation() : MissionScenes.DesertLocation();
        var sheet = location.Levels;
        var nav = NavMesh.Active!;
        for (var i = 0; i < sheet.Count; i++)
        {
            var level = gm.AllLevels[i];
            var plan = sheet[i];
            var lm = level.GetComponent<LevelManager>()!;
            Assert.Equal(plan.Fixed, lm.enemies.Count);
            Assert.Equal(plan.Fixed, lm.enemyPoses.Count);
            // A level without waves may have no generator at all; the fallback turns that into 0,
            // which matches an empty list of waves in the plan.
            Assert.Equal(plan.Waves.Length, level.GetComponentInChildren<EnemyGenerator>(includeInactive: true)?.generationWaves.Count ?? 0);
            Assert.Equal(plan.Chain, level.GetComponentsInChildren<EnemySpawner>(includeInactive: true).Length);
            Assert.Equal(plan.Group, level.GetComponentInChildren<WaveManager>(includeInactive: true)?.allEnemies.Count ?? 0);
            // The comparison works both ways: levels from 6 on must have air drops and earlier
            // ones must have none.
            Assert.Equal(plan.Number >= 6, lm.airDropPoses.Count > 0);
            // A post may lie up to 1.5 m from the walkable mesh, which allows for the mesh keeping
            // its distance from walls and for small differences in height.
            foreach (var pose in lm.enemyPoses)
                Assert.True(nav.SamplePosition(pose.Transform.Position, 1.5f, out _), $"{theme} level {plan.Number}: {pose.Name} at {pose.Transform.Position} is off the walkable area");
            Assert.True(nav.SamplePosition(gm.playerPositions[i].Position, 1.5f, out _), $"{theme} level {plan.Number}: the spawn is off the walkable area");

            // Helicopters: none before level 8; each circles the fight within sight of the level's start, clear of roofs and hills.
            var helis = level.GetComponentsInChildren<Helicopter>(includeInactive: true);
            Assert.Equal(plan.Helicopters, helis.Length);
            Assert.True(plan.Number >= 8 || plan.Helicopters == 0);
            var spawn = gm.playerPositions[i].Position;
            // The plan names its area as text, and First throws when no area bears that name, so a
            // misspelt area stops the test here.
            var area = location.Areas.First(a => a.Name == plan.Area);
            foreach (var heli in helis)
                foreach (var point in heli.points)
                {
                    var p = point.point!.Position;
                    // The start is kept back from the fight (see LevelSpawns): the ring round the fight may pass over
                    // it or up to about 140 m off, always well above the player's head and within sight.
                    Assert.InRange(System.Numerics.Vector3.Distance(p, spawn), 20f, 140f);
                    // The camera looks up no more than 30°: from the middle of the fight the helicopter stays well under it.
                    var flat = new System.Numerics.Vector2(p.X - area.CenterX, p.Z - area.CenterZ).Length();
                    // The angle comes from the height above the area's spawn and the level
                    // distance from the area's centre. A waypoint 20 m up and 50 m out is at about
                    // 22 degrees and passes; at 40 m out it is at about 27 and fails.
                    var elevation = MathF.Atan2(p.Y - area.Spawn.Y, flat) * 180f / MathF.PI;
                    Assert.True(elevation < 25f, $"{theme} level {plan.Number}: a waypoint at {p} is {elevation:0}° up from the area");
                    Assert.False(Platform.Physics.Physics.Raycast(p, -System.Numerics.Vector3.UnitY, 8f), $"{theme} level {plan.Number}: a waypoint at {p} is less than 8 m above something solid");
                    Assert.True(point.moveTime > 1f);
                }
        }
        // At least one level of each location must have a pair of helicopters, so the waypoint
        // checks above are known to have had something to check.
        Assert.Contains(sheet, p => p.Helicopters == 2);
    }
}

/// <summary>
/// Covers the arena match in its three sizes. Modes run from 1 to 3 and the per-match tables of
/// BattleRoyaleBuilder are read at mode - 1, so a new mode needs an entry in each table as well as
/// a row here.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BattleRoyaleSceneTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row gives the mode, the number of opponents and the spare rounds per gun, which come to
    /// 8 for each opponent: 160 for 20, 240 for 30 and 400 for 50.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 160)]
    [InlineData(2, 30, 240)]
    [InlineData(3, 50, 400)]
    public void The_arena_starts_the_match_of_the_chosen_size_with_the_rounds_for_it(int mode, int opponents, int spare)
    {
        Prefs.SetString(GameData.currentTheme, "MilitaryNew2");
        Prefs.SetInt("currentBattleMode", mode);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Arena);
        Assert.NotNull(NavMesh.Active);
        Assert.NotNull(PlayerBehaviour.instance);
        _game.Step(60);
        var helicopters = BattleRoyaleBuilder.HelicoptersPerMatch[mode - 1];
        // Helicopters count towards the target besides the soldiers, so the target is larger than
        // the number of opponents whenever the match has any.
        Assert.Equal(opponents + helicopters, GameManager._instance!.target);
        Assert.Equal(helicopters, Helicopter.All.Count);
        // The key is made from the number of opponents, not the mode, so mode 1 is recorded under
        // battle20played.
        Assert.Equal(1, Prefs.GetInt($"battle{opponents}played"));
        Assert.NotNull(BattleRoyaleManager._instance);
        // All of them are in the match from the start; only so many are on the field at once.
        Assert.Equal(opponents, SceneObject.FindObjectsOfType<EnemyBehaviour>(includeInactive: true).Length);
        Assert.Equal(Math.Min(opponents, BattleRoyaleBuilder.OnFieldPerMatch[mode - 1]), OnField().Count);
        // Every gun the player carries comes in with the match's spare rounds, and the counter says so.
        var guns = PlayerBehaviour.instance!.weaponSettings.AllWeapons.Where(g => g != null).ToList();
        Assert.NotEmpty(guns);
        Assert.All(guns, g => Assert.Equal(spare, g!.BulletsAmount));
        // The counter is read only after the intro has been skipped and the player has a gun in
        // hand. It shows spare rounds first and then those in the magazine.
        IntroSkip.Run(_game);
        var gun = PlayerBehaviour.instance.CurrentWeaponBehaviour!;
        Assert.Equal($"{spare}/{gun.BulletsInMag}", Fieldcraft.UI.PlayerBulletsCount.instance!.bulletsCountText!.Content);
    }

    /// <summary>
    /// Goes through both sides of the rule in one match: with a single round in one gun the full
    /// wait must bring nothing, and once that round is gone the same wait must bring exactly one
    /// resupply.
    /// </summary>
    [Fact]
    public void Empty_guns_get_spare_magazines_after_a_few_seconds_and_a_single_round_left_holds_it_off()
    {
        Prefs.SetString(GameData.currentTheme, "MilitaryNew2");
        Prefs.SetInt("currentBattleMode", 1);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Arena);
        _game.Step(60);
        IntroSkip.Run(_game);
        var player = PlayerBehaviour.instance!;
        var guns = player.weaponSettings.AllWeapons.Where(g => g != null).ToList();
        foreach (var g in guns) { g!.BulletsInMag = 0; g.BulletsAmount = 0; }
        guns[0]!.BulletsInMag = 1;
        // One second more than the resupply delay, turned into steps and rounded up; a delay of 5
        // seconds would give 180 steps. The extra second keeps the check from falling on the very
        // step of the resupply.
        var seconds = (int)MathF.Ceiling((BattleRoyaleBuilder.ResupplyAfterSeconds + 1f) * 30f);
        _game.Step(seconds);
        Assert.Equal(0, BattleRoyaleManager._instance!.Resupplies);
        Assert.All(guns, g => Assert.Equal(0, g!.BulletsAmount));
        guns[0]!.BulletsInMag = 0;
        _game.Step(seconds);
        // Checked before the resupply count, so a player shot during the wait is reported as such
        // and not as a missing resupply.
        Assert.True(player.IsAlive, "the player fell before the check");
        Assert.Equal(1, BattleRoyaleManager._instance.Resupplies);
        // The spare rounds depend on each gun's own magazine, so guns of different capacity end
        // with different amounts.
        Assert.All(guns, g => Assert.Equal(g!.MagCapacity * BattleRoyaleBuilder.ResupplyMagazines, g.BulletsAmount));
    }

    /// <summary>
    /// Opponents still waiting for their turn are inactive and the search leaves them out, so this
    /// gives only those alive on the field. The list is new on each call, which lets callers kill
    /// opponents while going through it.
    /// </summary>
    static List<EnemyBehaviour> OnField() => SceneObject.FindObjectsOfType<EnemyBehaviour>().Where(e => e.IsAlive).ToList();

    static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>
    /// The generator is reseeded before the boot so that random choices made while the scene is
    /// built follow the seed too; reseeding afterwards would leave those to chance.
    /// </summary>
    void BootMatch(int mode, int seed)
    {
        Platform.Mathematics.Rng.Reseed(seed);
        Prefs.SetString(GameData.currentTheme, "MilitaryNew2");
        Prefs.SetInt("currentBattleMode", mode);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Arena);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(3, 5)]
    public void Every_opponent_on_the_field_starts_well_away_from_the_player(int mode, int seed)
    {
        BootMatch(mode, seed);
        // The start is noted before the first step, so later movement of the player does not shift
        // the point the distances are measured from.
        var start = PlayerBehaviour.instance!.Transform.Position;
        Assert.True(Content.Arena.ArenaLayout.EdgeDistance(new(start.X, start.Z)) >= Content.Arena.ArenaLayout.StartBand - 0.5f, $"the start {start} is not on the border");
        // The random poses are handed out a second in; a moment later nobody has walked far.
        _game.Step(39);
        var field = OnField();
        Assert.NotEmpty(field);
        var nearest = field.Min(e => Flat(e.Transform.Position, start));
        // The 2 m allowance covers what an opponent may have walked between getting his pose and
        // this check, 39 steps or 1.3 seconds after the boot.
        Assert.True(nearest >= Content.Arena.ArenaLayout.MinStartDistance - 2f, $"an opponent stands {nearest:0.0} m from the start {start}");
        // And they are spread over the arena, not in one knot: the field spans most of it both ways.
        Assert.True(field.Max(e => e.Transform.Position.X) - field.Min(e => e.Transform.Position.X) > 150f);
        Assert.True(field.Max(e => e.Transform.Position.Z) - field.Min(e => e.Transform.Position.Z) > 150f);
    }

    /// <summary>
    /// Plays the largest match to its end by felling two opponents per pass and stepping once.
    /// After each pass the number on the field must be the cap or, when fewer are left, all who
    /// remain: with a cap of 20, 30 kills leave 20 on the field and 32 leave 18.
    /// </summary>
    [Fact]
    public void The_fifty_come_onto_the_field_one_for_each_that_falls_and_all_count_from_the_start()
    {
        BootMatch(3, 7);
        _game.Step(60);
        var cap = BattleRoyaleBuilder.OnFieldPerMatch[2];
        var gm = GameManager._instance!;
        var target = gm.target;
        Assert.Equal(50 + BattleRoyaleBuilder.HelicoptersPerMatch[2], target);
        // Both sets of random poses together are the places where a replacement may appear.
        var poses = BattleRoyaleManager._instance!.randomPosesSet1.Concat(BattleRoyaleManager._instance.randomPosesSet2).Select(p => p.Transform.Position).ToList();
        var seen = new HashSet<EnemyBehaviour>(OnField());
        Assert.Equal(cap, seen.Count);
        var kills = 0;
        while (OnField() is { Count: > 0 } field)
        {
            Assert.True(field.Count <= cap, $"{field.Count} on the field");
            // Two fall at once: two take their places.
            foreach (var e in field.Take(2)) { e.OnGrenadeHit(e); kills++; }
            _game.Step(1);
            var now = OnField();
            Assert.Equal(Math.Min(cap, 50 - kills), now.Count);
            // Add returns true only for an opponent not seen before, so only newcomers are held to
            // a pose; those already on the field may have walked off theirs. The filter also fills
            // the set that is counted at the end.
            foreach (var e in now.Where(seen.Add))
                Assert.Contains(poses, p => Flat(p, e.Transform.Position) < 0.5f);
            // The target includes those still waiting, so it must not grow when a replacement
            // comes on.
            Assert.Equal(target, gm.target);
        }
        // Three separate tallies must agree: the hits dealt here, the different opponents seen on
        // the field and the game's own kill count. An opponent brought back after falling would
        // leave them unequal.
        Assert.Equal(50, kills);
        Assert.Equal(50, seen.Count);
        Assert.Equal(50, gm.killCount);
    }
}
