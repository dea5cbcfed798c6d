/*
 * Builds a headless world on a 0.02 s clock, times single steps of it and then counts the bytes
 * allocated over 500 more. Run does this twice through Busy, with the crowd and then with the cars
 * alone, so that garbage made by the cars can be told from the crowd's. Wanderer walks the
 * soldiers, while Throttle feeds the drive through the static InputController. The order in Busy
 * matters: the cars settle, are entered and get rolling before anything is measured.
 */
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Fieldcraft.Bench.Vehicles;

/// <summary>
/// A busy physics frame with the game's cars being driven: 100 loose bodies, 50 walking controllers and four
/// of the map's cars (two jeeps, a pickup, a truck) under the wheel drive, steering to and fro at full throttle,
/// with their sub-steps, engine pitch and visible wheels. A frame here is one physics step and the frame's work
/// around it; its time and what it allocates once the cars are rolling.
/// </summary>
public sealed class DrivingBench : IBenchmark
{
    public string Name => "vehicles.driving";

    sealed class Wanderer : Behaviour
    {
        public CharacterController Controller = null!;
        public Vector3 Heading;
        float _fall;
        protected internal override void OnPhysicsStep()
        {
            // On the ground a steady -1 m/s keeps the capsule pressed down so that it goes on
            // touching; in the air each step adds 0.196 m/s, so the first step after an edge falls
            // at -1.196.
            _fall = Controller.IsGrounded ? -1f : _fall - 9.81f * 0.02f;
            // The flags come from the previous Move. A quarter turn keeps the speed: (3, 0, 0)
            // becomes (0, 0, 3).
            if ((Controller.CollisionFlags & CollisionFlags.Sides) != 0) Heading = new Vector3(-Heading.Z, 0, Heading.X);
            // Move takes a distance, so the velocity is scaled by the step: 3 m/s is 0.06 m. The
            // 0.02 here has to match the host's clock.
            Controller.Move((Heading + new Vector3(0, _fall, 0)) * 0.02f);
        }
    }

    /// <summary>Stands in for the input front end: full throttle and a slow weave of the wheel, written every frame.</summary>
    sealed class Throttle : Behaviour
    {
        int _frame;
        protected internal override void OnFrame()
        {
            _frame++;
            InputController.VerticalMovement = 1f;
            // One full weave takes about 209 frames, a little over four seconds.
            InputController.HorizontalMovement = MathF.Sin(_frame * 0.03f);
            InputController.IsBrakePressed = false;
        }
    }

    public void Run(BenchReport report)
    {
        Busy(report, crowd: true);
        Busy(report, crowd: false);
    }

    static void Busy(BenchReport report, bool crowd)
    {
        using var host = new HeadlessHost(0.02f);
        AutoLoader.LoadAutoLoadableObjects();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        // Half the box's height below zero puts its top at y = 0, the level the soldiers and cars
        // are placed by.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        // The fixed seed repeats the same layout on each run. Walls, crates and soldiers draw from
        // it in turn, so an extra draw in one loop moves everything placed after it.
        var rng = new Random(3);
        for (var i = 0; i < (crowd ? 20 : 0); i++)
        {
            var wall = new SceneObject("Wall") { Layer = Layers.Wall };
            wall.Transform.Position = new Vector3(rng.Next(-60, 60), 1.5f, rng.Next(-60, 60));
            wall.AddComponent<BoxCollider>().Size = new Vector3(8, 3, 0.3f);
        }
        for (var i = 0; i < (crowd ? 100 : 0); i++)
        {
            var crate = new SceneObject("Crate") { Layer = Layers.Prop };
            crate.Transform.Position = new Vector3(rng.Next(-40, 40), 0.5f + (i % 3), rng.Next(-40, 40));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 20;
        }
        for (var i = 0; i < (crowd ? 50 : 0); i++)
        {
            var o = new SceneObject("Soldier") { Layer = Layers.Enemy };
            o.Transform.Position = new Vector3(rng.Next(-50, 50), 0, rng.Next(-50, 50));
            var cc = o.AddComponent<CharacterController>();
            // The centre is half the height, which puts the capsule's feet at the object's origin.
            cc.Height = 1.8f; cc.Radius = 0.4f; cc.Center = new Vector3(0, 0.9f, 0);
            var w = o.AddComponent<Wanderer>();
            w.Controller = cc;
            var a = (float)rng.NextDouble() * MathF.Tau;
            w.Heading = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 3f;
        }
        var designs = new[] { CarTable.Jeep, CarTable.Pickup, CarTable.Truck, CarTable.Jeep };
        var cars = new List<Vehicle>();
        for (var i = 0; i < designs.Length; i++)
        {
            // The cars start at x = -150, -50, 50 and 150 on the line z = 150, well outside the
            // crowd's area, which ends at 60, and slightly raised so that they drop onto their
            // wheels.
            var car = CarBuilder.Template(designs[i]).Instantiate(new Vector3(-150 + i * 100, designs[i].OriginHeight + 0.1f, 150), Quaternion.Identity);
            cars.Add(car.GetComponent<Vehicle>()!);
        }
        new SceneObject("Throttle").AddComponent<Throttle>();
        host.Step(50);
        foreach (var c in cars) c.PlayerGetIn();
        // Three seconds of driving, so the timed steps see moving cars and not the start.
        host.Step(150);

        var frames = new double[300];
        for (var i = 0; i < frames.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            frames[i] = sw.Elapsed.TotalSeconds;
        }
        // Sorted so that percentiles can be read by index: of 300 times, 150 is the median and 285
        // the 95th percentile.
        Array.Sort(frames);
        if (!crowd)
        {
            // Uncounted steps between the timing and the allocation count, which is then averaged
            // over its 500 steps: 1000 bytes in all would be 2 a frame.
            host.Step(100);
            var alone = BenchReport.Allocated(() => host.Step(500));
            report.Row("four driven cars alone: one frame (median)", frames[frames.Length / 2] * 1e3, "ms");
            report.Row("four driven cars alone: bytes allocated per frame", alone / 500.0, "B", "0");
            return;
        }
        // The speeds show whether the cars were really moving, since parked ones would make the
        // figures look better than they are.
        var speeds = string.Join(", ", cars.Select(c => $"{c.Name} {c.Body!.Velocity.Length():0.0} m/s"));
        report.Note($"cars rolling: {speeds}");
        report.Row("one frame: 100 bodies, 50 controllers, 4 driven cars (median)", frames[frames.Length / 2] * 1e3, "ms", "≤ 2");
        report.Row("one frame: same, 95th percentile", frames[(int)(frames.Length * 0.95)] * 1e3, "ms");
        host.Step(100);
        var allocated = BenchReport.Allocated(() => host.Step(500));
        report.Row("bytes allocated per frame while driving", allocated / 500.0, "B", "0");
    }
}
