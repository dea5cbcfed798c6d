/*
 * Tests the on-screen touch controls by moving scripted fingers over them and reading what reaches
 * the game: the requests collected in _raised and the static InputController values. Controls
 * builds the UI and raises SceneLoaded to show it, so it must run before any helper that uses _ui.
 * Tests that need the weapon buttons call ArmedPlayer first, because those buttons show only for a
 * player with a gun. Finger positions are worked out from the live layout, and every touch needs a
 * step before its effect can be read. The tests cover the stick, the look pads, the buttons,
 * driving, which groups show when, and the change between touch and keyboard.
 */
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.input;

/// <summary>
/// The touch controls driven by scripted fingers through the UI's pointer dispatch, with the real player where
/// the test needs one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TouchControlsTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _dev = new();
    readonly List<string> _raised = new();
    /// <summary>
    /// Null until Controls has run; Button, OnStick, StickRadius and Tap all read it.
    /// </summary>
    TouchUi _ui = null!;

    /// <summary>
    /// Subscribes before any control exists, so _raised holds every listed request from the start
    /// and its order can be compared as well as its counts.
    /// </summary>
    public TouchControlsTests()
    {
        PlatformInput.Device = _dev;
        Events.FireRequested += () => _raised.Add("fire");
        Events.JumpRequested += () => _raised.Add("jump");
        Events.CrouchRequested += () => _raised.Add("crouch");
        Events.ReloadRequested += () => _raised.Add("reload");
        Events.AimActivateRequested += () => _raised.Add("aim");
        Events.GamePauseRequested += () => _raised.Add("pause");
        Events.GrenadeStartThrowRequest += () => _raised.Add("grenadeStart");
        Events.GrenadeFinishThrowRequest += () => _raised.Add("grenadeFinish");
        Events.UseVehicleRequested += () => _raised.Add("vehicle");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The touch controls in touch mode (the stored setting), shown as a mission's start shows them.</summary>
    TouchUi Controls(bool forced = true, PlayerBehaviour? player = null)
    {
        // Written before the UI is built. With forced false the setting is left alone, and the
        // last device used decides the front end.
        if (forced) Keys.TouchControls.SetInt(1);
        _ui = TouchUiBuilder.Build();
        _game.Step(2);
        // Raised by hand because no mission scene is booted here. The ten frames after it give the
        // screens time to appear.
        Events.SceneLoaded.Call();
        _game.Step(10);
        return _ui;
    }

    /// <summary>
    /// Waits 60 frames (1.2 s) for the gun to be drawn and checks that it was, so a test cannot go
    /// on with an unarmed player and miss the weapon buttons.
    /// </summary>
    PlayerBehaviour ArmedPlayer()
    {
        Scenery.Ground();
        var p = Scenery.Player(guns: 1);
        _game.Step(60);
        Assert.NotNull(p.CurrentWeaponBehaviour);
        return p;
    }

    static Vector2 CentreOf(RectTransform rt) => rt.LocalToScreen(rt.Rect.Center);
    /// <summary>
    /// Looks a control up by its name in the UI, so a wrong name fails at once with a missing key.
    /// </summary>
    Vector2 Button(string name) => CentreOf(_ui.Buttons[name]);

    /// <summary>A point given in the stick base's own units (relative to its centre) on the screen.</summary>
    Vector2 OnStick(Vector2 local)
    {
        var rt = _ui.Joystick._imgBackground!.RectTransform!;
        return rt.LocalToScreen(rt.Rect.Center + local);
    }

    /// <summary>
    /// Half the width of the base, the unit in which the stick tests give their finger positions.
    /// </summary>
    float StickRadius => _ui.Joystick._imgBackground!.RectTransform!.Rect.Width * 0.5f;

    /// <summary>
    /// Given as shares of the screen, 70% across and 35% down, so it does not depend on the
    /// resolution.
    /// </summary>
    Vector2 LookPadPoint => new(Screen.Width * 0.7f, Screen.Height * 0.35f);

    /// <summary>
    /// Down for one frame and up for one. A different id lets a second finger tap while finger 0
    /// holds something else.
    /// </summary>
    void Tap(string button, int id = 0)
    {
        _dev.TouchDown(id, Button(button));
        _game.Step(1);
        _dev.TouchUp(id);
        _game.Step(1);
    }

    // ---- the stick ----

    [Theory]
    [InlineData(0f, 1.3f, 0f, 1f, true)]          // straight up past the top: full forward and run
    [InlineData(1.5f, 1.5f, 0.7071f, 0.7071f, false)] // diagonally up and far to the side: moves, no run
    [InlineData(0.2f, 1.2f, 0.1644f, 0.9864f, true)]  // up past the top inside the central band
    [InlineData(5f, 0f, 1f, 0f, false)]           // far outside the base: magnitude 1 at most
    [InlineData(-40f, -30f, -0.8f, -0.6f, false)]
    [InlineData(0.5f, 0f, 0.5f, 0f, false)]       // inside: proportional
    [InlineData(0.02f, 0f, 0.02f, 0f, false)]     // no dead zone
    [InlineData(0f, 0.9f, 0f, 0.9f, false)]       // up but still on the base: no run
    public void The_stick_follows_the_finger_clamped_to_its_rim_with_a_run_zone_above(float x, float y, float h, float v, bool run)
    {
        // The x and y of the rows are in stick radii. Beyond the rim the vector is shortened to
        // length 1: (-40, -30) has length 50 and gives (-0.8, -0.6), while (0.2, 1.2) has length
        // 1.217 and gives (0.164, 0.986). Running needs the finger above the top and near the
        // middle, so (1.5, 1.5) walks although it is just as far up.
        Controls();
        var r = StickRadius;
        // The finger has to land on the base to take hold of the stick. After that it may travel
        // far outside and still steer it.
        _dev.TouchDown(0, OnStick(Vector2.Zero));
        _game.Step(1);
        _dev.TouchMove(0, OnStick(new Vector2(x, y) * r));
        _game.Step(1);
        var stick = _ui.Joystick;
        Assert.Equal(h, stick.HorizontalValue, 2);
        Assert.Equal(v, stick.VerticalValue, 2);
        Assert.Equal(run, stick.IsRun);
        // The knob itself may not leave the base either; the 0.01 allows for rounding.
        Assert.True(stick.KnobOffset.Length() <= r + 0.01f);
        // The game reads InputController and not the stick, so the same three values must arrive
        // there.
        Assert.Equal(h, InputController.HorizontalMovement, 2);
        Assert.Equal(v, InputController.VerticalMovement, 2);
        Assert.Equal(run, InputController.IsRun);

        // Letting go must clear everything at once, or the player would walk on without a finger
        // on the screen.
        _dev.TouchUp(0);
        _game.Step(1);
        Assert.Equal((0f, 0f, false), (stick.HorizontalValue, stick.VerticalValue, stick.IsRun));
        Assert.Equal(Vector2.Zero, _ui.Joystick.KnobOffset);
        Assert.Equal(0f, InputController.VerticalMovement);
    }

    [Fact]
    public void Two_fingers_walk_and_look_at_once()
    {
        var player = ArmedPlayer();
        Controls();
        var start = player.Transform.Position;
        _dev.TouchDown(0, OnStick(Vector2.Zero));
        _dev.TouchDown(1, LookPadPoint);
        _game.Step(1);
        _dev.TouchMove(0, OnStick(new Vector2(0f, 0.8f * StickRadius)));
        var looks = new List<float>();
        // Positions count from the starting point, so 10 × i moves the finger exactly 10 pixels
        // further each frame.
        for (var i = 1; i <= 30; i++)
        {
            _dev.TouchMove(1, LookPadPoint + new Vector2(10f * i, 0f));
            _game.Step(1);
            looks.Add(InputController.HorizontalRotation);
            // The walking finger does not move during the loop, yet its value must hold on every
            // frame while the other finger drags.
            Assert.Equal(0.8f, InputController.VerticalMovement, 3);
        }
        // 10 pixels × 0.0061 × the stored 30 every frame, none swallowed.
        Assert.All(looks, l => Assert.Equal(1.83f, l, 3));
        _game.Step(20);
        // Height is left out, so settling onto the ground does not count as walking.
        var walked = (player.Transform.Position - start) with { Y = 0 };
        Assert.True(walked.Length() > 1f, $"walked {walked.Length()} m");
        // Lifting the look finger ends the turning only; the stick, held by the other finger,
        // keeps its value.
        _dev.TouchUp(1);
        _game.Step(1);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.Equal(0.8f, InputController.VerticalMovement, 3);
    }

    // ---- the look pad ----

    [Theory]
    [InlineData(false, null, null, 1.83f, 1.83f)]   // stored TouchS 30 by default
    [InlineData(true, null, null, 0.854f, 1.83f)]   // stored TouchAS 14 while aiming
    [InlineData(false, 50f, 9f, 3.05f, 3.05f)]
    [InlineData(true, 50f, 9f, 0.549f, 3.05f)]
    [InlineData(false, -4f, null, 1.83f, 1.83f)]    // a damaged stored value falls back to the default
    public void A_drag_turns_by_pixels_times_the_factor_and_the_sensitivity_in_force(bool aiming, float? touchS, float? touchAS, float expected, float afterAiming)
    {
        // The turn is pixels × 0.0061 × sensitivity. Ten pixels give 1.83 at 30, 0.854 at 14, 3.05
        // at 50 and 0.549 at 9. A null leaves the setting unwritten, and both settings are stored
        // before the controls are built.
        if (touchS is { } s) Keys.TouchSensitivity.SetFloat(s);
        if (touchAS is { } a) Keys.TouchAimSensitivity.SetFloat(a);
        Controls();
        // Only the event is raised. No player or gun is needed for the pad to change to the aiming
        // sensitivity.
        if (aiming) Events.PlayerAimActivated.Call();
        _dev.TouchDown(1, LookPadPoint);
        _game.Step(1);
        // Ten pixels right and ten up (screen y grows downwards): the view turns right and up.
        _dev.TouchMove(1, LookPadPoint + new Vector2(10f, -10f));
        _game.Step(1);
        Assert.Equal(expected, InputController.HorizontalRotation, 3);
        Assert.Equal(expected, InputController.VerticalRotation, 3);
        Events.PlayerAimDeactivated.Call();
        // The offset is from the first touch, so compared with the last position this is ten
        // pixels right and none up. That is why only the horizontal value is checked below.
        _dev.TouchMove(1, LookPadPoint + new Vector2(20f, -10f));
        _game.Step(1);
        // Aiming over, ten more pixels turn by the plain sensitivity again.
        Assert.Equal(afterAiming, InputController.HorizontalRotation, 3);
    }

    [Fact]
    public void Each_drag_is_read_once_and_a_resting_finger_reads_zero()
    {
        Controls();
        var pad = _ui.LookPad;
        _dev.TouchDown(1, LookPadPoint);
        _game.Step(1);
        _dev.TouchMove(1, LookPadPoint + new Vector2(10f, 0f));
        _game.Step(1);
        // This frame's value went to the camera; a second read without a drag in between gives 0.
        Assert.Equal(1.83f, InputController.HorizontalRotation, 3);
        // Reading the value uses it up. Were it kept, a finger at rest would go on turning the
        // view.
        Assert.Equal(0f, pad.HorizontalValue);
        _game.Step(3);
        Assert.True(pad.IsPressed);
        Assert.Equal(0f, InputController.HorizontalRotation);
        // Two drags of exactly the same size in a row both turn (a finger moving at a steady pace).
        _dev.TouchMove(1, LookPadPoint + new Vector2(20f, 0f));
        // The finger moves from 10 to 20 and then from 20 to 30, two equal drags, so a pad that
        // only noticed a changed value would miss the second.
        _game.Step(1);
        Assert.Equal(1.83f, InputController.HorizontalRotation, 3);
        _dev.TouchMove(1, LookPadPoint + new Vector2(30f, 0f));
        _game.Step(1);
        Assert.Equal(1.83f, InputController.HorizontalRotation, 3);
    }

    [Fact]
    public void Of_two_pressed_pads_only_the_first_turns_the_camera()
    {
        // Needed for the Fire button, which doubles as a look pad.
        ArmedPlayer();
        Controls();
        Assert.True(_ui.Weapon.IsShown);
        var fire = Button("Fire");
        _dev.TouchDown(1, LookPadPoint);
        _dev.TouchDown(2, fire);
        _game.Step(1);
        _dev.TouchMove(1, LookPadPoint + new Vector2(10f, 0f));
        // This finger moves the other way and twice as far. Had its drag won, the result would be
        // -3.66, and had both been added up, -1.83; 1.83 shows that the first pad alone was read.
        _dev.TouchMove(2, fire + new Vector2(-20f, 0f));
        _game.Step(1);
        Assert.Equal(1.83f, InputController.HorizontalRotation, 3);
        // With the look pad let go, the fire button's own pad turns the view while it fires.
        _dev.TouchUp(1);
        // One frame for the release to take effect, so the Fire pad is the only one pressed when
        // it moves again. It then goes from -20 to -40, and 20 pixels left give -3.66.
        _game.Step(1);
        _dev.TouchMove(2, fire + new Vector2(-40f, 0f));
        _game.Step(1);
        Assert.Equal(-3.66f, InputController.HorizontalRotation, 3);
        Assert.Contains("fire", _raised);
    }

    // ---- buttons ----

    [Fact]
    public void Holding_fire_asks_to_fire_once_a_frame_until_release()
    {
        ArmedPlayer();
        Controls();
        _dev.TouchDown(0, Button("Fire"));
        _game.Step(12);
        // Twelve frames give exactly twelve requests, so firing begins on the very frame of the
        // touch.
        Assert.Equal(12, _raised.Count(r => r == "fire"));
        Assert.True(_ui.Buttons["Fire"].SceneObject.GetComponent<TouchButton>()!.IsPressed);
        _dev.TouchUp(0);
        // Further frames after the release, which must add nothing to the count.
        _game.Step(5);
        Assert.Equal(12, _raised.Count(r => r == "fire"));
        Assert.False(_ui.Buttons["Fire"].SceneObject.GetComponent<TouchButton>()!.IsPressed);
    }

    [Theory]
    [InlineData("Jump", "jump")]
    [InlineData("Crouch", "crouch")]
    [InlineData("Reload", "reload")]
    [InlineData("Aim", "aim")]
    [InlineData("Pause", "pause")]
    public void A_tap_raises_its_request_once(string button, string expected)
    {
        ArmedPlayer();
        Controls();
        Tap(button);
        // Extra frames after the tap would reveal a request that is raised more than once.
        _game.Step(3);
        Assert.Single(_raised, expected);
    }

    [Fact]
    public void The_grenade_button_starts_the_throw_when_pressed_and_finishes_it_when_let_go()
    {
        ArmedPlayer();
        Controls();
        _dev.TouchDown(0, Button("Grenade"));
        _game.Step(10);
        // The whole list is compared, so ten frames of holding may neither repeat the start nor
        // finish the throw early.
        Assert.Equal(new[] { "grenadeStart" }, _raised);
        _dev.TouchUp(0);
        _game.Step(1);
        Assert.Equal(new[] { "grenadeStart", "grenadeFinish" }, _raised);
    }

    [Fact]
    public void The_stick_and_a_button_work_together_with_two_fingers()
    {
        ArmedPlayer();
        Controls();
        _dev.TouchDown(0, OnStick(Vector2.Zero));
        _game.Step(1);
        // Two radii straight up is beyond the rim, so the stick reads 1 and the player runs. The
        // tap that follows uses finger 1, because finger 0 must stay on the stick.
        _dev.TouchMove(0, OnStick(new Vector2(0f, 2f * StickRadius)));
        _game.Step(1);
        Tap("Jump", id: 1);
        Assert.Single(_raised, "jump");
        Assert.True(InputController.IsRun);
        Assert.Equal(1f, InputController.VerticalMovement, 3);
    }

    // ---- what shows when ----

    static bool[] Shown(TouchUi ui) => new[] { ui.Permanent.IsShown, ui.OnFoot.IsShown, ui.Weapon.IsShown, ui.Driving.IsShown };

    /// <summary>
    /// The four flags stand for the permanent, on-foot, weapon and driving groups, in that order.
    /// </summary>
    [Fact]
    public void Driving_keeps_only_the_look_pads_and_pause_and_resuming_brings_back_what_fits()
    {
        var player = ArmedPlayer();
        var ui = Controls();
        Assert.Equal(new[] { true, true, true, false }, Shown(ui));

        // The flag is set before the event, so whatever reacts to the event already finds the
        // player driving.
        player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
        _game.Step(10);
        Assert.Equal(new[] { true, false, false, true }, Shown(ui));

        _game.Host.Step(1);
        GameManagerPause(true);
        Assert.Equal(new[] { false, false, false, false }, Shown(ui));
        // Resuming must bring back the driving set and not the on-foot one, although no new event
        // says that the player is in a vehicle.
        GameManagerPause(false);
        Assert.Equal(new[] { true, false, false, true }, Shown(ui));

        player.IsDrivingVehicle = false;
        Events.PlayerGetOutVehicle.Call();
        _game.Step(10);
        Assert.Equal(new[] { true, true, true, false }, Shown(ui));

        // The same pause on foot, to show that nothing of the driving state is left over after
        // getting out.
        GameManagerPause(true);
        GameManagerPause(false);
        Assert.Equal(new[] { true, true, true, false }, Shown(ui));

        Events.GameFinished.Call();
        _game.Step(10);
        Assert.Equal(new[] { false, false, false, false }, Shown(ui));
    }

    /// <summary>
    /// Raises the pause events directly, with no GameManager in the scene, and then gives the
    /// groups ten frames to hide or show.
    /// </summary>
    void GameManagerPause(bool pause)
    {
        if (pause) Events.GamePaused.Call(); else Events.GameResumed.Call();
        _game.Step(10);
    }

    [Fact]
    public void Dropping_the_gun_hides_the_weapon_buttons_until_the_next_gun_shows()
    {
        var player = ArmedPlayer();
        var ui = Controls();
        Assert.True(ui.Weapon.IsShown);
        Events.PlayerDropWeapon.Call(player.CurrentWeaponBehaviour!);
        _game.Step(10);
        Assert.False(ui.Weapon.IsShown);
        // Only the weapon group goes; moving and jumping do not depend on a gun.
        Assert.True(ui.OnFoot.IsShown);
        Events.PlayerShowWeapon.Call();
        _game.Step(10);
        Assert.True(ui.Weapon.IsShown);
        Events.PlayerHideWeapon.Call();
        _game.Step(10);
        Assert.False(ui.Weapon.IsShown);
    }

    [Fact]
    public void An_unarmed_player_gets_no_weapon_buttons()
    {
        // Set up by hand, because ArmedPlayer insists on a gun in the player's hands.
        Scenery.Ground();
        Scenery.Player(guns: 0);
        _game.Step(30);
        var ui = Controls();
        Assert.False(ui.Weapon.IsShown);
        // Resuming shows the groups again, and this must not bring up weapon buttons for a player
        // without a gun.
        Events.GameResumed.Call();
        _game.Step(10);
        Assert.False(ui.Weapon.IsShown);
    }

    [Fact]
    public void A_control_held_while_its_screen_hides_is_let_go()
    {
        ArmedPlayer();
        Controls();
        _dev.TouchDown(0, OnStick(Vector2.Zero));
        _dev.TouchDown(1, Button("Fire"));
        _game.Step(1);
        _dev.TouchMove(0, OnStick(new Vector2(0f, 0.9f * StickRadius)));
        _game.Step(1);
        Assert.Equal(0.9f, InputController.VerticalMovement, 3);
        // Both fingers are still down when the screens hide, and they are lifted only while
        // nothing is shown.
        GameManagerPause(true);
        _dev.TouchUp(0);
        _dev.TouchUp(1);
        _game.Step(2);
        GameManagerPause(false);
        // The shots asked for before the pause are dropped from the list, so any "fire" found
        // below must have come after resuming.
        _raised.Clear();
        _game.Step(5);
        Assert.Equal(0f, InputController.VerticalMovement);
        Assert.DoesNotContain("fire", _raised);
    }

    // ---- driving ----

    [Fact]
    public void The_driving_buttons_write_the_pedals_and_steering_while_held()
    {
        var player = ArmedPlayer();
        var ui = Controls();
        // Still running forward when getting in: the car must not drive off by itself.
        InputController.VerticalMovement = 1f;
        player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
        _game.Step(10);
        // Getting in clears the 1 left over from running. The same axis serves as the gas pedal,
        // so it would otherwise count as pressed.
        Assert.Equal(0f, InputController.VerticalMovement);

        _dev.TouchDown(0, Button("Gas"));
        _dev.TouchDown(1, Button("SteerLeft"));
        _game.Step(3);
        Assert.Equal((1f, -1f), (InputController.VerticalMovement, InputController.HorizontalMovement));
        // Gas is still held here. The later press wins, so the axis goes from 1 to -1 and the two
        // do not cancel out to 0.
        _dev.TouchDown(2, Button("Reverse"));
        _game.Step(1);
        Assert.Equal(-1f, InputController.VerticalMovement);
        // Letting go of one pedal zeroes the axis, even with the other still held.
        _dev.TouchUp(2);
        _game.Step(1);
        Assert.Equal(0f, InputController.VerticalMovement);
        // The remaining fingers are lifted before brake and right steering are tried, so that no
        // earlier button is held any more.
        _dev.TouchUp(0);
        _dev.TouchUp(1);
        _game.Step(1);
        _dev.TouchDown(3, Button("Brake"));
        _dev.TouchDown(4, Button("SteerRight"));
        _game.Step(2);
        Assert.True(InputController.IsBrakePressed);
        Assert.Equal(1f, InputController.HorizontalMovement);
        _dev.TouchUp(3);
        _dev.TouchUp(4);
        _game.Step(2);
        // Brake and steering act only while held, so both must be back at rest after the release.
        Assert.False(InputController.IsBrakePressed);
        Assert.Equal(0f, InputController.HorizontalMovement);
        Assert.True(ui.Permanent.IsShown);
    }

    // ---- the front end in force ----

    [Fact]
    public void The_first_touch_hands_the_player_to_the_touch_controls_and_a_key_hands_him_back()
    {
        ArmedPlayer();
        // Both front ends are present here, as the keyboard needs its own component to take the
        // player back.
        var desktop = new SceneObject("Input").AddComponent<DesktopInput>();
        Controls(forced: false);
        Assert.False(InputFrontEnd.IsTouch);
        Assert.False(_ui.Root.GetComponent<Canvas>()!.Enabled);
        Assert.True(PlatformInput.CursorLocked);

        // A touch near the corner of the screen, which only has to be noticed as a touch. It is
        // lifted again before the stick is used.
        _dev.TouchDown(0, new Vector2(40f, 40f));
        _game.Step(1);
        _dev.TouchUp(0);
        _game.Step(2);
        Assert.True(InputFrontEnd.IsTouch);
        Assert.True(_ui.Root.GetComponent<Canvas>()!.Enabled);
        Assert.False(PlatformInput.CursorLocked);
        // The keyboard writes nothing now: the stick's values stand.
        _dev.TouchDown(0, OnStick(Vector2.Zero));
        _game.Step(1);
        // The stick is pulled back while W asks for forward, so any influence of the keyboard
        // would show in the value.
        _dev.TouchMove(0, OnStick(new Vector2(0f, -0.5f * StickRadius)));
        _dev.Press(Key.W);
        _dev.MoveMouseBy(new Vector2(50f, 0f));
        _game.Step(10);
        Assert.Equal(-0.5f, InputController.VerticalMovement, 3);
        Assert.Equal(0f, InputController.HorizontalRotation);
        _dev.TouchUp(0);
        _dev.Release(Key.W);
        _game.Step(2);

        // The stick and W are both released by now, so this tap is the only input that can hand
        // control back.
        _dev.Tap(Key.Space);
        _game.Step(2);
        Assert.False(InputFrontEnd.IsTouch);
        Assert.False(_ui.Root.GetComponent<Canvas>()!.Enabled);
        Assert.True(PlatformInput.CursorLocked);
        // Proves that the keyboard really moves the player again, and not just that the touch
        // canvas is off.
        _dev.Press(Key.W);
        _game.Step(30);
        Assert.True(InputController.VerticalMovement > 0.5f);
        Assert.NotNull(desktop);
    }

    [Fact]
    public void With_touch_asked_for_the_keyboard_never_takes_over_and_the_cursor_stays_free()
    {
        ArmedPlayer();
        new SceneObject("Input").AddComponent<DesktopInput>();
        // The stored setting asks for touch, so unlike in the test before, a key press must not
        // change the front end.
        Controls(forced: true);
        _dev.Press(Key.W);
        _dev.Tap(Key.Space);
        _dev.MouseDown(MouseButton.Left);
        _game.Step(20);
        Assert.True(InputFrontEnd.IsTouch);
        Assert.Equal(0f, InputController.VerticalMovement);
        Assert.DoesNotContain("jump", _raised);
        Assert.DoesNotContain("fire", _raised);
        Assert.False(PlatformInput.CursorLocked);
        // A resume must not lock the cursor again either.
        Events.GameResumed.Call();
        _game.Step(1);
        Assert.False(PlatformInput.CursorLocked);
    }

    [Fact]
    public void The_mission_keeps_the_controls_off_while_it_says_so()
    {
        Controls();
        var canvas = _ui.Root.GetComponent<Canvas>()!;
        Assert.True(canvas.Enabled);
        // Checked after one frame and with no event raised. The canvas goes off though touch is
        // still the front end in force.
        _ui.Controls.Allowed = false;
        _game.Step(1);
        Assert.False(canvas.Enabled);
        _ui.Controls.Allowed = true;
        _game.Step(1);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void Pausing_with_the_touch_button_and_resuming_with_a_finger_on_the_pause_screen()
    {
        ArmedPlayer();
        var hud = MissionUiBuilder.Build();
        // A real GameManager answers the request here, so the tap has to travel from the button
        // through the event to an actual pause.
        var gm = new SceneObject("Mission").AddComponent(new GameManager { mobileInputs = null });
        _game.Step(2);
        Controls();
        Tap("Pause");
        _game.Step(30);
        Assert.True(GameManager.IsGamePaused);
        Assert.True(hud.Pause.IsShown);
        // Found by name at any depth under the pause screen, so the test does not depend on how
        // the screen is nested.
        var resume = hud.Pause.Transform.FindDeep("Resume")!;
        _dev.TouchDown(0, CentreOf((RectTransform)resume));
        // The game is paused, but steps must still deliver touches to the pause screen, or it
        // could not be left by finger.
        _game.Step(5);
        _dev.TouchUp(0);
        _game.Step(30);
        Assert.False(GameManager.IsGamePaused);
        Assert.True(_ui.Permanent.IsShown);
        _ = gm;
    }
}
