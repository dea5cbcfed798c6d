/*
 * Boots mission scenes on a headless engine and checks where their vehicles end up: at rest on
 * their wheels, clear of scenery, close enough to the spawns, and off the places where soldiers
 * and the player appear. Each test writes its choices to Prefs, registers the scenes and only then
 * boots, and reads the result through GameManager and scene searches. Faults are collected in a
 * list and asserted once at the end, so one run reports every badly placed car.
 */
using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.missions;

[Collection(GameCollection.Name)]
public sealed class CarPlacementTests : IDisposable
{
    /// <summary>
    /// A step is a thirtieth of a second, so 45 steps are 1.5 seconds and 90 are 3. Each theory row
    /// gets a new engine, disposed after it.
    /// </summary>
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Military", 4)]
    [InlineData("MilitaryNew", 4)]
    [InlineData("MilitaryNew2", 8)]
    public void Every_map_parks_its_cars_on_their_wheels_clear_of_the_scenery_and_near_the_spawns(string theme, int atLeast)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        Prefs.SetInt("currentBattleMode", 1);
        MissionScenes.Register();
        _game.Host.Boot(theme);
        var cars = SceneObject.FindObjectsOfType<Vehicle>();
        Assert.True(cars.Length >= atLeast, $"{cars.Length} cars");
        // The cars get 1.5 seconds to sink onto their wheels before their places are noted;
        // without this the normal settling would count as movement in the comparison 3 seconds
        // later.
        _game.Step(45);
        var settled = cars.Select(c => c.Transform.Position).ToArray();
        _game.Step(90);
        var spawns = GameManager._instance!.playerPositions.Select(t => t.Position).ToArray();
        var kinds = new HashSet<string>();
        var faults = new List<string>();
        var nearSpawn = 0;
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            var where = $"{car.Name} at {car.Transform.Position}";
            kinds.Add(car.Name);
            foreach (var w in car.GetComponentsInChildren<WheelCollider>())
                if (!w.IsGrounded) faults.Add($"{where}: {w.Name} in the air");
            // The height of the up vector is the cosine of the tilt, so 0.95 allows a lean of
            // about 18 degrees.
            if (car.Transform.Up.Y < 0.95f) faults.Add($"{where} tilts");
            // A car put down inside a wall or a prop would be thrown out of it; one on a slope would roll.
            if (Vector3.Distance(settled[i], car.Transform.Position) > 0.05f) faults.Add($"{where} moved from {settled[i]}");
            var probe = car.Transform.Position;
            // The layers come from PlayerVehicleAbility, so a change there also changes what
            // counts as scenery here.
            if (Physics.CheckSphere(probe, 0.5f, PlayerVehicleAbility.BlockingLayers)) faults.Add($"{where} overlaps scenery");
            // A car counts once however many spawns it is near, so the total below is of cars and
            // not of pairs.
            if (spawns.Any(s => Vector3.Distance(s, car.Transform.Position) < 40f)) nearSpawn++;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(nearSpawn >= 4, $"{nearSpawn} cars near a spawn");
        Assert.True(kinds.Count >= 3, "every kind of car is on the map");
    }

    // A car parked on a guard's post pressed him through the ground, and his level could never be won.
    [Theory]
    [InlineData("Military")]
    [InlineData("MilitaryNew")]
    public void No_car_is_parked_on_a_guard_post_a_spawn_point_or_a_start_of_any_level(string theme)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        _game.Host.Boot(theme);
        var gm = GameManager._instance!;
        // Positions are taken before any step, so they are where the cars were put and not where
        // physics moved them.
        var cars = SceneObject.FindObjectsOfType<Vehicle>().Select(c => c.Transform.Position).ToArray();
        // Height is left out, so a difference in level between a car and a post cannot hide that
        // one stands over the other.
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        var faults = new List<string>();
        for (var i = 0; i < gm.AllLevels.Count; i++)
        {
            var lm = gm.AllLevels[i].GetComponent<LevelManager>()!;
            // Soldiers that come later (waves, chains, groups) appear on spawn points of their own.
            var root = gm.AllLevels[i];
            // Inactive objects are searched too, because one boot selects only level 1 and the
            // generators of the other levels must still be checked.
            var waves = (root.GetComponentsInChildren<EnemyGenerator>(includeInactive: true))
                .SelectMany(g => g.generationWaves).SelectMany(w => w.spawnPoints).Select(t => ("wave spawn point", t.Position));
            var spawners = root.GetComponentsInChildren<EnemySpawner>(includeInactive: true).Select(s => ("spawner", s.Transform.Position));
            // The start is taken by the level's index, so playerPositions must run in the same
            // order as AllLevels and be at least as long.
            var points = lm.enemyPoses.Select(p => ("guard post", p.Transform.Position)).Append(("start", gm.playerPositions[i].Position))
                .Concat(waves).Concat(spawners);
            foreach (var (what, at) in points)
                foreach (var car in cars)
                    if (Flat(at, car) < 4.5f) faults.Add($"level {i + 1}: a car at {car} stands on the {what} at {at}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
