/*
 * Measure builds a fresh world for a given number of soldiers, lets the fight settle, and returns
 * the time per frame, the bytes per frame and a summary of the soldiers' states. Run and Scaling
 * call it with different switches and subtract the result for zero soldiers, which leaves the part
 * the enemies cause. Each call has its own host, disposed on return, and replaces the active
 * navigation mesh, so the calls must run one after another. The player is healed every frame to
 * keep the fight going.
 */
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Fieldcraft.Bench.Enemies;

/// <summary>
/// Fifty soldiers fighting the player on an open floor with cover: senses, states, agents, guns and their
/// bullets, against the same world without them.
/// </summary>
public sealed class EnemyCombatBenchmark : IBenchmark
{
    public string Name => "enemies";

    const int Enemies = 50;
    const int Frames = 300;

    public void Run(BenchReport report)
    {
        Scaling(report);
        var (empty, emptyBytes, _) = Measure(0, bullets: true, cover: true);
        var (quiet, quietBytes, _) = Measure(Enemies, bullets: false, cover: true);
        var (combat, combatBytes, states) = Measure(Enemies, bullets: true, cover: true);
        // Without cover or bullet objects the soldiers stand and shoot, which separates steady
        // fighting from the path planning that state changes bring.
        var (_, standoffBytes, standoffStates) = Measure(Enemies, bullets: false, cover: false);
        report.Note($"fight among cover, states at the end: {states}");
        report.Row("frame with 50 enemies in combat, enemy part", (combat - empty) * 1000, "ms", "≤ 2 ms");
        // Both values are in seconds, so 0.002 is the 2 ms goal.
        report.Ratio("  against the 2 ms goal", combat - empty, 0.002, "≤ 1");
        report.Row("  the same fight without bullet objects", (quiet - empty) * 1000, "ms");
        report.Row("bytes per frame, fight among cover, no bullet objects (state changes replan paths)", quietBytes - emptyBytes, "B");
        report.Row("bytes per frame, the same with every shot flying its bullet (pooled)", combatBytes - emptyBytes, "B", "0");
        report.Note($"standoff in the open, states at the end: {standoffStates}");
        report.Row("bytes per frame, standoff (senses, aim, fire, strafe, agents, no bullet objects)", standoffBytes - emptyBytes, "B", "0");
    }

    /// <summary>
    /// The fight's enemy part at each soldier count of FIELDCRAFT_BENCH_SOLDIERS (a comma-separated list; by default
    /// 25, 50, 100, 200), and the cost per soldier of the largest against the smallest, from the same run.
    /// </summary>
    static void Scaling(BenchReport report)
    {
        // Text that is not a positive number is dropped, repeats are merged and the rest is
        // sorted: "50, x, 25, 50" gives 25, 50. The sorting is what lets the last line compare the
        // first and last entries as smallest and largest.
        var counts = (Environment.GetEnvironmentVariable("FIELDCRAFT_BENCH_SOLDIERS") ?? "25,50,100,200")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => int.TryParse(t, out var n) ? n : -1).Where(n => n > 0).Distinct().Order().ToArray();
        if (counts.Length == 0) { report.Note("FIELDCRAFT_BENCH_SOLDIERS holds no soldier count"); return; }
        var (empty, _, _) = Measure(0, bullets: true, cover: true);
        var perSoldier = new List<double>();
        foreach (var n in counts)
        {
            var (fight, _, _) = Measure(n, bullets: true, cover: true);
            // Noise can make a small fight come out quicker than the empty world, so the
            // difference is held at zero or above.
            var ms = Math.Max(0, fight - empty) * 1000;
            // Milliseconds to microseconds per soldier: 1.5 ms for 100 soldiers is 15 µs each.
            perSoldier.Add(ms * 1000 / n);
            var goal = n == 100 ? "≤ 2 ms" : n == 200 ? "≤ 4 ms" : null;
            report.Row($"{n} soldiers fighting, enemy part", ms, "ms", goal);
            report.Row($"  per soldier", ms * 1000 / n, "µs");
        }
        if (counts.Length > 1)
            report.Ratio($"per-soldier cost at {counts[^1]} ÷ at {counts[0]} (linear: 1)", perSoldier[^1], perSoldier[0], "≤ 1.3×");
    }

    static (double seconds, double bytes, string states) Measure(int enemies, bool bullets, bool cover)
    {
        using var host = new HeadlessHost(1 / 60f, 5);
        Fieldcraft.Platform.Diagnostics.Log.ToConsole = false;
        AutoLoader.LoadAutoLoadableObjects();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        // The box is one unit thick and centred at -0.5, so its top lies at y = 0, the height of
        // the navigation triangles and the spawn points.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        // A fixed seed gives the same sequence of spawn distances in each call, so runs with equal
        // soldier counts start alike.
        var rng = new Random(11);
        for (var i = 0; i < (cover ? 12 : 0); i++)
        {
            var wall = new SceneObject("Cover") { Layer = Layers.Wall };
            // Twelve walls at 30° steps close a ring of radius 9 around the player at the origin.
            var a = i * MathF.PI / 6f;
            wall.Transform.Position = new Vector3(MathF.Cos(a) * 9f, 1f, MathF.Sin(a) * 9f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 0.4f) });
        }
        var h = 100f;
        // Two triangles cover the 200 by 200 floor. The cover walls are not among them, so the
        // bake is handed open ground with or without cover.
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f },
            new List<Vector3> { new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(-h, 0, -h), new(h, 0, h), new(h, 0, -h) });

        var p = new SceneObject("Player") { Layer = Layers.Player, Tag = "Player" };
        p.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0, 0.9f, 0) });
        var look = SceneObject.CreateChild("LookAt", p.Transform);
        var player = new PlayerBehaviour();
        player.IkSettings.LookAt = look.Transform;
        p.AddComponent(player);
        p.AddComponent<KeepAlive>();

        var list = new List<EnemyBehaviour>();
        for (var i = 0; i < enemies; i++)
        {
            var a = i * MathF.Tau / enemies;
            // Distances from 14 up to 44 put each soldier outside the ring of cover.
            var r = 14f + (float)rng.NextDouble() * 30f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Turns the soldier towards the origin, where the player stands: at (14, 0, 0) the yaw
            // is -90°.
            var yaw = MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;
            var e = EnemyTemplates.Soldier((EnemyLook)(i % 3)).Instantiate(at, Platform.Mathematics.Rotation.Euler(new Vector3(0, yaw, 0)))
                .GetComponent<EnemyBehaviour>()!;
            if (!bullets) e.WeaponSettings.Weapon!.BulletTemplate = null;
            if (!cover) e.AI_Behaviour.SearchSettings = SearchSettings.None;
            list.Add(e);
        }
        host.Step(240); // the fight settles: chases end in attacks
        // The machine is shared: the median of several batches keeps a neighbour's burst out of the figure.
        var perFrame = BenchReport.Median(5, () => host.Step(Frames / 5)) / (Frames / 5);
        // Taken after the timing over a further 120 frames, so the two measurements cover
        // different moments of the same fight.
        var bytes = BenchReport.Allocated(() => host.Step(120)) / 120.0;
        // Counts soldiers by the type name of their current state, with "none" for a soldier that
        // has no state; with zero soldiers the text is empty.
        var states = string.Join(", ", list.GroupBy(e => e.currentState?.GetType().Name ?? "none").Select(g => $"{g.Key} {g.Count()}"));
        return (perFrame, bytes, states);
    }

    /// <summary>Heals the player after every frame, so the fight never ends in the measured frames.</summary>
    sealed class KeepAlive : Behaviour
    {
        /// <summary>
        /// Needs a PlayerBehaviour on the same object. The component is also present in the world
        /// without soldiers, so its cost cancels in the subtraction.
        /// </summary>
        protected internal override void OnLateFrame() => GetComponent<PlayerBehaviour>()!.hp = PlayerBehaviour.MaxHP;
    }
}
