/*
 * Checks which trigger and collision callbacks are raised, how often, and on which side. Each
 * scene is built with the PhysicsWorld helpers and stepped by a headless host, while Journal
 * components attached to the objects write down the events they receive. The tests then compare
 * those journals with exact lists, so a duplicate or missing event fails. Journals have to be
 * attached before the steps whose events they should record.
 */
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Diagnostics;
using static Fieldcraft.Platform.Tests.Physics.PhysicsWorld;
using P = Fieldcraft.Platform.Physics.Physics;

namespace Fieldcraft.Platform.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class ContactTests : IDisposable
{
    readonly HeadlessHost _host = Host();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records events by the other object's name, in order of arrival. Stays are only counted,
    /// since their number depends on the step count and would spoil the exact list comparisons.
    /// </summary>
    sealed class Journal : Behaviour, ITriggerHandler, ICollisionHandler
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Kept for inspection after stepping, so the tests rely on a Collision staying readable
        /// once its callback has returned.
        /// </summary>
        public readonly List<Collision> Begun = new();
        public int Stays;
        public void OnTriggerEntered(Collider other) => Lines.Add("enter " + other.Name);
        public void OnTriggerStaying(Collider other) => Stays++;
        public void OnTriggerExited(Collider other) => Lines.Add("exit " + other.Name);
        public void OnCollisionStarted(Collision c) { Lines.Add("start " + c.Collider.Name); Begun.Add(c); }
        public void OnCollisionEnded(Collision c) => Lines.Add("end " + c.Collider.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_crossing_a_trigger_enters_once_and_exits_once(bool kinematicZone)
    {
        Ground();
        // The zone covers z from 4 to 6 and starts 0.1 m above the ground, so the ground itself
        // does not enter it.
        var zone = Box("Zone", new Vector3(0, 1.1f, 5), new Vector3(4, 2, 2), Layers.Trigger);
        zone.IsTrigger = true;
        if (kinematicZone) zone.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var zoneLog = zone.SceneObject.AddComponent<Journal>();
        var walker = Walker(new Vector3(0, 0, 0));
        var walkerLog = walker.SceneObject.AddComponent<Journal>();
        for (var i = 0; i < 100; i++)
        {
            walker.Move(new Vector3(0, -0.1f, 0.1f)); // 5 m/s at 50 steps a second
            _host.Step();
        }
        Assert.True(walker.Transform.Position.Z > 9f);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, walkerLog.Lines);
        // The overlap lasts for the zone's 2 m plus the walker's 0.4 m radius at both ends: 2.8 m
        // at 0.1 m a step, or about 28 steps.
        Assert.InRange(zoneLog.Stays, 20, 40);
    }

    [Fact]
    public void Disabling_a_body_inside_a_trigger_reports_its_exit()
    {
        var zone = Box("Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<Journal>();
        var crate = Crate(Vector3.Zero);
        // Without gravity the crate stays at the zone's centre, so the exit can only come from
        // deactivating it.
        crate.UseGravity = false;
        _host.Step(3);
        crate.SceneObject.SetActive(false);
        _host.Step(3);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, log.Lines);
    }

    [Fact]
    public void Landing_raises_one_start_per_collider_pair_on_both_sides()
    {
        var ground = Ground();
        var groundLog = ground.SceneObject.AddComponent<Journal>();
        var body = new SceneObject("Cart");
        body.Transform.Position = new Vector3(0, 2, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 50;
        var cartLog = body.AddComponent<Journal>();
        // Two child boxes: two collider pairs with the ground, each of several shape contacts.
        foreach (var x in new[] { -1f, 1f })
        {
            var part = SceneObject.CreateChild(x < 0 ? "Left" : "Right", body.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            // The child has no Rigidbody of its own, so its collider belongs to the cart's body
            // while still counting as a separate collider in events.
            part.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 2);
        }
        _host.Step(100);
        Assert.Equal(new[] { "start Ground", "start Ground" }, cartLog.Lines);
        // Sorted because the order in which the two parts touch down is not part of the contract
        // being tested.
        Assert.Equal(new[] { "start Left", "start Right" }, groundLog.Lines.OrderBy(s => s));
        var c = cartLog.Begun[0];
        Assert.Same(ground, c.Collider);
        // The ground has no Rigidbody, so the Transform falls back to that of the collider's own
        // object.
        Assert.Null(c.Rigidbody);
        Assert.Same(ground.Transform, c.Transform);
        Assert.NotEmpty(c.Contacts);
        Assert.All(c.Contacts, p => Assert.Equal(0f, p.Point.Y, 1));
        Assert.All(c.Contacts, p => Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal}"));
        // Seen from the cart, the ground comes upward, hence the positive sign. The boxes fall
        // 1.75 m, which gives nearly 5.9 m/s at impact, well above the threshold.
        Assert.True(c.RelativeVelocity.Y > 3f, $"relative velocity {c.RelativeVelocity}");

        var g = groundLog.Begun[0];
        // From the ground's side the collider is a child box, but the Rigidbody and Transform are
        // those of the cart that carries it.
        Assert.Same(rb, g.Rigidbody);
        Assert.Same(body.Transform, g.Transform);

        // An impulse of 5000 on 50 kg adds 100 m/s, so both boxes are clear of the ground well
        // within the ten steps.
        rb.AddForce(new Vector3(0, 5000, 0), ForceMode.Impulse);
        _host.Step(10);
        Assert.Equal(new[] { "start Ground", "start Ground", "end Ground", "end Ground" }, cartLog.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crate_thrown_at_a_walker_hits_it_unless_its_collisions_are_off(bool detect)
    {
        Ground();
        var walker = Walker(new Vector3(0, 0, 5));
        walker.DetectCollisions = detect;
        var walkerLog = walker.SceneObject.AddComponent<Journal>();
        var crate = Crate(new Vector3(0, 1, 0), mass: 5f);
        var crateLog = crate.SceneObject.AddComponent<Journal>();
        _host.Step();
        crate.Velocity = new Vector3(0, 2, 12);
        // 0.6 s at 12 m/s carries the crate about 7.2 m, past the walker at z = 5 unless it is
        // stopped.
        _host.Step(30);
        Assert.Equal(detect, walkerLog.Lines.Contains("start Crate"));
        Assert.Equal(detect, crateLog.Lines.Contains("start Walker"));
        Assert.Equal(detect, crate.Position.Z < 5f);
        Assert.Equal(detect, P.CheckSphere(new Vector3(0, 1, 5), 0.2f));
        // A control at an empty spot, showing that the sphere check does not simply answer true
        // everywhere.
        Assert.False(P.CheckSphere(new Vector3(0, 1, 8), 0.2f));
    }

    [Fact]
    public void A_switched_off_trigger_reports_nothing_until_switched_on_again()
    {
        var gun = Box("Gun", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), Layers.Pickup);
        gun.IsTrigger = true;
        var log = gun.SceneObject.AddComponent<Journal>();
        gun.Enabled = false;
        // The walker stands in the gun's box from the start, so the later entry and exit come from
        // the enabled flags and not from movement.
        var walker = Walker(new Vector3(0, 0, 0));
        _host.Step(5);
        Assert.Empty(log.Lines);
        // The ray asks for triggers explicitly and on the gun's layer, so a miss can only mean
        // that the disabled collider is out of the query.
        Assert.False(P.Raycast(new Vector3(3, 0.5f, 0), -Vector3.UnitX, out var hit, 10f, 1 << Layers.Pickup, QueryTriggers.Collide), $"hit {hit}");
        gun.Enabled = true;
        _host.Step(2);
        Assert.Equal(new[] { "enter Walker" }, log.Lines);
        walker.Enabled = false;
        _host.Step(2);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Lines);
    }

    /// <summary>
    /// Destroys its own object from inside the entry callback. Taken stays readable afterwards
    /// because the test still holds the component reference.
    /// </summary>
    sealed class Pickup : Behaviour, ITriggerHandler
    {
        public int Taken;
        public void OnTriggerEntered(Collider other) { Taken++; SceneObject.Destroy(SceneObject); }
    }

    [Fact]
    public void A_pickup_that_destroys_itself_on_entry_is_taken_once()
    {
        Ground();
        var pickups = new List<Pickup>();
        for (var i = 0; i < 3; i++)
        {
            var box = Box("Pickup", new Vector3(0, 0.5f, 2 + i), new Vector3(0.5f, 0.5f, 0.5f), Layers.Pickup);
            box.IsTrigger = true;
            pickups.Add(box.SceneObject.AddComponent<Pickup>());
        }
        var walker = Walker(Vector3.Zero);
        var log = walker.SceneObject.AddComponent<Journal>();
        using var capture = Log.Capture();
        for (var i = 0; i < 60; i++) { walker.Move(new Vector3(0, -0.05f, 0.1f)); _host.Step(); }
        Assert.All(pickups, p => Assert.Equal(1, p.Taken));
        Assert.All(pickups, p => Assert.True(p.IsDestroyed));
        Assert.Empty(capture.Errors);
        // Only entries are counted: the walker must hear of each pickup even though the pickup
        // destroys itself during the same contact.
        Assert.Equal(3, log.Lines.Count(l => l == "enter Pickup"));
    }
}
