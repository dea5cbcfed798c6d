/*
 * Drives a four-wheeled car built from wheel colliders and checks how it settles, accelerates,
 * turns, brakes, climbs and behaves in the air. MakeCar assembles the body, shell and wheels, and
 * the Car wrapper sets torque and steering on groups of those wheels. Tests on the ground first
 * step the host so the car drops onto its springs, and only then apply controls and measure. The
 * limits are ranges rather than exact values, as the outcome comes from simulating many steps.
 */
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;

namespace Fieldcraft.Platform.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class WheelColliderTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    sealed class Car
    {
        public Rigidbody Body = null!;
        public WheelCollider[] Wheels = null!;
        /// <summary>
        /// Wheels are grouped by the sign of their local z, looked up anew at each use. A wheel at
        /// z = 0 would belong to neither group.
        /// </summary>
        public IEnumerable<WheelCollider> Front => Wheels.Where(w => w.Transform.LocalPosition.Z > 0);
        public IEnumerable<WheelCollider> Rear => Wheels.Where(w => w.Transform.LocalPosition.Z < 0);
        public float Speed => Body.Velocity.Length();
        public Vector3 Position => Body.Position;

        /// <summary>
        /// Sets motor torque only and leaves brake torque alone, so a car that has been braked
        /// stays braked. Brake, in contrast, also zeroes the motor torque.
        /// </summary>
        public void Drive(float torque, bool allWheels = false) { foreach (var w in allWheels ? Wheels : Rear) w.MotorTorque = torque; }
        public void Brake(float torque) { foreach (var w in Wheels) { w.BrakeTorque = torque; w.MotorTorque = 0; } }
        public void Steer(float degrees) { foreach (var w in Front) w.SteerAngle = degrees; }
    }

    /// <summary>A 1,500 kg car: a 1.8 × 0.8 × 4.2 m body, wheels of 0.4 m radius at the corners.</summary>
    static Car MakeCar(Vector3 position, Quaternion? rotation = null)
    {
        var root = new SceneObject("Car") { Layer = Layers.Vehicle };
        root.Transform.Position = position;
        if (rotation != null) root.Transform.Rotation = rotation.Value;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        var shell = SceneObject.CreateChild("Shell", root.Transform);
        // With its centre at 0.9 and a height of 0.8, the shell's underside sits 0.5 above the
        // car's root. The settling test uses the same sum.
        shell.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4.2f);
        var wheels = new List<WheelCollider>();
        // The order fixes the indices: Wheels[0] is the front wheel at x = -0.8, which two tests
        // read by index.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = SceneObject.CreateChild(z > 0 ? "FrontWheel" : "RearWheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.ConfigureVehicleSubsteps(5f, 5, 1);
            wheels.Add(wc);
        }
        return new Car { Body = rb, Wheels = wheels.ToArray() };
    }

    [Fact]
    public void Settles_on_its_springs_and_stands_still_when_braked()
    {
        Ground();
        var car = MakeCar(new Vector3(0, 0.3f, 0));
        car.Brake(30000f);
        _host.Step(100);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // The resting place is read after 100 steps of settling, so the drop itself does not count
        // as creeping.
        var rest = car.Position;
        _host.Step(250);
        Assert.True(Vector3.Distance(rest, car.Position) < 0.02f, $"crept from {rest} to {car.Position}");
        Assert.True(car.Body.Transform.Up.Y > 0.999f);
        // The shell floats clear of the ground on the springs.
        var shellBottom = car.Body.Transform.Position.Y + 0.9f - 0.4f;
        Assert.True(shellBottom > 0.1f, $"shell bottom at {shellBottom}");
        car.Wheels[0].GetWorldPose(out var pose, out _);
        Assert.Equal(0.4f, pose.Y, 1);
    }

    [Fact]
    public void Reaches_a_top_speed_between_twenty_and_thirty_five_metres_a_second()
    {
        Ground(size: 4000f);
        // The car drives towards +Z, so starting far back at z = -1800 leaves it a long run for
        // its 2000 steps.
        var car = MakeCar(new Vector3(0, 0.3f, -1800));
        _host.Step(50);
        car.Drive(500f);
        _host.Step(50 * 40);
        Assert.InRange(car.Speed, 20f, 35f);
        // A ratio above 0.99 keeps the direction of travel within about 8 degrees of +Z.
        Assert.True(car.Body.Velocity.Z > 0.99f * car.Speed, "drives straight");
        Assert.True(car.Rear.All(w => w.Rpm > 300f));
    }

    [Fact]
    public void Turns_at_full_lock_without_rolling_over()
    {
        Ground(size: 1000f);
        var car = MakeCar(new Vector3(0, 0.3f, 0));
        _host.Step(50);
        car.Drive(500f);
        _host.Step(50 * 5);
        car.Steer(30f);
        var minUp = 1f;
        var headings = new List<float>();
        for (var i = 0; i < 50 * 15; i++)
        {
            _host.Step();
            // Keeps the worst tilt of the whole run, so a car that tips and recovers is still
            // caught. An up.y of 0.9 is a lean of about 26 degrees.
            minUp = MathF.Min(minUp, car.Body.Transform.Up.Y);
            var f = car.Body.Transform.Forward;
            // The heading is 0 when facing +Z and grows towards +X, jumping from pi to -pi when
            // the car faces -Z.
            headings.Add(MathF.Atan2(f.X, f.Z));
        }
        Assert.True(minUp > 0.9f, $"tilted to up.y = {minUp}");
        // It turned right (clockwise seen from above) through full circles.
        var turned = 0f;
        for (var i = 1; i < headings.Count; i++)
        {
            // Undoes that jump so the turns add up. From 3.13 to -3.13 the raw difference is
            // -6.26, and adding 2 pi gives the true step of about 0.02. This holds while the car
            // turns less than half a circle per step.
            var d = headings[i] - headings[i - 1];
            if (d > MathF.PI) d -= 2 * MathF.PI;
            if (d < -MathF.PI) d += 2 * MathF.PI;
            turned += d;
        }
        Assert.True(turned > 2 * MathF.PI, $"turned {turned} rad");
    }

    [Fact]
    public void Stops_within_a_few_metres_from_ten_metres_a_second()
    {
        Ground(size: 1000f);
        var car = MakeCar(new Vector3(0, 0.3f, -300));
        _host.Step(50);
        car.Drive(500f);
        Assert.True(_host.RunUntil(() => car.Speed >= 10f, 50 * 20));
        var start = car.Position;
        car.Brake(30000f);
        Assert.True(_host.RunUntil(() => car.Speed < 0.05f, 50 * 5));
        var distance = Vector3.Distance(start, car.Position);
        // Both ends matter: from 10 m/s, 3 m means braking at about 17 m/s² on average and 7 m at
        // about 7 m/s².
        Assert.InRange(distance, 3f, 7f);
        Assert.True(car.Wheels.All(w => MathF.Abs(w.Rpm) < 5f));
    }

    [Fact]
    public void Climbs_a_fifteen_degree_ramp_and_holds_on_it_when_braked()
    {
        Ground(size: 400f);
        var ramp = Ramp(15f, length: 60f, startZ: 5f);
        var car = MakeCar(new Vector3(0, 0.3f, -5));
        _host.Step(50);
        car.Drive(500f, allWheels: true);
        // A height of 6 m is about 23 m along a 15 degree slope, so the car is well short of the
        // ramp's end when it brakes.
        Assert.True(_host.RunUntil(() => car.Position.Y > 6f, 50 * 30), $"stuck at {car.Position}");
        car.Brake(30000f);
        _host.Step(100);
        var held = car.Position;
        _host.Step(200);
        Assert.True(Vector3.Distance(held, car.Position) < 0.05f, $"slid from {held} to {car.Position}");
        Assert.NotNull(ramp);
    }

    [Fact]
    public void Lifted_wheels_lose_the_ground_and_spin_freely()
    {
        // No ground is made and gravity is off, so the wheels have nothing to touch and the body
        // stays near y = 50.
        var car = MakeCar(new Vector3(0, 50, 0));
        car.Body.UseGravity = false;
        car.Drive(100f);
        _host.Step(20);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        Assert.True(car.Rear.All(w => w.Rpm > 10f));
        car.Wheels[0].GetWorldPose(out var p, out _);
        // The wheel is mounted 0.7 above the root and hangs 0.3 below its mount with no load on
        // it, which gives 50.4.
        Assert.Equal(50 + 0.7f - 0.3f, p.Y, 2);
    }
}
