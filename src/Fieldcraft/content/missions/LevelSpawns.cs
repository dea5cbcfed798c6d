using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// Where the player starts each story level: at a surveyed spawn of the map (walkable, open ground) far enough
/// from every soldier of the level that he sees the fight before it reaches him — farther on the first levels,
/// closer on the last — and turned towards it. The nearest such spawn is taken, so the walk stays short.
/// </summary>
public static class LevelSpawns
{
    /// <summary>Least distance (m) from the spawn to any soldier of level 1, and of the last level.</summary>
    public const float FirstLevelDistance = 38f, LastLevelDistance = 26f;

    /// <summary>Beyond this no spawn is taken while a nearer one is far enough.</summary>
    public const float FarthestDistance = 90f;

    /// <summary>The designed least distance for a level (1 to <paramref name="levels"/>), falling evenly.</summary>
    public static float LeastDistance(int level, int levels = 20)
    {
        var t = levels > 1 ? Math.Clamp((level - 1f) / (levels - 1f), 0f, 1f) : 0f;
        return FirstLevelDistance + (LastLevelDistance - FirstLevelDistance) * t;
    }

    /// <summary>Every point a soldier of the level may stand at or start a patrol from.</summary>
    static List<Vector2> Danger(MapArea area)
    {
        var d = area.EnemyPoses.Select(p => new Vector2(p.X, p.Z)).ToList();
        foreach (var route in area.Patrols) d.AddRange(route.Select(p => new Vector2(p.X, p.Z)));
        if (d.Count == 0) d.Add(new Vector2(area.CenterX, area.CenterZ));
        return d;
    }

    /// <summary>The distance from a point to the nearest of the level's soldiers.</summary>
    public static float NearestSoldier(MapPose at, MapArea area)
    {
        var p = new Vector2(at.X, at.Z);
        return Danger(area).Min(d => Vector2.Distance(p, d));
    }

    /// <summary>The spawn of one level, facing the middle of its area.</summary>
    public static MapPose Choose(LevelPlan plan, IReadOnlyList<MapArea> areas, int levels)
    {
        var area = areas.FirstOrDefault(a => string.Equals(a.Name, plan.Area, StringComparison.OrdinalIgnoreCase)) ?? areas[0];
        if (plan.Spawn is { } placed) return placed;
        var least = LeastDistance(plan.Number, levels);
        MapPose? best = null, farthest = null;
        float bestD = float.PositiveInfinity, farthestD = -1f;
        foreach (var candidate in areas.Select(a => a.Spawn))
        {
            var d = NearestSoldier(candidate, area);
            if (d > farthestD) { farthestD = d; farthest = candidate; }
            if (d >= least && d <= FarthestDistance && d < bestD) { bestD = d; best = candidate; }
        }
        var chosen = best ?? farthest ?? area.Spawn;
        var yaw = MathF.Atan2(area.CenterX - chosen.X, area.CenterZ - chosen.Z) * MathX.Rad2Deg;
        return chosen with { Yaw = yaw };
    }

    /// <summary>How far ahead of a spawn the view must be open: the player starts looking at the play area, not a wall.</summary>
    public const float ClearView = 8f;
    /// <summary>The turn tried each way from the play area's direction, in steps, when a wall stands in the way.</summary>
    public const float YawStep = 10f, MostTurn = 120f;

    /// <summary>Markers for the mission controller's list of spawns, one per level in order.</summary>
    public static List<Transform> Markers(IReadOnlyList<LevelPlan> plans, IReadOnlyList<MapArea> areas, Transform parent)
    {
        var holder = SceneObject.CreateChild("Level spawns", parent);
        var list = new List<Transform>();
        foreach (var plan in plans.OrderBy(p => p.Number))
        {
            var pose = Choose(plan, areas, plans.Count);
            var o = SceneObject.CreateChild($"Spawn {plan.Number}", holder.Transform);
            o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            o.AddComponent(new SpawnFacing { clearView = ClearView, yawStep = YawStep, mostTurn = MostTurn, blockingLayers = CameraRig.OnFootWallLayers,
                shoulder = CameraRig.ContainerLocalPosition.X });
            list.Add(o.Transform);
        }
        return list;
    }
}
