using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Missions;

/// <summary>Turns a level sheet row into the level's content object: a level manager with its enemies and spawners.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// Builds level <paramref name="plan"/> (inactive until the mission switches it on) under <paramref name="parent"/>;
    /// <paramref name="groundAt"/>, the map's ground height under a point, lifts the helicopters' rings over hills.
    /// </summary>
    public static SceneObject Build(LevelPlan plan, IReadOnlyList<MapArea> areas, Transform parent, Func<Vector3, float>? groundAt = null)
    {
        var root = SceneObject.CreateChild($"Level {plan.Number}", parent);
        root.SetActive(false);
        var area = areas.FirstOrDefault(a => string.Equals(a.Name, plan.Area, StringComparison.OrdinalIgnoreCase)) ?? areas.FirstOrDefault();
        var manager = new LevelManager();
        if (area == null)
        {
            Log.Error($"Level {plan.Number}: the map has no areas to place enemies in");
            root.AddComponent(manager);
            return root;
        }
        var poses = new PoseCursor(area.EnemyPoses);
        Template Soldier(IReadOnlyList<PatrolPoint>? route = null)
            => EnemyTemplates.Soldier(plan.Look, route, e => ApplyAim(e, plan.AimHold));

        // Guards at fixed poses; the first few walk the area's patrol loops.
        for (var i = 0; i < plan.Fixed; i++)
        {
            var patrol = i < plan.Patrols && area.Patrols.Length > 0 ? area.Patrols[i % area.Patrols.Length] : null;
            var route = patrol?.Select(p => new PatrolPoint(p.Position, 2f)).ToArray();
            var pose = patrol != null ? patrol[0] : poses.Next();
            manager.enemies.Add(Soldier(route));
            manager.enemyPoses.Add(Marker(root.Transform, $"Enemy pose {i + 1}", pose));
        }

        // Waves that come one after another.
        if (plan.Waves.Length > 0)
        {
            var generatorObject = SceneObject.CreateChild("Waves", root.Transform);
            var generator = new EnemyGenerator();
            for (var w = 0; w < plan.Waves.Length; w++)
            {
                var wave = new GenerationWave { enemyTemplate = Soldier() };
                for (var k = 0; k < plan.Waves[w]; k++) wave.spawnPoints.Add(Marker(generatorObject.Transform, $"Wave {w + 1} point {k + 1}", poses.Next()).Transform);
                generator.generationWaves.Add(wave);
            }
            generatorObject.AddComponent(generator);
        }

        // A chain of spawners: each enemy shows itself when the previous one dies.
        if (plan.Chain > 0)
        {
            var chainObject = SceneObject.CreateChild("Chain", root.Transform);
            var spawners = new List<SceneObject>();
            for (var k = 0; k < plan.Chain; k++) spawners.Add(Marker(chainObject.Transform, $"Chain {k + 1}", poses.Next()));
            for (var k = 0; k < spawners.Count; k++)
            {
                spawners[k].AddComponent(new EnemySpawner
                {
                    enemyToSpawn = Soldier(),
                    disableThis = k > 0,
                    enableNextEnemy = k < spawners.Count - 1,
                    nextEnemy = k < spawners.Count - 1 ? spawners[k + 1] : null,
                });
            }
        }

        // Pre-placed enemies that show themselves one after another.
        if (plan.Group > 0)
        {
            var groupObject = SceneObject.CreateChild("Group", root.Transform);
            var members = new List<SceneObject>();
            for (var k = 0; k < plan.Group; k++)
            {
                var pose = poses.Next();
                var enemy = Soldier().Instantiate(pose.Position, pose.Rotation, groupObject.Transform);
                members.Add(enemy);
            }
            for (var k = 0; k < members.Count; k++)
                members[k].AddComponent(new WaveEnemy { enableNext = k < members.Count - 1, nextEnemy = k < members.Count - 1 ? members[k + 1] : null });
            var wm = new WaveManager();
            wm.allEnemies.AddRange(members);
            groupObject.AddComponent(wm);
        }

        // The supply drop opens from level 6.
        if (plan.Number >= 6)
            for (var k = 0; k < area.AirDrops.Length; k++) manager.airDropPoses.Add(Marker(root.Transform, $"Air drop {k + 1}", area.AirDrops[k]));

        // Helicopters circle the area.
        for (var k = 0; k < plan.Helicopters; k++)
            HelicopterKit.Build(root.Transform, $"Helicopter {k + 1}", HelicopterCircuits.Around(area, k, groundAt));

        root.AddComponent(manager);
        return root;
    }

    /// <summary>
    /// The aim hold of a level, and the pace of fire that goes with it: an enemy whose aim freezes longer before
    /// each shot also shoots less often (the hold never exceeds the time between shots).
    /// </summary>
    public static void ApplyAim(EnemyBehaviour enemy, float hold)
    {
        enemy.WeaponSettings.TimeBeforeShot = hold;
        var weapon = enemy.WeaponSettings.Weapon;
        if (weapon != null && weapon.ShootFrequency < hold + 0.1f) weapon.ShootFrequency = hold + 0.1f;
    }

    static SceneObject Marker(Transform parent, string name, MapPose pose)
    {
        var o = SceneObject.CreateChild(name, parent);
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return o;
    }

    /// <summary>Hands out an area's enemy poses in turn; past the last it goes round again a little to the side.</summary>
    sealed class PoseCursor
    {
        readonly MapPose[] _poses;
        int _next;

        public PoseCursor(MapPose[] poses) { _poses = poses; }

        public MapPose Next()
        {
            if (_poses.Length == 0) return default;
            var round = _next / _poses.Length;
            var p = _poses[_next++ % _poses.Length];
            if (round == 0) return p;
            var side = Vector3.Cross(Vector3.UnitY, p.Forward) * (1.2f * round);
            return p with { X = p.X + side.X, Z = p.Z + side.Z };
        }
    }
}
