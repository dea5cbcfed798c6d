/*
 * Plays with a scripted pad and then rebinds it, both by mouse and by pad alone. The play tests
 * put a player on foot, set axes or tap buttons, step the game and read the player or the list of
 * raised events. The settings tests open the gamepad tab, work its boxes and compare PadBindings
 * with the text on screen. Input is seen only when the game steps, so each press is followed by a
 * few steps before anything is checked.
 */
using System.Numerics;
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.UI.Menu;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using MainScreen = Fieldcraft.UI.Menu.Menu;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Tests.settings;

/// <summary>Playing with a standard pad through the scripted device, and its tab on the settings screen.</summary>
[Collection(GameCollection.Name)]
public sealed class GamepadTests : SettingsFixture
{
    /// <summary>
    /// Log of the action events in the order they were raised, filled by the handlers that OnFoot
    /// adds; a held trigger adds an entry for each event.
    /// </summary>
    readonly List<string> _raised = new();
    PlayerBehaviour _player = null!;

    /// <summary>
    /// Builds a two-gun player with both keyboard and pad input, so that control can pass between
    /// the two devices. The final steps let the scene settle before a test sends input.
    /// </summary>
    void OnFoot()
    {
        Scenery.Ground();
        _player = Scenery.Player(guns: 2);
        CameraRig.Build();
        var input = new SceneObject("Input");
        input.AddComponent<DesktopInput>();
        input.AddComponent<GamepadInput>();
        Device.PadConnected = true;
        Events.JumpRequested += () => _raised.Add("jump");
        Events.FireRequested += () => _raised.Add("fire");
        Events.ReloadRequested += () => _raised.Add("reload");
        Events.SwapWeaponRequested += i => _raised.Add("swap" + i);
        Game.Step(60);
    }

    /// <summary>
    /// The length past the dead zone is rescaled to 0..1 and then raised to the exponent. For 0.575
    /// with a dead zone of 0.15 that is 0.425 / 0.85 = 0.5, and squared 0.25. The diagonal (0.8,
    /// 0.8) is about 1.13 long and is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.15f, 2f, 0f)]      // inside the dead zone
    [InlineData(1f, 0f, 0.15f, 2f, 1f)]        // full throw
    [InlineData(0.575f, 0f, 0.15f, 1f, 0.5f)]  // linear: halfway past the dead zone
    [InlineData(0.575f, 0f, 0.15f, 2f, 0.25f)] // squared: finer near the centre
    [InlineData(0.8f, 0.8f, 0.15f, 1f, 1f)]    // past full throw on the diagonal stays at 1
    public void A_stick_goes_through_the_dead_zone_and_the_response_curve(float x, float y, float deadZone, float exponent, float length)
        => Assert.Equal(length, GamepadInput.Shape(new Vector2(x, y), deadZone, exponent).Length(), 3);

    [Fact]
    public void The_left_stick_walks_the_player_and_a_key_hands_control_back_to_the_keyboard()
    {
        OnFoot();
        var start = _player.Transform.Position;
        Device.SetPadAxis(PadAxis.LeftY, -1f); // pushed away from the player
        Game.Step(50);
        Assert.True(InputFrontEnd.IsPad);
        Assert.Equal(1f, InputController.VerticalMovement, 3);
        Assert.True(Vector3.Distance(start, _player.Transform.Position) > 1.5f, $"moved {Vector3.Distance(start, _player.Transform.Position):0.00} m");
        Device.SetPadAxis(PadAxis.LeftY, 0f);
        // With the stick back at rest, one key press is enough to take control away from the pad.
        Tap(Key.S);
        Assert.False(InputFrontEnd.IsPad);
    }

    [Fact]
    public void The_triggers_fire_and_aim_and_a_rebound_button_does_its_action_while_the_old_one_does_not()
    {
        PadBindings.Bind(PadAction.Jump, PadButton.LeftBumper);
        OnFoot();
        Device.SetPadAxis(PadAxis.LeftTrigger, 1f);
        Game.Step(20);
        Assert.True(_player.IsAiming);
        // Not quite a full pull, which must still count as firing.
        Device.SetPadAxis(PadAxis.RightTrigger, 0.9f);
        Game.Step(3);
        Device.SetPadAxis(PadAxis.RightTrigger, 0f);
        // South is jump's button until it is rebound, so a tap on it must no longer raise a jump.
        Device.PadTap(PadButton.South);
        Game.Step(3);
        // The trigger was down for three steps and fire is raised once in each of them, which
        // makes exactly three.
        Assert.Equal(3, _raised.Count(r => r == "fire"));
        Assert.DoesNotContain("jump", _raised);
        Device.PadTap(PadButton.LeftBumper);
        Device.PadTap(PadButton.West);
        Game.Step(3);
        Assert.Contains("jump", _raised);
        Assert.Contains("reload", _raised);
        Device.PadTap(PadButton.DpadRight);
        Game.Step(3);
        // The event carries an index that is logged after the word, so only the start of the entry
        // is compared. The message lists the events and the guns for a failed run.
        Assert.True(_raised.Any(r => r.StartsWith("swap", StringComparison.Ordinal)), $"{string.Join(",", _raised)} guns {_player.weaponSettings.AllWeapons.Length} at {_player.CurrentWeaponIndex}");
    }

    [Fact]
    public void A_trigger_held_while_the_player_is_off_shoots_only_once_pulled_again()
    {
        OnFoot();
        // A short push of the stick puts the pad in control first, so the silence checked below is
        // not just the keyboard still being in charge.
        Device.SetPadAxis(PadAxis.LeftY, -1f);
        Game.Step(5);
        Device.SetPadAxis(PadAxis.LeftY, 0f);
        _player.SceneObject.SetActive(false);
        Device.SetPadAxis(PadAxis.RightTrigger, 1f);
        Game.Step(10);
        _player.SceneObject.SetActive(true);
        Game.Step(10);
        // The trigger has been down since before the player came back, and ten active frames with
        // it held must not fire.
        Assert.DoesNotContain("fire", _raised);
        // The release has to be seen by a step of its own before the new pull counts; the three
        // steps after that pull then give three shots.
        Device.SetPadAxis(PadAxis.RightTrigger, 0f);
        Game.Step(2);
        Device.SetPadAxis(PadAxis.RightTrigger, 1f);
        Game.Step(3);
        Assert.Equal(3, _raised.Count(r => r == "fire"));
    }

    [Fact]
    public void The_gamepad_tab_steps_an_action_s_button_and_keeps_it()
    {
        var panel = OpenSettingsTab("GAMEPAD");
        var value = panel.Find("PageGAMEPAD/PadReload/Choice/Value")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("X / SQUARE", value.Content);
        ClickOn(At(panel, "PageGAMEPAD/PadReload/Choice/Next"));
        Game.Step(5);
        Assert.Equal(PadButton.LeftBumper, PadBindings.Get(PadAction.Reload));
        Assert.Equal("LB", value.Content);
        // A click almost at the right end of the track, so the value lands near the top of the
        // range but need not be exactly 400.
        ClickOn(At(panel, "PageGAMEPAD/Look speed/Track"), 0.995f);
        Assert.InRange(GameOptions.PadLookSpeed, 390, 400);
    }

    /// <summary>Walks the pad's focus onto <paramref name="target"/> with the D-pad, one press at a time towards it.</summary>
    void PadWalkTo(MenuFocus focus, SceneObject target)
    {
        // Each press is chosen afresh from where the focus is now. The limit of 40 ends a walk
        // that goes in circles, and the assertion after the loop then fails.
        for (var i = 0; i < 40 && focus.Focused?.SceneObject != target; i++)
        {
            var to = ((RectTransform)target.Transform).ScreenBounds.Center;
            // With nothing focused yet there is no direction to work out, so the first press is
            // down.
            var press = PadButton.DpadDown;
            if (focus.Focused is { } f)
            {
                // Screen y grows downwards, so a positive d.Y means the target is lower. Outside a
                // slider, up or down wins when the vertical distance is over 12 and more than half
                // the horizontal: (100, 60) goes down, (100, 40) goes right.
                var d = to - ((RectTransform)f.Transform).ScreenBounds.Center;
                // A focused slider takes left and right for itself: leave it up or down.
                var vertical = f is Slider ? MathF.Abs(d.Y) > 1f : MathF.Abs(d.Y) > MathF.Abs(d.X) * 0.5f && MathF.Abs(d.Y) > 12f;
                press = vertical ? (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp) : (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
            }
            Device.PadTap(press);
            Game.Step(3);
        }
        Assert.Equal(target, focus.Focused?.SceneObject);
    }

    [Fact]
    public void On_the_gamepad_tab_a_button_another_action_uses_swaps_with_it_by_pad_alone()
    {
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(60);
        Device.PadConnected = true;
        var focus = SceneObject.FindObjectOfType<MenuFocus>()!;
        PadWalkTo(focus, At(SceneObject.FindObjectOfType<MainScreen>()!.Transform, "Column/Settings").SceneObject);
        Device.PadTap(PadButton.South);
        Game.Step(15);
        var panel = SceneObject.FindObjectOfType<SettingsScreenType>(includeInactive: true)!.Transform.Find("Panel")!;
        PadWalkTo(focus, At(panel, "TabGAMEPAD").SceneObject);
        Device.PadTap(PadButton.South);
        Game.Step(5);
        var reload = panel.Find("PageGAMEPAD/PadReload/Choice/Value")!.SceneObject.GetComponent<Text>()!;
        var grenade = panel.Find("PageGAMEPAD/PadGrenade/Choice/Value")!.SceneObject.GetComponent<Text>()!;
        // The swap below relies on the grenade starting on the right bumper, so that is checked
        // first.
        Assert.Equal(PadButton.RightBumper, PadBindings.Get(PadAction.Grenade));

        // The box waits for a button; the one pressed is the grenade's, so the grenade takes reload's old one.
        // (From the next tab along, the way down to the button boxes does not pass the sliders.)
        Device.PadTap(PadButton.DpadRight);
        Game.Step(3);
        PadWalkTo(focus, At(panel, "PageGAMEPAD/PadReload/Choice/Pick").SceneObject);
        Device.PadTap(PadButton.South);
        Game.Step(3);
        Assert.Equal("PRESS A BUTTON", reload.Content);
        // While the box waits, this press is taken as the new binding for reload.
        Device.PadTap(PadButton.RightBumper);
        Game.Step(3);
        Assert.Equal(PadButton.RightBumper, PadBindings.Get(PadAction.Reload));
        Assert.Equal(PadButton.West, PadBindings.Get(PadAction.Grenade));
        Assert.Equal("RB", reload.Content);
        Assert.Equal("X / SQUARE", grenade.Content);
        Assert.Equal(Color.White, reload.Color);
        // The notice names both changes, since the grenade's button moved without the player
        // touching its box.
        Assert.Equal("RELOAD: RB · GRENADE NOW ON X / SQUARE", Notice.Current!.Showing);
        Assert.True(SceneObject.FindObjectOfType<SettingsScreenType>()!.IsShown);

        // Brake is for driving: sharing jump's button is no clash, so nothing moves.
        PadWalkTo(focus, At(panel, "PageGAMEPAD/PadBrake/Choice/Pick").SceneObject);
        Device.PadTap(PadButton.South);
        Game.Step(3);
        // North is the weapon wheel's button, and after the press both actions hold it.
        Device.PadTap(PadButton.North);
        Game.Step(3);
        Assert.Equal(PadButton.North, PadBindings.Get(PadAction.Brake));
        Assert.Equal(PadButton.North, PadBindings.Get(PadAction.WeaponWheel));

        // Escape cancels a wait without binding anything, and the screen stays; so does any other key, which says
        // the player is not at the pad.
        ClickOn(At(panel, "PageGAMEPAD/PadJump/Choice/Pick"));
        Tap(Key.Escape);
        // East belongs to crouch. Had the wait survived Escape, this tap would have bound jump to
        // East; jump staying on South shows that it ended.
        Device.PadTap(PadButton.East);
        Game.Step(3);
        Assert.Equal(PadButton.South, PadBindings.Get(PadAction.Jump));
        Assert.Equal(PadButton.East, PadBindings.Get(PadAction.Crouch));
        Assert.True(SceneObject.FindObjectOfType<SettingsScreenType>()!.IsShown);
        ClickOn(At(panel, "PageGAMEPAD/PadJump/Choice/Pick"));
        Assert.Equal("PRESS A BUTTON", panel.Find("PageGAMEPAD/PadJump/Choice/Value")!.SceneObject.GetComponent<Text>()!.Content);
        Tap(Key.Q);
        // The same probe after an ordinary key: Q must have ended the wait, so East changes
        // nothing.
        Device.PadTap(PadButton.East);
        Game.Step(3);
        Assert.Equal(PadButton.South, PadBindings.Get(PadAction.Jump));
        Assert.False(SceneObject.FindObjectOfType<SettingsScreenType>(includeInactive: true)!.isCapturingKey);
    }

    [Fact]
    public void The_arrows_step_past_buttons_another_action_uses()
    {
        // Puts reload right before the grenade's button in the arrow's order, so one click has to
        // skip a taken one.
        PadBindings.Bind(PadAction.Reload, PadButton.LeftBumper);
        var panel = OpenSettingsTab("GAMEPAD");
        // After LB comes RB, the grenade's: the arrow goes on to the first free button.
        ClickOn(At(panel, "PageGAMEPAD/PadReload/Choice/Next"));
        // Which button comes next is left open; the test asks only that no clashing action holds
        // it and that the grenade keeps its own.
        var reload = PadBindings.Get(PadAction.Reload);
        Assert.NotEqual(PadButton.RightBumper, reload);
        Assert.False(PadBindings.HeldByAnother(PadAction.Reload, reload));
        Assert.Equal(PadButton.RightBumper, PadBindings.Get(PadAction.Grenade));
    }
}
