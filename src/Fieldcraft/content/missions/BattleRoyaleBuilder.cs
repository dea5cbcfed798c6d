using Fieldcraft.Content.Common;
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// The battle-royale content of the arena: one match per size (20, 30 or 50 opponents), each a set of spawners
/// that drop their soldier at a random pose of the two pose sets, and the air-drop spots.
/// </summary>
public static class BattleRoyaleBuilder
{
    /// <summary>
    /// Helicopters over the arena in each match, by match size: one in every match. A second gunship over the
    /// fifty did as much harm as the soldiers round a starting pistol and decided most of those matches.
    /// </summary>
    public static readonly int[] HelicoptersPerMatch = { 1, 1, 1 };
    /// <summary>
    /// Spare rounds per opponent the player's guns carry into a match (20 opponents: 160; 50: 400). A starting
    /// pistol's 75 ran out long before the match did, even with every chest and drop taken.
    /// </summary>
    public const int RoundsPerOpponent = 8;
    /// <summary>
    /// Once every gun has been empty this long (seconds), each gets this many magazines: a match with rounds spent
    /// and the gunship still up had no end.
    /// </summary>
    public const float ResupplyAfterSeconds = 8f;
    public const int ResupplyMagazines = 2;
    /// <summary>
    /// Most opponents on the field at once, by match size. The rest wait hidden (they count towards the match from
    /// the start) and one walks in from a random pose of the arena each time one falls, so a big match is longer,
    /// not denser: fifty at once put three to eight rifles within 50 m of a fresh start and overran it in seconds.
    /// The fifty's fight lasts two and a half times the twenty's on the same health bar, so fewer are about at once.
    /// </summary>
    public static readonly int[] OnFieldPerMatch = { 20, 20, 15 };
    /// <summary>
    /// Seconds each opponent's aim freezes before a shot, by match size (his trigger waits 0.1 s longer). The
    /// more of them there are to get through on one health bar, the slower each one's trigger: the fifty then
    /// cost a player about what the twenty do, spread over a longer fight.
    /// </summary>
    public static readonly float[] AimHoldPerMatch = { 0.3f, 0.4f, 0.5f };

    public static SceneObject Build(Transform parent, IReadOnlyList<int> matchSizes, IReadOnlyList<MapPose> set1, IReadOnlyList<MapPose> set2, IReadOnlyList<MapPose> airDrops)
    {
        var root = SceneObject.CreateChild("Battle royale", parent);
        var manager = new BattleRoyaleManager { roundsPerOpponent = RoundsPerOpponent, resupplyAfterSeconds = ResupplyAfterSeconds, resupplyMagazines = ResupplyMagazines };
        var poses1 = SceneObject.CreateChild("Random poses 1", root.Transform);
        var poses2 = SceneObject.CreateChild("Random poses 2", root.Transform);
        for (var i = 0; i < set1.Count; i++) manager.randomPosesSet1.Add(Marker(poses1.Transform, $"Pose {i + 1}", set1[i]));
        for (var i = 0; i < set2.Count; i++) manager.randomPosesSet2.Add(Marker(poses2.Transform, $"Pose {i + 1}", set2[i]));

        // The opponents wear every kit.
        var looks = new[] { EnemyLook.Rifleman, EnemyLook.Desert, EnemyLook.Commando };
        for (var m = 0; m < matchSizes.Count; m++)
        {
            var match = SceneObject.CreateChild($"Match of {matchSizes[m]}", root.Transform);
            match.SetActive(false);
            var hold = AimHoldPerMatch[Math.Min(m, AimHoldPerMatch.Length - 1)];
            var onField = Math.Min(matchSizes[m], OnFieldPerMatch[Math.Min(m, OnFieldPerMatch.Length - 1)]);
            // Opponent k waits behind opponent k − onField: onField chains, each revealing its next one on a death.
            var spawners = new SceneObject[matchSizes[m]];
            for (var k = 0; k < matchSizes[m]; k++)
            {
                var start = set1.Count > 0 ? set1[k % set1.Count] : default;
                spawners[k] = Marker(match.Transform, $"Opponent {k + 1}", start);
            }
            for (var k = 0; k < matchSizes[m]; k++)
                spawners[k].AddComponent(new EnemySpawner
                {
                    enemyToSpawn = EnemyTemplates.Soldier(looks[k % looks.Length], null, e => LevelBuilder.ApplyAim(e, hold)),
                    setRandomPosForBattleGround = true,
                    setRandomPosSet1 = k % 2 == 0,
                    setRandomPosSet2 = k % 2 == 1,
                    disableThis = k >= onField,
                    enableNextEnemy = k + onField < matchSizes[m],
                    nextEnemy = k + onField < matchSizes[m] ? spawners[k + onField] : null,
                });
            for (var k = 0; k < HelicoptersPerMatch[Math.Min(m, HelicoptersPerMatch.Length - 1)]; k++)
                HelicopterKit.Build(match.Transform, $"Helicopter {k + 1}", HelicopterCircuits.OverArena(k, p => ArenaTerrain.GroundAt(p.X, p.Z)));
            manager.levels.Add(match);
        }
        root.AddComponent(manager);

        // The supply drop can be called from the start of a match.
        var drops = new LevelManager();
        for (var i = 0; i < airDrops.Count; i++) drops.airDropPoses.Add(Marker(root.Transform, $"Air drop {i + 1}", airDrops[i]));
        SceneObject.CreateChild("Air drops", root.Transform).AddComponent(drops);
        return root;
    }

    static SceneObject Marker(Transform parent, string name, MapPose pose)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return o;
    }
}
