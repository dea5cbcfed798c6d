using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Desert;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Military;
using Fieldcraft.Content.Missions;
using Fieldcraft.Tests.enemies;
using Xunit.Abstractions;

namespace Fieldcraft.Tests.balance;

/// <summary>
/// The difficulty of the story levels as figures a designer can read: how long one soldier of a level, 25 m
/// away, needs to kill a player who stands in the open, and how far the nearest soldier stands from the
/// player's spawn. The first levels must be fair, the last ones hard, and no level a wall.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelBalanceTests
{
    readonly ITestOutputHelper _out;

    public LevelBalanceTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> Locations => new() { "Military", "MilitaryNew" };

    static (IReadOnlyList<MapArea> Areas, IReadOnlyList<LevelPlan> Levels) Sheet(string location) => location == "Military"
        ? (MilitaryLayout.Areas, LocationLevels.Military(MilitaryLayout.Areas.Select(a => a.Name).ToArray()))
        : (DesertLayout.Areas, LocationLevels.Desert(DesertLayout.Areas.Select(a => a.Name).ToArray()));

    /// <summary>Seconds a soldier of the level, facing the player at <paramref name="distance"/> m, needs to kill him (he stands still, in the open).</summary>
    static float SecondsToKill(LevelPlan plan, float distance, float limit = 60f)
    {
        using var game = new SteppedGame(0.02f);
        EnemyArena.Floor(160f);
        var player = Fieldcraft.Content.Players.PlayerFactory.Build(0).GetComponent<PlayerBehaviour>()!;
        player.Transform.Position = new Vector3(0, 0, distance);
        player.Transform.Rotation = Fieldcraft.Platform.Mathematics.Rotation.Euler(new Vector3(0, 180, 0));
        var soldier = EnemyTemplates.Soldier(plan.Look, null, e => LevelBuilder.ApplyAim(e, plan.AimHold)).Instantiate(Vector3.Zero, Quaternion.Identity);
        var frames = 0;
        while (player.hp > 0f && frames * 0.02f < limit) { game.Step(); frames++; }
        return frames * 0.02f;
    }

    /// <summary>The distance from the level's spawn to the nearest soldier standing there when it starts.</summary>
    static float NearestAtStart(LevelPlan plan, IReadOnlyList<MapArea> areas)
    {
        var area = areas.FirstOrDefault(a => a.Name == plan.Area) ?? areas[0];
        var spawn = LevelSpawns.Choose(plan, areas, 20);
        var nearest = float.PositiveInfinity;
        var poses = LevelBuilder.StartingPoses(plan, area);
        foreach (var p in poses) nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spawn.X, spawn.Z)));
        return nearest;
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void Figures_by_level(string location)
    {
        var (areas, levels) = Sheet(location);
        _out.WriteLine($"{location}: level, aim hold, seconds for one soldier at 25 m to kill a player in the open, nearest soldier from the spawn (m), enemies");
        var kill = new List<float>();
        foreach (var plan in levels)
        {
            var seconds = SecondsToKill(plan, 25f);
            var nearest = NearestAtStart(plan, areas);
            kill.Add(seconds);
            _out.WriteLine($"{plan.Number,3} {plan.AimHold,5:0.00} {seconds,6:0.0} s {nearest,6:0.0} m {plan.TotalEnemies,3}");
            // The player sees the fight coming: nobody stands within reach of the spawn, more room early on.
            Assert.InRange(nearest, plan.Number <= 5 ? 35f : 25f, LevelSpawns.FarthestDistance);
        }
        // Fair at first, hard at the end, never a wall: one soldier alone never kills in under 8 s.
        Assert.True(kill[0] >= 20f, $"level 1: {kill[0]:0.0} s");
        Assert.True(kill[^1] <= 14f, $"level {kill.Count}: {kill[^1]:0.0} s");
        Assert.All(kill, s => Assert.True(s >= 8f, $"{s:0.0} s"));
        for (var i = 1; i < kill.Count; i++) Assert.True(kill[i] <= kill[i - 1] + 0.05f, $"level {i + 1} is softer than level {i}");
    }
}
