using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;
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

        // The supply drop opens once level 6 is reached, for every level after (a replay of an early level, the
        // desert's first levels): the HUD offers it by the same rule, and an offer that never comes is worse than none.
        if (plan.Number >= 6 || Keys.UnlockedLevels.GetInt() > 5)
            for (var k = 0; k < area.AirDrops.Length; k++) manager.airDropPoses.Add(Marker(root.Transform, $"Air drop {k + 1}", area.AirDrops[k]));

        // Helicopters circle the area.
        for (var k = 0; k < plan.Helicopters; k++)
            HelicopterKit.Build(root.Transform, $"Helicopter {k + 1}", HelicopterCircuits.Around(area, k, groundAt));

        if (plan.EnemyIntro != null) AddEnemyIntro(manager, root.Transform, area, plan.EnemyIntro);

        root.AddComponent(manager);
        return root;
    }

    /// <summary>Where the enemy intro camera starts and ends, behind the spawn's side of the enemies (metres back along the spawn-to-enemies line, metres up).</summary>
    public static readonly (float Back, float Up) IntroCameraStart = (34f, 24f), IntroCameraEnd = (16f, 9f);

    /// <summary>
    /// The enemy intro: a camera that starts high behind the spawn's side of the enemies and glides in towards
    /// them, looking at the middle of their posts, with the briefing text.
    /// </summary>
    static void AddEnemyIntro(LevelManager manager, Transform root, MapArea area, string text)
    {
        var focus = area.EnemyPoses.Length > 0
            ? area.EnemyPoses.Aggregate(Vector3.Zero, (sum, p) => sum + p.Position) / area.EnemyPoses.Length
            : new Vector3(area.CenterX, area.Spawn.Position.Y, area.CenterZ);
        var along = focus - area.Spawn.Position;
        along.Y = 0f;
        var dir = along.LengthSquared() > 1f ? Vector3.Normalize(along) : area.Spawn.Forward;
        Vector3 At((float Back, float Up) o) => focus - dir * o.Back + Vector3.UnitY * o.Up;
        var look = SceneObject.CreateChild("Intro look", root);
        look.Transform.Position = focus + Vector3.UnitY;
        var start = SceneObject.CreateChild("Intro start", root);
        start.Transform.Position = At(IntroCameraStart);
        var end = SceneObject.CreateChild("Intro end", root);
        end.Transform.Position = At(IntroCameraEnd);
        var camera = SceneObject.CreateChild("Intro camera", root);
        camera.Transform.Position = start.Transform.Position;
        camera.Transform.LookAt(look.Transform.Position);
        camera.AddComponent(new Camera { Depth = 6f, Near = 0.1f, Far = 800f, FieldOfView = 50f });
        camera.AddComponent<CameraTakeover>();
        // Off until the intro hands over to it.
        camera.SetActive(false);
        manager.setEnemyIntro = true;
        manager.camera = camera;
        manager.startPose = start;
        manager.endPose = end;
        manager.cameraLookObject = look;
        manager.introText = text;
    }

    /// <summary>
    /// Where the soldiers who are there when the level starts stand: the guards (a patrolling one at the start of
    /// his loop), the first of a chain and the first of a group; in the order <see cref="Build"/> hands out poses.
    /// </summary>
    public static List<MapPose> StartingPoses(LevelPlan plan, MapArea area)
    {
        var poses = new PoseCursor(area.EnemyPoses);
        var start = new List<MapPose>();
        for (var i = 0; i < plan.Fixed; i++)
        {
            var patrol = i < plan.Patrols && area.Patrols.Length > 0 ? area.Patrols[i % area.Patrols.Length] : null;
            start.Add(patrol != null ? patrol[0] : poses.Next());
        }
        foreach (var size in plan.Waves) for (var k = 0; k < size; k++) poses.Next();
        for (var k = 0; k < plan.Chain; k++) { var p = poses.Next(); if (k == 0) start.Add(p); }
        for (var k = 0; k < plan.Group; k++) { var p = poses.Next(); if (k == 0) start.Add(p); }
        return start;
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
