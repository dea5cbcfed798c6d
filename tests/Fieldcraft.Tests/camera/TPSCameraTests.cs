/*
 * Drives the third-person camera rig in a stepped headless game and checks its states, tweens,
 * pitch limits, wall handling and settings. Most tests call Mission first, which builds ground,
 * player and rig, then raise game events or set look input and advance a counted number of frames.
 * A state change happens inside the event call, while tweens and smoothing need frames, so it
 * matters whether an assertion stands before or after a Step. Events, input and time scale are
 * static, which is why the class belongs to the shared game collection and does not run in
 * parallel with it.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Kestrel;

namespace Fieldcraft.Tests.camera;

[Collection(GameCollection.Name)]
public sealed class TPSCameraTests : IDisposable
{
    /// <summary>
    /// The frame counts in the tests rest on this step: 5 frames are 0.1 s, 30 frames 0.6 s and 50
    /// frames one second. Changing it shifts the tween timings and the per-frame smoothing
    /// fractions that the tests expect.
    /// </summary>
    const float Dt = 0.02f;
    readonly SteppedGame _game = new(Dt);
    /// <summary>
    /// Player and rig stay null until Mission, or a test that does its own set-up, fills them; the
    /// shortcuts below fail before that.
    /// </summary>
    PlayerBehaviour _player = null!;
    TPSCamera _rig = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// On foot the movement is split over the hierarchy: the rig follows the player and carries the
    /// yaw, the pivot carries pitch and crouch height, the container holds the camera's offset, and
    /// the view takes the roll of a shot.
    /// </summary>
    Transform Rig => _rig.Transform;
    Transform Pivot => _rig.pivot!;
    Transform Container => _rig.cameraContainer!;
    Transform View => _rig.cameraTransform!;
    Camera Cam => _rig.ViewCamera!;
    PlayerWeapon Gun => _player.CurrentWeaponBehaviour!;
    /// <summary>
    /// This is the pitch the state aims for, which the pivot approaches over several frames.
    /// Looking up is negative. The cast throws while the camera is in the vehicle state, whose own
    /// target is read from currentPivotRotation.
    /// </summary>
    float WantedPitch => ((CameraOnFootState)_rig.currentState).pivotCurrentLocalRotation.X;

    /// <summary>
    /// Euler angles read back from a rotation may come as 300° where a limit is written as −60°, so
    /// they are wrapped before being compared with signed values.
    /// </summary>
    static float Wrap(float angle) => CustomExtensions.WrapAngle(angle);

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A player with a gun in hand on open ground and the mission camera built as scenes build it.</summary>
    void Mission(Func<TPSCamera>? rig = null)
    {
        Scenery.Ground();
        _player = Scenery.Player(guns: 1);
        // The rig comes from a factory, not as a finished object, so that it is built when the
        // player already exists and can become its target. The 60 frames that follow give the gun
        // time to be in hand, which the last assertion confirms.
        _rig = rig?.Invoke() ?? CameraRig.Build();
        _game.Step(60);
        Assert.NotNull(_player.CurrentWeaponBehaviour);
    }

    /// <summary>A level rig with a chosen camera offset.</summary>
    static TPSCamera RigWithOffset(Vector3 offset)
    {
        // Builds the chain rig, pivot, container, view, with the offset on the container. The
        // transforms are set in the initialiser, so the component already has them when it is
        // added; without them it would stay in its no-movement state.
        var root = new SceneObject("Rig");
        var pivot = SceneObject.CreateChild("Pivot", root.Transform);
        pivot.Transform.LocalPosition = CameraRig.PivotLocalPosition;
        var container = SceneObject.CreateChild("Container", pivot.Transform);
        container.Transform.LocalPosition = offset;
        var view = SceneObject.CreateChild("View", container.Transform);
        view.AddComponent<Camera>();
        return root.AddComponent(new TPSCamera
        {
            pivot = pivot.Transform, cameraContainer = container.Transform, cameraTransform = view.Transform,
            playerCameraSettings = new PlayerCameraSettings { wallLayers = CameraRig.OnFootWallLayers },
        });
    }

    sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        protected override void OnFrame() => Transform.Position += Velocity * Time.Delta;
    }

    /// <summary>Stands in for a car: a vehicle that moves straight on, tilted as on a slope.</summary>
    static Vehicle Car(Vector3 at, Vector3 velocity, Vector3 euler)
    {
        var o = new SceneObject("Car") { Layer = Layers.Vehicle };
        o.Transform.SetPositionAndRotation(at, Rotation.Euler(euler));
        o.AddComponent(new Mover { Velocity = velocity });
        return o.AddComponent<Vehicle>();
    }

    void GetIn(Vehicle car)
    {
        // The vehicle is set before the event because the camera switches to its vehicle state
        // inside the call and places itself on the car at once.
        _player.DrivingVehicle = car;
        _player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
    }

    void Raise(string name)
    {
        switch (name)
        {
            case "aimOn": Events.PlayerAimActivated.Call(); break;
            case "aimOff": Events.PlayerAimDeactivated.Call(); break;
            case "in": GetIn(Car(new Vector3(4, 0.5f, 0), Vector3.Zero, Vector3.Zero)); break;
            case "out": Events.PlayerGetOutVehicle.Call(); break;
            case "died": Events.PlayerDied.Call(); break;
            // A misspelt event name in the test data fails loudly here instead of passing as an
            // event without effect.
            default: throw new ArgumentException(name);
        }
    }

    // ---- states ----

    [Theory]
    [InlineData("", nameof(CameraPlayerState))]
    [InlineData("aimOn", nameof(CameraPlayerAimingState))]
    [InlineData("aimOn aimOff", nameof(CameraPlayerState))]
    [InlineData("in", nameof(CameraVehicleState))]
    [InlineData("in out", nameof(CameraPlayerState))]
    [InlineData("aimOn in", nameof(CameraVehicleState))]
    [InlineData("died", nameof(NoMovementState))]
    [InlineData("died aimOn", nameof(NoMovementState))]
    [InlineData("in died out", nameof(NoMovementState))]
    [InlineData("aimOn died aimOff in", nameof(NoMovementState))]
    public void The_camera_state_follows_the_events_and_death_is_final(string events, string expected)
    {
        Mission();
        // An empty string yields no events at all, so the first case checks the state the rig
        // starts in. Two frames after each event let the new state run before the next one
        // arrives.
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { Raise(e); _game.Step(2); }
        Assert.Equal(expected, _rig.currentState.GetType().Name);
    }

    [Fact]
    public void Aim_events_from_the_player_switch_the_camera_and_a_repeated_one_restarts_the_aim_tweens()
    {
        Mission();
        CameraRig.AttachScopePoint(Gun);
        // AimActivateRequested works as a toggle through the player: this call starts the aim and
        // the one further down ends it. PlayerAimActivated in between goes to the camera directly,
        // as a repeat while the 0.1 s aim tweens are still running.
        Events.AimActivateRequested.Call();
        Assert.Same(_rig.playerAimingState, _rig.currentState);
        _game.Step(2);
        Events.PlayerAimActivated.Call();
        Assert.Equal(2, _rig.sequences.Count(s => s.Id == CameraPlayerAimingState.StartMovementSequence));
        Events.AimActivateRequested.Call();
        Assert.Same(_rig.playerState, _rig.currentState);
        Assert.False(_rig.ContainsSequence(CameraPlayerAimingState.StartMovementSequence));
    }

    // ---- crouch and shots ----

    [Fact]
    public void Crouching_lowers_the_pivot_with_an_in_sine_ease_over_0_6_s_and_standing_raises_it()
    {
        Mission();
        var standing = _rig.cachedPivotLocalPos;
        var crouched = standing + new Vector3(0, -0.4f, 0);
        Events.CrouchRequested.Call();
        _game.Step(15);
        // Halfway through an in-sine ease the pivot has gone 1 − cos 45° ≈ 29.3 % of the 0.4 m: 0.1172 m.
        Assert.Equal(standing.Y - 0.1172f, Pivot.LocalPosition.Y, 3);
        // Frame 29 of 30 must still be more than 1 mm above the goal and frame 30 must reach it,
        // which pins the duration to 0.6 s from both sides.
        _game.Step(14);
        Assert.True(Pivot.LocalPosition.Y > crouched.Y + 1e-3f);
        _game.Step(1);
        Near(crouched, Pivot.LocalPosition);
        Assert.False(_rig.ContainsSequence(TPSCamera.CrouchSequenceID));

        Events.CrouchRequested.Call();
        _game.Step(10);
        // Reversing after 10 frames, with the pivot still on its way up, must replace the running
        // tween. Two at once would pull the pivot towards different heights.
        Events.CrouchRequested.Call();
        Assert.Single(_rig.sequences, s => s.Id == TPSCamera.CrouchSequenceID);
        _game.Step(30);
        Near(crouched, Pivot.LocalPosition);
        Assert.Same(_rig.playerState, _rig.currentState);
    }

    [Fact]
    public void A_shot_rolls_the_camera_for_exactly_one_shot_interval_and_a_shot_meanwhile_only_kicks()
    {
        Mission();
        Gun.ShootFrequency = 0.2f;
        Gun.CameraShakeForce = 4f;
        Events.PlayerFire.Call();
        // The interval of 0.2 s is 10 frames, so after 5 the roll is at its peak of 4°, and after
        // 5 more it is back at zero. The roll may go to either side, hence the absolute value.
        _game.Step(5);
        Assert.Equal(4f, MathF.Abs(Wrap(View.LocalEulerAngles.Z)), 2);
        var pitch = WantedPitch;
        Events.PlayerFire.Call();
        // No frame passes between the shot and this check: the kick changes the wanted pitch
        // inside the event call, even while the roll of the previous shot is still running.
        Assert.True(WantedPitch < pitch - 0.09f);
        Assert.Single(_rig.sequences, s => s.Id == TPSCamera.FireShakeSequenceID);
        _game.Step(5);
        Assert.Equal(0f, Wrap(View.LocalEulerAngles.Z), 3);
        Assert.False(_rig.ContainsSequence(TPSCamera.FireShakeSequenceID));
        Events.PlayerFire.Call();
        Assert.True(_rig.ContainsSequence(TPSCamera.FireShakeSequenceID));
    }

    [Theory]
    [InlineData(0.1f, 0.3f, 0.1f, false)]
    [InlineData(0.5f, 2f, 1.5f, true)]
    [InlineData(1f, 1f, 0f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void Each_shot_kicks_the_aim_up_and_aside_within_the_guns_deviation_and_turns_the_player(float minY, float maxY, float x, bool aiming)
    {
        Mission();
        CameraRig.AttachScopePoint(Gun);
        (Gun.MinDeviationAlongY, Gun.MaxDeviationAlongY, Gun.DeviationAlongX) = (minY, maxY, x);
        if (aiming) Events.AimActivateRequested.Call();
        // The kick is measured from just before to just after the call, and upwards means a
        // falling pitch, so the difference is positive. At no more than 2° a shot, fifteen shots
        // raise the aim by at most 30°. That total must stay short of the look-up limit, where a
        // kick would be cut off and could fall below minY.
        for (var i = 0; i < 15; i++)
        {
            var pitch = WantedPitch;
            var yaw = Rig.EulerAngles.Y;
            Events.PlayerFire.Call();
            Assert.InRange(pitch - WantedPitch, minY - 1e-4f, maxY + 1e-4f);
            Assert.InRange(MathX.DeltaAngle(yaw, Rig.EulerAngles.Y), -x - 1e-3f, x + 1e-3f);
            Assert.Equal(0f, MathX.DeltaAngle(Pivot.EulerAngles.Y, _player.Transform.EulerAngles.Y), 2);
            _game.Step(3);
        }
    }

    // ---- on foot ----

    [Theory]
    // The mission rig looks up to 60° so a helicopter overhead can be followed (the component alone stops at 30°).
    [InlineData(1.5f, 5f, false, -60f)]
    [InlineData(1.5f, -5f, false, 70f)]
    [InlineData(-1.5f, -5f, true, 55f)]
    [InlineData(0f, 5f, true, -60f)]
    public void The_look_input_turns_rig_and_player_and_the_pitch_stops_at_the_limits(float h, float v, bool crouch, float limit)
    {
        Mission();
        if (crouch) Events.CrouchRequested.Call();
        InputController.HorizontalRotation = h;
        InputController.VerticalRotation = v;
        // The input is added once per frame, so h = 1.5 gives 60 × 1.5 = 90° of yaw, and v = 5
        // asks for 300° upwards and is stopped at −60°. The wanted pitch equals the limit exactly,
        // while the pivot only approaches it and is compared to the nearest degree.
        _game.Step(60);
        Assert.Equal(limit, WantedPitch);
        Assert.Equal(limit, Wrap(Pivot.LocalEulerAngles.X), 0);
        Assert.Equal(0f, MathX.DeltaAngle(h * 60f, Rig.EulerAngles.Y), 2);
        Assert.Equal(0f, MathX.DeltaAngle(h * 60f, _player.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void Crouching_narrows_the_pitch_limit_at_once_and_the_pivot_slerps_there_at_rate_14()
    {
        Mission();
        InputController.VerticalRotation = -5f;
        _game.Step(60);
        Assert.Equal(70f, WantedPitch);
        Events.CrouchRequested.Call();
        _game.Step(1);
        Assert.Equal(55f, WantedPitch);
        // One frame covers 14 × 0.02 of the remaining 15°, spherically.
        Assert.Equal(70f - 15f * 0.28f, Wrap(Pivot.LocalEulerAngles.X), 0);
    }

    [Theory]
    [InlineData(0.6f, 0f, -2.9f, 1.2f, true)]
    [InlineData(2f, 0f, -1f, 0.6f, true)]
    [InlineData(2f, 0f, -1f, 1.6f, false)] // on the slanted line, but farther than the offset's depth
    public void A_wall_between_pivot_and_camera_puts_the_camera_on_its_near_side_in_the_same_frame(float ox, float oy, float oz, float wallAt, bool pulledIn)
    {
        var offset = new Vector3(ox, oy, oz);
        Mission(() => RigWithOffset(offset));
        // Pivot position and direction are taken before the wall exists, since the container moves
        // as soon as something blocks it. Half the wall's 0.05 m thickness is added to the
        // distance, so that its near face lies exactly at wallAt.
        var o = Pivot.Position;
        var dir = Vector3.Normalize(Container.Position - o);
        var wall = Scenery.Box("Wall", o + dir * (wallAt + 0.025f), new Vector3(0.4f, 0.4f, 0.05f));
        wall.Transform.Rotation = Rotation.LookRotation(dir);
        _game.Step(1);
        if (pulledIn)
        {
            var d = Vector3.Distance(o, Container.Position);
            Assert.InRange(d, wallAt - 0.15f, wallAt - 0.05f);
            // The camera has to come forward along the original line, not slide sideways, and stop
            // 0.05 to 0.15 m before the wall's near face.
            Near(o + dir * d, Container.Position);
        }
        else Near(offset, Container.LocalPosition);

        // With the wall gone the full offset is back in a single frame, without smoothing.
        wall.SetActive(false);
        _game.Step(1);
        Near(offset, Container.LocalPosition);
    }

    [Fact]
    public void Aiming_reaches_the_scope_offset_and_field_of_view_in_0_1_s_and_leaving_restores_the_view()
    {
        Mission();
        var scope = CameraRig.AttachScopePoint(Gun, new Vector3(0.4f, 0.1f, -1f));
        Gun.ScopeSettings.FieldOfView = 40f;
        Events.AimActivateRequested.Call();
        // Two of the five tween frames must leave the field of view strictly between 60° and 40°;
        // the fifth reaches 40° and the scope offset. The 20 frames afterwards show that it then
        // holds.
        _game.Step(2);
        Assert.InRange(Cam.FieldOfView, 41f, 59f);
        _game.Step(3);
        Assert.Equal(40f, Cam.FieldOfView, 3);
        Near(scope.LocalPosition, Container.LocalPosition);
        _game.Step(20);
        Assert.Equal(40f, Cam.FieldOfView, 3);

        Events.AimActivateRequested.Call();
        _game.Step(1);
        // Leaving is smoothed rather than tweened: one frame covers 0.24 of the 20° gap, giving
        // 44.8°, and 60 more frames bring it close to 60°.
        Assert.Equal(40f + 20f * 0.24f, Cam.FieldOfView, 3);
        _game.Step(60);
        Assert.Equal(60f, Cam.FieldOfView, 2);
        Near(_rig.playerState.cachedContainerLocalPos, Container.LocalPosition);
    }

    /// <summary>
    /// With each gun of the armory the aiming view looks past the player: a plain gun puts the camera behind the
    /// right shoulder with the head left of the crosshair's line, a first-person scope leaves the player's own
    /// body out of the picture until the aim ends.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Aiming_with_an_armory_gun_sees_past_the_players_head(int gunIndex)
    {
        Scenery.Ground();
        // Mission is not used here because the player has to start with the chosen armory gun as
        // its only weapon.
        _player = Scenery.Player(setUp: p => p.weaponSettings.AllWeapons = new PlayerWeapon?[]
        {
            Fieldcraft.Content.Armory.Armory.GunTemplate(gunIndex)!.Instantiate(null).GetComponent<PlayerWeapon>(),
        });
        _rig = CameraRig.Build();
        _game.Step(60);
        Events.AimActivateRequested.Call();
        _game.Step(30);
        Assert.Same(_rig.playerAimingState, _rig.currentState);
        // A first-person scope hides the player's layer, so the head's place in the picture has no
        // meaning and the case ends once the full mask has been restored.
        if (Gun.ScopeSettings.IsFPS)
        {
            Assert.False(Cam.CullingMask.Contains(Layers.Player));
            Events.AimActivateRequested.Call();
            _game.Step(2);
            Assert.Equal(LayerMask.Everything.Bits, Cam.CullingMask.Bits);
            return;
        }
        Assert.True(Cam.CullingMask.Contains(Layers.Player));
        var headAt = _player.Transform.Position + new Vector3(0, 1.65f, 0);
        var ray = Cam.ScreenPointToRay(Cam.ScreenCenter);
        var toHead = headAt - ray.Origin;
        // Taking away the part of toHead that runs along the ray leaves the shortest vector from
        // the line to the head. For example, toHead (−0.4, 0, 2) with direction (0, 0, 1) leaves
        // (−0.4, 0, 0), a clearance of 0.4 m.
        var offLine = toHead - ray.Direction * Vector3.Dot(toHead, ray.Direction);
        Assert.True(offLine.Length() > 0.3f, $"the crosshair passes {offLine.Length():0.00} m from the head");
        Assert.InRange(Cam.WorldToScreenPoint(headAt).X, 0f, 0.45f * Screen.Width);
    }

    // ---- death ----

    [Fact]
    public void After_death_the_view_stays_as_it_was_while_crouch_moves_and_a_running_shake_finish()
    {
        Mission();
        CameraRig.AttachScopePoint(Gun);
        Events.AimActivateRequested.Call();
        // Only three of the five aim frames pass before death, and the shot is one frame old, so
        // the player dies with both the aim tween and the roll unfinished. The first is dropped,
        // which freezes the field of view halfway; the second runs out.
        _game.Step(2);
        Events.PlayerFire.Call();
        _game.Step(1);
        _player.Die();
        Assert.Same(_rig.noMovementState, _rig.currentState);
        Assert.False(_rig.ContainsSequence(CameraPlayerAimingState.StartMovementSequence));
        var fov = Cam.FieldOfView;
        var cameraAt = Container.LocalPosition;
        var rigAt = Rig.Position;
        var rigYaw = Rig.EulerAngles.Y;

        // Movement, look input and the aim and vehicle events would each change a living player's
        // view. Only the crouch may show, and 40 frames (0.8 s) are enough for its 0.6 s tween.
        _player.Transform.Position += new Vector3(3, 0, 0);
        InputController.HorizontalRotation = 5f;
        InputController.VerticalRotation = 5f;
        Events.PlayerCrouch.Call();
        Events.PlayerAimActivated.Call();
        Events.PlayerGetInVehicle.Call();
        _game.Step(40);

        Assert.Same(_rig.noMovementState, _rig.currentState);
        Assert.Equal(fov, Cam.FieldOfView);
        Assert.Equal(cameraAt, Container.LocalPosition);
        Assert.Equal(rigAt, Rig.Position);
        Assert.Equal(rigYaw, Rig.EulerAngles.Y);
        Near(_rig.cachedPivotLocalPos + new Vector3(0, -0.4f, 0), Pivot.LocalPosition);
        Assert.Equal(0f, Wrap(View.LocalEulerAngles.Z), 3);
        Assert.False(_rig.ContainsSequence(TPSCamera.FireShakeSequenceID));
    }

    // ---- driving ----

    [Fact]
    public void Driving_the_camera_rides_on_the_car_returns_behind_it_and_gives_the_standing_view_back()
    {
        Mission();
        _rig.vehicleCameraSettings.fieldOfView = 70f;
        var car = Car(new Vector3(5, 0.5f, 0), new Vector3(0, 0, 4f), new Vector3(0, 30f, 8f));
        // The rig jumps to the car inside the event call, so camera position and direction are
        // noted first: the nodes below the rig must make up for the jump and leave the picture
        // unchanged.
        var cameraAt = Container.Position;
        var looking = View.Forward;
        GetIn(car);
        Assert.Same(_rig.vehicleState, _rig.currentState);
        Near(car.Transform.Position, Rig.Position);
        Near(cameraAt, Container.Position);
        Near(looking, View.Forward);
        var fromNormal = Rotation.Angle(Pivot.LocalRotation, Rotation.Euler(15f, 0f, 0f));
        _game.Step(1);
        Assert.True(Rotation.Angle(Pivot.LocalRotation, Rotation.Euler(15f, 0f, 0f)) < fromNormal * 0.9f); // the return starts at once

        // Together with the single frame above this makes 150 frames, or 3 s, in which the car
        // travels 12 m. By then the pivot must have returned to 15° down and straight ahead, with
        // the rig still exactly on the moving car.
        _game.Step(149);
        Assert.Equal(car.Transform.Position, Rig.Position);
        Assert.True(Rotation.Angle(car.Transform.Rotation, Rig.Rotation) < 0.01f);
        Assert.Equal(15f, Wrap(Pivot.LocalEulerAngles.X), 1);
        Assert.Equal(0f, Wrap(Pivot.LocalEulerAngles.Y), 1);
        var back = Container.Position - Pivot.Position;
        Assert.InRange(back.Length(), 7.5f, 8.5f);
        // Distance alone would also accept a camera in front of the car; the negative dot product
        // with the car's forward direction proves that it is behind.
        Assert.True(Vector3.Dot(back, car.Transform.Forward) < -7f);
        Assert.Equal(70f, Cam.FieldOfView, 1);

        // A shot while driving rolls the camera but does not kick it.
        var wanted = _rig.vehicleState.currentPivotRotation;
        var rigRotation = Rig.Rotation;
        Events.PlayerFire.Call();
        Assert.Equal(wanted, _rig.vehicleState.currentPivotRotation);
        Assert.Equal(rigRotation, Rig.Rotation);
        Assert.True(_rig.ContainsSequence(TPSCamera.FireShakeSequenceID));

        _player.IsDrivingVehicle = false;
        Events.PlayerGetOutVehicle.Call();
        Assert.Same(_rig.playerState, _rig.currentState);
        Assert.Equal(_rig.cachedPivotLocalPos, Pivot.LocalPosition);
        // The rig had taken on the car's 8° roll, so getting out has to level it at once, before a
        // frame passes.
        Assert.Equal(0f, Wrap(Rig.EulerAngles.X), 3);
        Assert.Equal(0f, Wrap(Rig.EulerAngles.Z), 3);
        _game.Step(60);
        Assert.Equal(60f, Cam.FieldOfView, 1);
        Near(_player.Transform.Position, Rig.Position);
    }

    [Theory]
    [InlineData(-10f, 45f)]
    [InlineData(10f, -15f)]
    public void The_car_camera_turns_freely_pitches_within_limits_and_swings_back_after_the_input_rests(float v, float limit)
    {
        Mission();
        GetIn(Car(new Vector3(5, 0.5f, 0), Vector3.Zero, Vector3.Zero));
        _game.Step(100);
        InputController.HorizontalRotation = 20f;
        InputController.VerticalRotation = v;
        // Ten frames of 20 turn the pivot by 200° without a stop, whereas ten frames of 10 would
        // move the pitch 100° from its resting 15°, far beyond either limit.
        _game.Step(10);
        Assert.Equal(limit, _rig.vehicleState.currentPivotRotation.X);
        Assert.Equal(limit, Wrap(Pivot.LocalEulerAngles.X), 1);
        Assert.Equal(0f, MathX.DeltaAngle(200f, Pivot.LocalEulerAngles.Y), 1);

        InputController.HorizontalRotation = 0f;
        InputController.VerticalRotation = 0f;
        // For 70 frames (1.4 s) without input the chosen view is still held; after 170 frames (3.4
        // s) the pivot has returned to its normal direction.
        _game.Step(70);
        Assert.Equal(0f, MathX.DeltaAngle(200f, Pivot.LocalEulerAngles.Y), 1);
        _game.Step(100);
        Assert.Equal(15f, Wrap(Pivot.LocalEulerAngles.X), 1);
        Assert.Equal(0f, Wrap(Pivot.LocalEulerAngles.Y), 1);
    }

    // ---- time scale 0 ----

    [Fact]
    public void At_time_scale_0_tweens_and_smoothing_stand_still_but_the_rig_keeps_to_the_player_and_walls_still_push_in()
    {
        Mission();
        CameraRig.AttachScopePoint(Gun);
        var pivotAt = Pivot.LocalPosition;
        var pitch = Wrap(Pivot.LocalEulerAngles.X);
        Time.Scale = 0f;
        Events.CrouchRequested.Call();
        Events.AimActivateRequested.Call();
        InputController.VerticalRotation = 5f;
        _game.Step(30);
        Assert.Equal(pivotAt, Pivot.LocalPosition);
        Assert.Equal(60f, Cam.FieldOfView);
        Assert.Equal(pitch, Wrap(Pivot.LocalEulerAngles.X), 3);
        // Look input is still taken in at time scale 0, so the wanted pitch runs to its limit
        // while the visible pivot does not turn.
        Assert.Equal(CameraRig.LookUpLimit, WantedPitch);

        _player.Transform.Position += new Vector3(2, 0, 0);
        // The rig follows the player only on the next frame, so the wall is placed where the pivot
        // will be then, 2 m further along X.
        var o = Pivot.Position + new Vector3(2, 0, 0);
        var dir = Vector3.Normalize(Container.Position - Pivot.Position);
        var wall = Scenery.Box("Wall", o + dir * 0.6f, new Vector3(0.4f, 0.4f, 0.05f));
        wall.Transform.Rotation = Rotation.LookRotation(dir);
        _game.Step(1);
        Near(_player.Transform.Position, Rig.Position);
        Assert.True(Vector3.Distance(Pivot.Position, Container.Position) < 0.6f);

        Time.Scale = 1f;
        InputController.VerticalRotation = 0f;
        _game.Step(30);
        Near(pivotAt + new Vector3(0, -0.4f, 0), Pivot.LocalPosition);
        Assert.Equal(Gun.ScopeSettings.FieldOfView, Cam.FieldOfView, 3);
    }

    // ---- set-up ----

    [Theory]
    [InlineData("standMinAngle", 80f, 70f)]
    [InlineData("crouchMinAngle", 60f, 55f)]
    [InlineData("standMaxAngle", 120f, 90f)]
    [InlineData("normalFieldOfView", 200f, 179f)]
    [InlineData("distanceToVehicle", -3f, 0f)]
    [InlineData("minTouchTime", -1f, 0f)]
    [InlineData("normalVehiclePitch", 80f, 45f)]
    [InlineData("normalVehiclePitch", -40f, -15f)]
    public void Out_of_range_settings_are_clamped_and_reported_once(string field, float value, float expected)
    {
        var p = new PlayerCameraSettings();
        var v = new VehicleCameraSettings();
        // The field is looked up by name in the player settings first and in the vehicle settings
        // otherwise, so one theory covers both classes.
        object holder = typeof(PlayerCameraSettings).GetField(field) != null ? p : v;
        var f = holder.GetType().GetField(field)!;
        f.SetValue(holder, value);
        using var log = Log.Capture();
        Mission(() => CameraRig.Build(null, p, v));
        Assert.Equal(expected, (float)f.GetValue(holder)!);
        // Mission has already stepped 60 frames, so a single entry also rules out an error
        // repeated per frame.
        Assert.Single(log.Errors, e => e.StartsWith("TPSCamera"));
        Assert.False(_rig.Validate());
    }

    [Fact]
    public void A_rig_without_its_transforms_logs_one_error_and_ignores_the_events()
    {
        using var log = Log.Capture();
        // The component gets no transforms at all, so it has to stay in its no-movement state
        // through the three events and 65 frames, with one error in total.
        Mission(() => new SceneObject("Rig").AddComponent(new TPSCamera()));
        Events.PlayerAimActivated.Call();
        Events.PlayerCrouch.Call();
        Events.PlayerFire.Call();
        _game.Step(5);
        Assert.Same(_rig.noMovementState, _rig.currentState);
        Assert.Single(log.Errors, e => e.StartsWith("TPSCamera"));
    }

    [Fact]
    public void The_built_rig_is_the_main_camera_and_frames_the_soldier_from_behind_the_right_shoulder()
    {
        Mission();
        Assert.Same(Cam, Camera.Main);
        Assert.Equal("MainCamera", Cam.SceneObject.Tag);
        Assert.Same(_player.Transform, _rig.target);
        var feet = _player.Transform.Position;
        var head = Cam.WorldToScreenPoint(feet + new Vector3(0, 1.75f, 0));
        var foot = Cam.WorldToScreenPoint(feet);
        var (w, h) = (Screen.Width, Screen.Height);
        // Well left of the centre, so a soldier close ahead at the crosshair is not behind the player's back.
        Assert.InRange(head.X, 0.25f * w, 0.4f * w);
        // Screen Y grows downwards: the head lies above the middle and the feet near the bottom
        // edge.
        Assert.InRange(head.Y, 0.3f * h, 0.5f * h);
        Assert.InRange(foot.Y, 0.85f * h, 1.0f * h);
        // The crosshair's line passes clear of the body: shots from the centre of the screen never hit the player.
        var ray = Cam.ScreenPointToRay(Cam.ScreenCenter);
        var toBody = feet + new Vector3(0, 1.2f, 0) - ray.Origin;
        var closest = toBody - ray.Direction * Vector3.Dot(toBody, ray.Direction);
        // Only the horizontal part of the shortest vector counts, measured at a body height of 1.2
        // m, so a line that merely passes above the body does not satisfy the check.
        Assert.True(new Vector2(closest.X, closest.Z).Length() > 0.6f);
    }
}
