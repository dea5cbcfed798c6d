/*
 * Drives the keys tab with a scripted mouse and keyboard, then checks the captions, the clash
 * colours and what a desktop input raises. A test opens the tab and rebinds rows through Rebind;
 * where the effect in play matters, it calls Play afterwards, which closes the settings, adds the
 * input and starts _raised from empty. Two tests go round the tab: one reads damaged bindings
 * straight from the preferences, the other boots a mission's interface and binds through
 * KeyBindings. The order matters, because Play expects the settings screen to be open when it taps
 * Escape.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using Kestrel;
using MainScreen = Fieldcraft.UI.Menu.Menu;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Tests.settings;

/// <summary>Rebinding on the keys tab, through the pointer and the keyboard, and the desktop input following it.</summary>
[Collection(GameCollection.Name)]
public sealed class KeysTests : SettingsFixture
{
    /// <summary>
    /// Filled by the handlers that Play attaches, in the order the events arrive, so one comparison
    /// checks both what was raised and its sequence.
    /// </summary>
    readonly List<string> _raised = new();

    /// <summary>
    /// Looks through inactive objects too, so a hidden screen can still be asked whether it is
    /// shown. The ! only quiets the compiler: a missing component shows up as a null at the caller.
    /// </summary>
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    Transform OpenKeysTab()
    {
        return OpenSettingsTab("KEYS").Find("PageKEYS")!;
    }

    /// <summary>
    /// ClickOn lets three frames pass after the click, so the row is already waiting when the key
    /// is tapped.
    /// </summary>
    void Rebind(Transform page, GameAction action, Key key)
    {
        ClickOn(At(page, "Bind" + action + "/Key"));
        Tap(key);
    }

    /// <summary>
    /// Reads the text drawn on the row rather than the binding behind it, so a label that was not
    /// refreshed fails the test.
    /// </summary>
    static string Caption(Transform page, GameAction action) => page.Find("Bind" + action + "/Key/Label")!.SceneObject.GetComponent<Text>()!.Content;

    /// <summary>Leaves the settings and puts a desktop input in the scene, recording what it raises.</summary>
    void Play()
    {
        Tap(Key.Escape);
        Game.Step(15);
        Assert.False(The<SettingsScreenType>().IsShown);
        new SceneObject("Input").AddComponent<DesktopInput>();
        Events.JumpRequested += () => _raised.Add("jump");
        Events.CrouchRequested += () => _raised.Add("crouch");
        Events.FireRequested += () => _raised.Add("fire");
        Events.ReloadRequested += () => _raised.Add("reload");
        Events.SwapWeaponRequested += i => _raised.Add("swap" + i);
        // Two frames let the new input start; whatever it raises meanwhile is dropped, leaving
        // only what the test itself presses.
        Game.Step(2);
        _raised.Clear();
    }

    [Fact]
    public void A_rebound_key_fires_its_action_and_the_old_key_no_longer_does()
    {
        var page = OpenKeysTab();
        Assert.Equal("SPACE", Caption(page, GameAction.Jump));
        Rebind(page, GameAction.Jump, Key.J);
        Assert.Equal("J", Caption(page, GameAction.Jump));
        Rebind(page, GameAction.Slot1, Key.Q);
        Rebind(page, GameAction.Fire, Key.T);
        Play();

        // The three defaults given up above, Space, 1 and the left button, must now raise nothing.
        Tap(Key.Space);
        Tap(Key.Digit1);
        Device.Click(MouseButton.Left);
        Game.Step(3);
        Assert.Empty(_raised);
        Tap(Key.J);
        Tap(Key.Q);
        Device.Hold(Key.T, 3);
        Game.Step(4);
        // Fire repeats while its key is down: T held for three frames gives three entries, and the
        // fourth step adds none. A tap gives a single entry, and Slot1 arrives as index 0.
        Assert.Equal(new[] { "jump", "swap0", "fire", "fire", "fire" }, _raised);
    }

    [Fact]
    public void Taking_another_action_s_key_swaps_the_two_and_says_so()
    {
        var page = OpenKeysTab();
        Rebind(page, GameAction.Jump, Key.C);
        // C belonged to crouch, so jump takes it and crouch receives jump's old Space; neither
        // action is left without a key.
        Assert.Equal(("C", "SPACE"), (Caption(page, GameAction.Jump), Caption(page, GameAction.Crouch)));
        Assert.Equal("JUMP: C · CROUCH NOW ON SPACE", Notice.Current!.Showing);
        // The car's brake may keep Space beside an on-foot action: no clash is drawn for it.
        Game.Step(1);
        Assert.Equal(The<KeyCapture>().normalColor, ((Image)page.Find("BindBrake/Key")!.SceneObject.GetComponent<Image>()!).Color);
        Play();
        Tap(Key.C);
        Tap(Key.Space);
        Assert.Equal(new[] { "jump", "crouch" }, _raised);
    }

    [Fact]
    public void A_shared_key_shows_red_on_both_rows_and_reset_brings_every_default_back()
    {
        // Written to the store before the tab opens, which goes round the swap a rebind would make
        // and leaves two actions on G.
        Prefs.SetString("optKey" + (int)GameAction.Reload, "G"); // as a hand-edited store might: grenade's key
        var page = OpenKeysTab();
        Game.Step(1);
        var capture = The<KeyCapture>();
        Image Cap(GameAction a) => page.Find("Bind" + a + "/Key")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(capture.clashColor, Cap(GameAction.Reload).Color);
        Assert.Equal(capture.clashColor, Cap(GameAction.Grenade).Color);
        Assert.Equal(capture.normalColor, Cap(GameAction.Jump).Color);
        ClickOn(At(page, "ResetKeys"));
        Game.Step(1);
        Assert.Equal("R", Caption(page, GameAction.Reload));
        Assert.Equal(capture.normalColor, Cap(GameAction.Reload).Color);
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_cancels_the_wait_and_keeps_the_screen_open()
    {
        var page = OpenKeysTab();
        ClickOn(At(page, "Bind" + GameAction.Reload + "/Key"));
        Assert.Equal("PRESS A KEY", Caption(page, GameAction.Reload));
        // Escape also closes this screen, as Play relies on; while a row waits, it must end only
        // the wait.
        Tap(Key.Escape);
        Game.Step(5);
        Assert.True(The<SettingsScreenType>().IsShown);
        Assert.Equal("R", Caption(page, GameAction.Reload));
        Assert.Null(The<KeyCapture>().Waiting);
    }

    [Fact]
    public void Rebound_walking_keys_drive_the_movement_axes()
    {
        var page = OpenKeysTab();
        Rebind(page, GameAction.MoveForward, Key.I);
        Play();
        Device.Hold(Key.W, 20);
        Game.Step(20);
        Assert.Equal(0f, InputController.VerticalMovement);
        Device.Hold(Key.I, 20);
        Game.Step(20);
        // Only a lower bound is checked, so the test does not depend on how fast the axis builds
        // up over the twenty frames.
        Assert.True(InputController.VerticalMovement > 0.5f);
    }

    [Fact]
    public void A_stored_binding_that_names_no_key_falls_back_to_the_default_with_one_warning()
    {
        Prefs.SetString("optKey" + (int)GameAction.Jump, "Banana");
        Prefs.SetString("optKey" + (int)GameAction.MoveBack, "MouseLeft"); // walking cannot be a mouse button
        Assert.Equal(BoundInput.Of(Key.Space), KeyBindings.Get(GameAction.Jump));
        Assert.Equal(BoundInput.Of(Key.S), KeyBindings.Get(GameAction.MoveBack));
        // Jump is read a second time on purpose: two broken entries give two warnings, and the
        // repeated read must not add a third.
        _ = KeyBindings.Get(GameAction.Jump);
        Assert.Equal(2, Logged.Lines(LogLevel.Warning).Count(w => w.Contains("names no usable key")));
    }

    Fieldcraft.Content.UI.MissionUi _ui = null!;

    /// <summary>
    /// An iterator, so its body runs only when the booted scene enumerates it; _ui is null until
    /// then.
    /// </summary>
    System.Collections.IEnumerable BuildMissionUi()
    {
        _ui = Fieldcraft.Content.UI.MissionUiBuilder.Build();
        yield break;
    }

    [Fact]
    public void The_hud_keycaps_show_the_keys_in_force_and_the_rebound_air_drop_key_presses_its_button()
    {
        GameData.SetCurrentTheme("Military");
        Fieldcraft.Platform.Scenes.SceneManager.Register("Military", 4, BuildMissionUi);
        Game.Host.Boot("Military");
        Game.Step(2);
        Text Keycap(Kestrel.UI.ButtonScale b) => b.Transform.Find("Key/Caption")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(("B", "ESC"), (Keycap(_ui.AirDropButton).Content, Keycap(_ui.PauseButton).Content));
        KeyBindings.Bind(GameAction.AirDrop, BoundInput.Of(Key.N));
        KeyBindings.Bind(GameAction.Pause, BoundInput.Of(Key.Backspace));
        Game.Step(1);
        Assert.Equal(("N", "BACKSPACE"), (Keycap(_ui.AirDropButton).Content, Keycap(_ui.PauseButton).Content));
        var pressed = 0;
        _ui.AirDropButton.onClick.Add(() => pressed++);
        // The old key goes first, so the single press counted at the end can only have come from
        // N.
        Tap(Key.B);
        Assert.Equal(0, pressed);
        Tap(Key.N);
        Assert.Equal(1, pressed);
    }
}
