using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Fieldcraft.Bench.Vehicles;

/// <summary>
/// Two helicopters circling over fifty soldiers who fight the player on an open floor: flight, rotors, the nose
/// guns' head rays every physics step, their shots, against the same world with neither.
/// </summary>
public sealed class HelicopterCombatBenchmark : IBenchmark
{
    public string Name => "helicopters";

    const int Enemies = 50;
    const int Frames = 300;
    /// <summary>Ten seconds: each helicopter flies two legs and turns twice in them.</summary>
    const int AllocationFrames = 600;

    public void Run(BenchReport report)
    {
        // Time: the soldiers' fight among cover (as the enemies benchmark has it), with and without the helicopters.
        var (empty, _, _) = Measure(0, 0, bullets: true, cover: true);
        var (soldiers, _, _) = Measure(Enemies, 0, bullets: true, cover: true);
        var (combat, _, shots) = Measure(Enemies, 2, bullets: true, cover: true);
        report.Note($"shots fired by the two guns in the measured frames: {shots}");
        report.Row("frame with 2 helicopters and 50 soldiers in combat, their part", (combat - empty) * 1000, "ms", "≤ 2.5 ms");
        report.Ratio("  against the 2.5 ms goal", combat - empty, 0.0025, "≤ 1");
        report.Row("  the two helicopters' own share", (combat - soldiers) * 1000, "ms");

        // Garbage: the standoff in the open with no bullet objects, where the soldiers make none either.
        var (_, emptyBytes, _) = Measure(0, 0, bullets: false, cover: false);
        var (_, standoffBytes, quietShots) = Measure(Enemies, 2, bullets: false, cover: false);
        var (_, helisBytes, _) = Measure(0, 2, bullets: false, cover: false);
        var (_, soldiersBytes, _) = Measure(Enemies, 0, bullets: false, cover: false);
        report.Note($"shots fired with no bullet objects: {quietShots}");
        report.Row("bytes per frame, 2 helicopters over 50 soldiers in a standoff, no bullet objects", standoffBytes - emptyBytes, "B", "0");
        report.Row("  the two helicopters alone (flight, rotors, aim, head rays, fire)", helisBytes - emptyBytes, "B", "0");
        report.Row("  the 50 soldiers alone over the same ten seconds", soldiersBytes - emptyBytes, "B");
    }

    static (double seconds, double bytes, int shots) Measure(int enemies, int helicopters, bool bullets, bool cover)
    {
        using var host = new HeadlessHost(1 / 60f, 5);
        Platform.Diagnostics.Log.ToConsole = false;
        AutoLoader.LoadAutoLoadableObjects();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground, Tag = "Ground" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        for (var i = 0; i < (cover ? 12 : 0); i++)
        {
            var wall = new SceneObject("Cover") { Layer = Layers.Wall };
            var a = i * MathF.PI / 6f;
            wall.Transform.Position = new Vector3(MathF.Cos(a) * 9f, 1f, MathF.Sin(a) * 9f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 0.4f) });
        }
        var h = 100f;
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f },
            new List<Vector3> { new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(-h, 0, -h), new(h, 0, h), new(h, 0, -h) });

        var p = new SceneObject("Player") { Layer = Layers.Player, Tag = "Player" };
        p.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0, 0.9f, 0) });
        var head = SceneObject.CreateChild("HeadTarget", p.Transform);
        head.Tag = "head";
        head.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        head.AddComponent(new SphereCollider { Radius = 0.14f, IsTrigger = true });
        var look = SceneObject.CreateChild("LookAt", p.Transform);
        var player = new PlayerBehaviour();
        player.IkSettings.LookAt = look.Transform;
        p.AddComponent(player);
        p.AddComponent<KeepAlive>();

        var rng = new Random(11);
        for (var i = 0; i < enemies; i++)
        {
            var a = i * MathF.Tau / enemies;
            var r = 14f + (float)rng.NextDouble() * 30f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var yaw = MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;
            var e = EnemyTemplates.Soldier((EnemyLook)(i % 3)).Instantiate(at, Platform.Mathematics.Rotation.Euler(new Vector3(0, yaw, 0)))
                .GetComponent<EnemyBehaviour>()!;
            if (!bullets) e.WeaponSettings.Weapon!.BulletTemplate = null;
            if (!cover) e.AI_Behaviour.SearchSettings = SearchSettings.None;
        }
        var guns = new List<HelicopterGun>();
        var level = new SceneObject("Level");
        for (var k = 0; k < helicopters; k++)
        {
            var holder = HelicopterKit.Build(level.Transform, $"Helicopter {k + 1}", HelicopterCircuits.Ring(Vector3.Zero, HelicopterCircuits.RingHeight[k], 54f + 14f * k, k, null));
            var gun = holder.GetComponentInChildren<HelicopterGun>()!;
            if (!bullets)
            {
                gun.BulletTemplate = null;
                // The headless sound device books every clip it starts (tests read the list); the window's does not.
                gun.fireSound = null;
            }
            guns.Add(gun);
        }
        host.Step(240); // the fight settles and the guns have found the player
        var before = guns.Sum(g => g.ShotsFired);
        // The machine is shared: the median of several batches keeps a neighbour's burst out of the figure.
        var perFrame = BenchReport.Median(5, () => host.Step(Frames / 5)) / (Frames / 5);
        var bytes = BenchReport.Allocated(() => host.Step(AllocationFrames)) / (double)AllocationFrames;
        return (perFrame, bytes, guns.Sum(g => g.ShotsFired) - before);
    }

    /// <summary>Heals the player after every frame, so the fight never ends in the measured frames.</summary>
    sealed class KeepAlive : Behaviour
    {
        protected internal override void OnLateFrame() => GetComponent<PlayerBehaviour>()!.hp = PlayerBehaviour.MaxHP;
    }
}
