using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.missions;

[Collection(GameCollection.Name)]
public sealed class CarPlacementTests : IDisposable
{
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
            if (car.Transform.Up.Y < 0.95f) faults.Add($"{where} tilts");
            // A car put down inside a wall or a prop would be thrown out of it; one on a slope would roll.
            if (Vector3.Distance(settled[i], car.Transform.Position) > 0.05f) faults.Add($"{where} moved from {settled[i]}");
            var probe = car.Transform.Position;
            if (Physics.CheckSphere(probe, 0.5f, PlayerVehicleAbility.BlockingLayers)) faults.Add($"{where} overlaps scenery");
            if (spawns.Any(s => Vector3.Distance(s, car.Transform.Position) < 40f)) nearSpawn++;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(nearSpawn >= 4, $"{nearSpawn} cars near a spawn");
        Assert.True(kinds.Count >= 3, "every kind of car is on the map");
    }
}
