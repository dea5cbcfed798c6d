/*
 * Runs two independent physics measurements. RayCasts builds one height map, gives it to the
 * platform as a terrain collider and to a separate Jitter2 world as plain triangles, then fires
 * the same rays at both and compares medians. BusyStep fills a scene with crates, walking
 * character controllers and driven cars, lets it settle, and times single steps. Map, MakeRays and
 * the scene use fixed formulas or seeds, so the setup is the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using JWorld = Jitter2.World;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Bench.Physics;

/// <summary>
/// Ray casts through the platform against the same casts made on Jitter2 directly, over one 50,000-triangle
/// map; and the cost of one physics step of a busy scene (bodies, controllers, cars).
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    const int Rays = 10_000;

    public void Run(BenchReport report)
    {
        RayCasts(report);
        BusyStep(report);
    }

    static TerrainData Map()
    {
        // 159² samples: 158² cells of two triangles = 49,928 triangles over 400 m.
        var data = new TerrainData(159, new Vector2(400, 400), 1, Array.Empty<Texture>());
        // Heights stay within ±9 (6 + 3), well below the lowest ray origin at 20.
        for (var z = 0; z < 159; z++)
            for (var x = 0; x < 159; x++)
                data.SetHeight(x, z, 6f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) + 3f * MathF.Sin((x + z) * 0.31f));
        return data;
    }

    static (Vector3 Origin, Vector3 Direction)[] MakeRays()
    {
        var rng = new Random(7);
        var rays = new (Vector3, Vector3)[Rays];
        for (var i = 0; i < Rays; i++)
        {
            // Origins keep 10 m from the edges and start 20 to 40 m up. Directions point down,
            // since y lies between -0.6 and -1.6 before normalising. The flattest ray leans about
            // 50 degrees from the vertical and needs some 76 m to fall 49 m, far less than the 500
            // m limit, but one that starts near an edge can leave the map and miss.
            var o = new Vector3((float)rng.NextDouble() * 380 + 10, 20 + (float)rng.NextDouble() * 20, (float)rng.NextDouble() * 380 + 10);
            var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, -0.6f - (float)rng.NextDouble(), (float)rng.NextDouble() - 0.5f));
            rays[i] = (o, d);
        }
        return rays;
    }

    static void RayCasts(BenchReport report)
    {
        using var host = new HeadlessHost(0.02f);
        var data = Map();
        var land = new SceneObject("Land");
        land.AddComponent<Terrain>().Data = data;
        land.AddComponent<TerrainCollider>();
        // The platform scene is stepped once after its objects are added and before the casts; the
        // direct world below is filled by hand and is not stepped.
        host.Step();
        var rays = MakeRays();

        // The same triangles straight into a Jitter2 world of their own.
        TerrainGrid(data, out var verts, out var indices);
        var world = new JWorld();
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var mesh = TriangleMesh.Create<Vector3>(verts, indices, true);
        // Preserve leaves the body's mass and inertia alone; a static body does not need them
        // worked out from thousands of flat triangles.
        body.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        var tree = world.DynamicTree;

        var hitsPlatform = 0; var hitsDirect = 0;
        // Every layer bit set except that of IgnoreRaycast.
        var mask = ~(1 << Layers.IgnoreRaycast);
        void CastPlatform()
        {
            // Starting from zero in each pass makes the printed count that of one pass of 10,000
            // rays, not the sum over the warm-up and 15 rounds.
            hitsPlatform = 0;
            for (var i = 0; i < rays.Length; i++)
                if (P.Raycast(rays[i].Origin, rays[i].Direction, out _, 500f, mask)) hitsPlatform++;
        }
        void CastDirect()
        {
            hitsDirect = 0;
            for (var i = 0; i < rays.Length; i++)
            {
                // The conversion of both vectors happens inside the timed loop, so its cost counts
                // on the direct side.
                var o = Unsafe(rays[i].Origin); var d = Unsafe(rays[i].Direction);
                if (tree.RayCast(o, d, 500f, null, null, out _, out _, out _)) hitsDirect++;
            }
        }
        // Interleaved, so drift in the shared machine's speed hits both sides alike.
        CastPlatform(); CastDirect();
        var pt = new double[15]; var dt = new double[15];
        for (var r = 0; r < pt.Length; r++)
        {
            var sw = Stopwatch.StartNew(); CastPlatform(); pt[r] = sw.Elapsed.TotalSeconds;
            sw.Restart(); CastDirect(); dt[r] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(pt); Array.Sort(dt);
        // Index 7 of 15 sorted times: the median, which a few disturbed rounds do not move.
        var platform = pt[pt.Length / 2];
        var direct = dt[dt.Length / 2];
        // The two hit counts are printed together so that a difference between the two setups
        // shows; the ratio means something only if both sides did the same work.
        report.Note($"map: {mesh.Indices.Length} triangles; hits {hitsPlatform} through the platform, {hitsDirect} direct");
        report.Row("10,000 ray casts through the platform", platform * 1e3, "ms");
        report.Row("10,000 ray casts on Jitter2 directly", direct * 1e3, "ms");
        report.Ratio("platform / direct", platform, direct, "≤ 1.3");
        var allocated = BenchReport.Allocated(() => { for (var i = 0; i < 1000; i++) P.Raycast(rays[i].Origin, rays[i].Direction, out _, 500f, mask); });
        report.Row("bytes allocated by 1,000 platform casts", allocated, "B");
        world.Dispose();
    }

    /// <summary>
    /// Despite the name, a plain copy of the three components into Jitter2's vector type.
    /// </summary>
    static JVector Unsafe(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Turns the height samples into a vertex per sample, row by row along z (index z * n + x), and
    /// two triangles per cell.
    /// </summary>
    static void TerrainGrid(TerrainData data, out Vector3[] verts, out int[] indices)
    {
        var n = data.Resolution;
        // n samples span n - 1 cells, so the spacing is 400 / 158 ≈ 2.53 m. Size.Y is the extent
        // along z, not a height.
        var dx = data.Size.X / (n - 1); var dz = data.Size.Y / (n - 1);
        verts = new Vector3[n * n];
        for (var z = 0; z < n; z++) for (var x = 0; x < n; x++) verts[z * n + x] = new Vector3(x * dx, data.GetHeight(x, z), z * dz);
        indices = new int[(n - 1) * (n - 1) * 6];
        var k = 0;
        for (var z = 0; z < n - 1; z++)
            for (var x = 0; x < n - 1; x++)
            {
                // a is the cell's near corner, b the next sample in z, c the next in x, d the far
                // corner. For the first cell of a 159-wide grid they are 0, 159, 1 and 160. Both
                // triangles, a-b-c and c-b-d, are wound to face up.
                int a = z * n + x, b = a + n, c = a + 1, d = b + 1;
                indices[k++] = a; indices[k++] = b; indices[k++] = c; indices[k++] = c; indices[k++] = b; indices[k++] = d;
            }
    }

    /// <summary>
    /// Walks a character controller straight ahead and turns it when it runs into something, so
    /// that the controllers keep moving and colliding during the measurement.
    /// </summary>
    sealed class Wanderer : Behaviour
    {
        public CharacterController Controller = null!;
        public Vector3 Heading;
        float _fall;
        protected internal override void OnPhysicsStep()
        {
            // On the ground a steady -1 keeps pressing the controller down, so that contact is
            // found again next step; in the air the speed grows by 9.81 × 0.02 ≈ 0.196 per step.
            // The 0.02 here and in Move has to match the step length given to the host in
            // BusyStep.
            _fall = Controller.IsGrounded ? -1f : _fall - 9.81f * 0.02f;
            // A quarter turn that keeps the speed: (0, 0, 3) becomes (-3, 0, 0), and four such
            // hits restore the first heading.
            if ((Controller.CollisionFlags & CollisionFlags.Sides) != 0) Heading = new Vector3(-Heading.Z, 0, Heading.X);
            Controller.Move((Heading + new Vector3(0, _fall, 0)) * 0.02f);
        }
    }

    static void BusyStep(BenchReport report)
    {
        using var host = new HeadlessHost(0.02f);
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        // Half the box's thickness below zero puts its top face at y = 0, the level on which the
        // other objects are placed.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var rng = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            var wall = new SceneObject("Wall") { Layer = Layers.Wall };
            wall.Transform.Position = new Vector3(rng.Next(-60, 60), 1.5f, rng.Next(-60, 60));
            wall.AddComponent<BoxCollider>().Size = new Vector3(8, 3, 0.3f);
        }
        for (var i = 0; i < 100; i++)
        {
            var crate = new SceneObject("Crate") { Layer = Layers.Prop };
            // Start heights cycle through 0.5, 1.5 and 2.5.
            crate.Transform.Position = new Vector3(rng.Next(-40, 40), 0.5f + (i % 3), rng.Next(-40, 40));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 20;
        }
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject("Soldier") { Layer = Layers.Enemy };
            o.Transform.Position = new Vector3(rng.Next(-50, 50), 0, rng.Next(-50, 50));
            var cc = o.AddComponent<CharacterController>();
            // The centre at half the height puts the capsule's bottom at the object's own
            // position, which is on the ground.
            cc.Height = 1.8f; cc.Radius = 0.4f; cc.Center = new Vector3(0, 0.9f, 0);
            var w = o.AddComponent<Wanderer>();
            w.Controller = cc;
            var a = (float)rng.NextDouble() * MathF.Tau;
            w.Heading = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 3f;
        }
        for (var i = 0; i < 4; i++)
        {
            var car = new SceneObject("Car") { Layer = Layers.Vehicle };
            // The cars stand in a row at z = 100, clear of walls, crates and soldiers, which start
            // within 60 of the origin.
            car.Transform.Position = new Vector3(-100 + i * 50, 0.3f, 100);
            car.AddComponent<Rigidbody>().Mass = 1500;
            var shell = SceneObject.CreateChild("Shell", car.Transform);
            shell.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4.2f);
            foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            {
                var wheel = SceneObject.CreateChild("Wheel", car.Transform);
                wheel.Transform.LocalPosition = new Vector3(x, 0.7f, z);
                var wc = wheel.AddComponent<WheelCollider>();
                // Wheels with negative z drive and those with positive z steer, so the cars go
                // round in curves instead of rolling to a stop.
                if (z < 0) wc.MotorTorque = 300;
                else wc.SteerAngle = 15;
            }
        }
        // Two simulated seconds for the crates to drop and the first contacts to form before
        // timing starts.
        host.Step(100);
        var frames = new double[300];
        for (var i = 0; i < frames.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            frames[i] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(frames);
        report.Row("one step: 100 bodies, 50 controllers, 4 cars (median)", frames[frames.Length / 2] * 1e3, "ms", "≤ 2");
        // Index 285 of 300 sorted times, which leaves 14 slower steps above it.
        report.Row("one step: same, 95th percentile", frames[(int)(frames.Length * 0.95)] * 1e3, "ms");
        report.Row("bytes allocated by 50 such steps", BenchReport.Allocated(() => host.Step(50)), "B");
    }
}
