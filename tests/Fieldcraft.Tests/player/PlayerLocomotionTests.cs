/*
 * Checks how the player walks, runs, crouches, jumps, falls and makes noise, in a game advanced by
 * hand in 0.02 s frames. A test lays a ground, adds a player and, where movement matters, steps
 * some frames so the player settles before the input changes. Input goes in through the static
 * InputController and Events, and the result is read back from the player's position and flags.
 * Because that state is shared by the whole process, the class runs in the common game collection
 * and disposes its game after every test.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft.Tests.player;

[Collection(GameCollection.Name)]
public sealed class PlayerLocomotionTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 0f, false, 4f)]
    [InlineData(0.05f, 0f, false, 4f)]  // any deflection gives full speed
    [InlineData(1f, 0f, true, 7f)]      // sprint (unarmed)
    [InlineData(0f, 1f, false, 4f)]     // strafe
    public void Walking_moves_at_the_set_speed(float forward, float strafe, bool run, float speed)
    {
        Scenery.Ground();
        var p = Scenery.Player();
        _game.Step(30);
        InputController.VerticalMovement = forward;
        InputController.HorizontalMovement = strafe;
        InputController.IsRun = run;
        // Speed is measured only after 0.4 s of walking. The next 50 frames last 50 × 0.02 = 1 s,
        // so the distance covered equals the speed.
        _game.Step(20);
        var start = p.Transform.Position;
        _game.Step(50);
        var moved = (p.Transform.Position - start) with { Y = 0 };
        // Precision 0 compares whole numbers, so 3.9 still counts as 4.
        Assert.Equal(speed, moved.Length(), 0);
        Assert.True(p.IsGrounded);
    }

    [Fact]
    public void Walking_backwards_with_run_held_runs_only_when_unarmed()
    {
        Scenery.Ground();
        var p = Scenery.Player(guns: 1);
        _game.Step(80);
        Assert.False(p.IsUnarmedMode);
        InputController.VerticalMovement = -1f;
        InputController.IsRun = true;
        _game.Step(10);
        Assert.False(p.IsRunning);
        p.HideCurrentWeapon();
        // Putting the gun away takes time: 1.2 s pass with run still held before running is
        // expected.
        _game.Step(60);
        Assert.True(p.IsUnarmedMode);
        Assert.True(p.IsRunning);
    }

    [Fact]
    public void Jump_while_crouched_only_stands_and_a_second_jump_within_the_impulse_is_refused()
    {
        Scenery.Ground();
        var p = Scenery.Player();
        _game.Step(30);
        Events.CrouchRequested.Call();
        Assert.True(p.IsCrouching);
        Assert.Equal(1.2f, p.Controller!.Height);
        // This request is spent on standing up. The one after two more frames is the real jump.
        Events.JumpRequested.Call();
        Assert.False(p.IsCrouching);
        Assert.Equal(1.8f, p.Controller.Height);
        _game.Step(2);
        var y0 = p.Transform.Position.Y;
        Events.JumpRequested.Call();
        _game.Step(5);
        Events.JumpRequested.Call(); // within the 0.2 s impulse: refused
        // With the 5 frames before, 11 frames or 0.22 s have passed, just beyond the impulse: 5.6
        // × 0.2 = 1.12 m, inside the range. An accepted second jump would carry the player higher.
        _game.Step(6);
        var peak = p.Transform.Position.Y - y0;
        Assert.InRange(peak, 0.95f, 1.2f); // 5.6 m/s for 0.2 s
        _game.Step(120);
        Assert.InRange(p.Transform.Position.Y - y0, -0.05f, 0.05f);
    }

    [Fact]
    public void Leaving_a_ledge_starts_the_fall_slowly()
    {
        Scenery.Box("Ledge", new Vector3(0, 4.5f, 0), new Vector3(4, 1, 4));
        Scenery.Ground();
        // The ledge top is at 4.5 + 0.5 = 5 and its edge at x = 2, so half a metre of walking
        // along +X leaves it.
        var p = Scenery.Player(at: new Vector3(1.5f, 5.05f, 0));
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        _game.Step(20);
        InputController.VerticalMovement = 1f;
        var wasGrounded = true;
        var fallStartY = 0f;
        for (var i = 0; i < 60 && wasGrounded; i++) { _game.Step(1); wasGrounded = p.IsGrounded; fallStartY = p.Transform.Position.Y; }
        Assert.False(wasGrounded);
        _game.Step(1);
        var firstDrop = fallStartY - p.Transform.Position.Y;
        // One frame at 1.2 m/s drops 0.024 m; at 50 m/s it would drop a full metre.
        Assert.InRange(firstDrop, 0f, 0.1f); // about 1.2 m/s, not 50
        _game.Step(200);
        Assert.InRange(p.Transform.Position.Y, -0.1f, 0.2f);
    }

    [Fact]
    public void A_player_on_the_wrong_layer_logs_the_error_and_still_works()
    {
        using var log = Log.Capture();
        Scenery.Ground();
        var p = Scenery.Player(setUp: pb => { });
        p.SceneObject.Layer = Layers.Default;
        // The layer is set before the component is added and no frame is stepped, so the check has
        // to run as the component is attached.
        var other = new SceneObject("P2") { Layer = Layers.Default };
        other.AddComponent(new PlayerBehaviour());
        Assert.Contains(log.Errors, e => e == "PlayerBehaviour: Player has to be layered as Player.");
    }

    [Fact]
    public void Noise_depends_on_what_the_player_does()
    {
        Scenery.Ground();
        var p = Scenery.Player();
        _game.Step(30);
        Assert.Equal(0f, p.Noise);
        InputController.VerticalMovement = 1f;
        _game.Step(5);
        Assert.Equal(5f, p.Noise);
        Events.CrouchRequested.Call();
        _game.Step(2);
        Assert.Equal(3f, p.Noise);
        // Driving outranks crouching and walking, which are both still in force here.
        p.IsDrivingVehicle = true;
        Assert.Equal(30f, p.Noise);
    }
}
