using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.bot;

/// <summary>
/// The bot's cars, rewards and cover in real missions, played through the input values and request events only.
/// The tests set the scene (where the player stands, how hurt he is) and then leave the playing to the bot.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BotBehaviourTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 60f, seed: 5);
    readonly LogCapture _log = Log.Capture();
    AutoPilot? _bot;

    public BotBehaviourTests() => GameScenes.RegisterAll();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    void Start(string location, int level, int seed = 3)
    {
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => _bot = new AutoPilot(seed));
        ScriptedPlay.StartMission(location, level);
        Assert.True(_game.RunUntil(() => _bot != null && PlayerBehaviour.instance is { } p && p.SceneObject.ActiveInHierarchy, 60 * 20), "the mission goes live");
    }

    static float NearestSoldier(Vector3 from)
    {
        var best = float.MaxValue;
        foreach (var e in SceneObject.FindObjectsOfType<EnemyBehaviour>())
            if (e.IsAlive && e.SceneObject.ActiveInHierarchy) best = MathF.Min(best, Vector3.Distance(from, e.Transform.Position));
        return best;
    }

    [Fact]
    public void With_the_soldiers_far_off_the_bot_gets_into_a_car_nearby_drives_toward_them_and_gets_out_near()
    {
        Start(MissionScenes.Military, 3);
        var player = PlayerBehaviour.instance!;
        Assert.True(_game.RunUntil(() => NearestSoldier(player.Transform.Position) < float.MaxValue, 60 * 5), "the soldiers are out");
        // The car farthest from every soldier, with the player put down a few steps from it: the soldiers are far.
        Vehicle? car = null;
        var far = 0f;
        foreach (var v in SceneObject.FindObjectsOfType<Vehicle>())
        {
            var d = NearestSoldier(v.Transform.Position);
            if (d > far) { far = d; car = v; }
        }
        Assert.NotNull(car);
        Assert.True(far > 80f, $"a car {far:0} m from the nearest soldier");
        Assert.True(NavMesh.Active!.SamplePosition(car!.Transform.Position + car.Transform.Right * 4f, 4f, out var stand));
        player.Transform.Position = stand.Position + new Vector3(0f, 0.2f, 0f);
        _game.Step(2);

        Assert.True(_game.RunUntil(() => player.IsDrivingVehicle, 60 * 15), $"the bot gets into the car (doing {_bot!.Activity}, {Vector3.Distance(player.Transform.Position, car.Transform.Position):0} m from it, the nearest soldier {NearestSoldier(player.Transform.Position):0} m)");
        // The car by him, or another near him that lies better on the way.
        car = player.DrivingVehicle!;
        var from = car.Transform.Position;
        var startDistance = NearestSoldier(from);
        Assert.True(_game.RunUntil(() => !player.IsDrivingVehicle || !player.IsAlive, 60 * 60), "the bot gets out again");
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 20f, "the car was driven");
        Assert.True(NearestSoldier(player.Transform.Position) < startDistance - 20f,
            $"nearer the soldiers on getting out ({NearestSoldier(player.Transform.Position):0} m, from {startDistance:0} m)");
        Assert.Equal(1, _bot!.CarsEntered);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void On_level_6_the_bot_closes_the_air_drop_note_with_the_back_key_and_calls_the_drop_once()
    {
        Start(MissionScenes.Military, 6);
        // Level 6 opens with a note on the air drop over the view: read, then closed with the back key.
        Assert.True(_game.RunUntil(() => GameManager._instance?.hud?.airDropPopUp is { ActiveSelf: true }, 60), "the note is up");
        Assert.True(_game.RunUntil(() => GameManager._instance?.hud?.airDropPopUp is { ActiveSelf: false }, 60 * 5), "the bot closes the note");
        Assert.True(_game.RunUntil(() => LevelManager._instance is { AirDropCalled: true }, 60 * 10), "the air drop is called through the request");
        _game.Step(60 * 5);
        // Only the first call counts: one box falls.
        Assert.Single(SceneObject.FindObjectsOfType<AirDrop>());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void In_the_arena_the_bot_walks_to_the_landed_air_drop_and_takes_its_rewards_with_the_take_key()
    {
        Start(MissionScenes.Arena, 1);
        var player = PlayerBehaviour.instance!;
        Assert.True(_game.RunUntil(() => LevelManager._instance is { AirDropCalled: true }, 60 * 30), "the air drop is called");
        // Kept on his feet by the test: this is about the rewards, not about surviving the fights on the way.
        Assert.True(_game.RunUntil(() =>
        {
            player.hp = MathF.Max(player.hp, 60f);
            return Enumerable.Range(0, 6).Any(i => Keys.AirDropCollected.With(i).GetString() == "true") || GameManager.IsGameFinished;
        }, 60 * 240), $"a reward of the air drop is taken (doing {_bot!.Activity}, {_bot.TakePresses} presses)");
        Assert.False(GameManager.IsGameFinished);
        Assert.True(_bot!.TakePresses > 0);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Hurt_in_a_fight_the_bot_runs_to_a_spot_no_shooter_can_see_and_comes_back_out()
    {
        Start(MissionScenes.Military, 3);
        var player = PlayerBehaviour.instance!;
        Assert.True(_game.RunUntil(() => _bot!.Activity == BotActivity.Fighting, 60 * 40), "a fight starts");
        // A bad hit: the bot must break off, to a spot that no soldier in range can see at the moment it is chosen.
        player.hp = 30f;
        Assert.True(_game.RunUntil(() => _bot!.CoverSpot != null || !player.IsAlive, 60 * 2), $"the bot picks a spot (doing {_bot!.Activity})");
        var spot = _bot!.CoverSpot!.Value;
        var chest = spot + new Vector3(0f, 1.3f, 0f);
        foreach (var e in SceneObject.FindObjectsOfType<EnemyBehaviour>())
        {
            if (!e.IsAlive || Vector3.Distance(e.Transform.Position, player.Transform.Position) > 70f) continue;
            Assert.True(Physics.Linecast(e.Transform.Position + new Vector3(0f, 1.6f, 0f), chest, PlayerVehicleAbility.BlockingLayers),
                $"{e.SceneObject.Name} {Vector3.Distance(e.Transform.Position, spot):0} m from the spot cannot see it");
        }
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 25f, "the spot is near");
        Assert.True(_game.RunUntil(() => _bot!.Activity == BotActivity.InCover || !player.IsAlive, 60 * 10), $"the bot reaches cover (doing {_bot!.Activity})");
        Assert.True(player.IsAlive);
        Assert.True(_game.RunUntil(() => _bot!.Activity != BotActivity.InCover, 60 * 12), "the bot goes back to the fight");
    }
}
