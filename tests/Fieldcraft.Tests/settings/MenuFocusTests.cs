/*
 * Walks the menus by keyboard and by pad, checking which control has the focus and which screen is
 * shown. Both tests start from Menu, which boots the menu scene and returns its MenuFocus, and
 * then press a direction until the wanted control is reached. Frames are stepped after each press
 * because the focus and the screens respond only as the game runs.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using MainScreen = Fieldcraft.UI.Menu.Menu;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Tests.settings;

/// <summary>The menus walked with the keyboard alone, and with the pad.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuFocusTests : SettingsFixture
{
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Sixty frames at the fixture's 0.02 seconds make 1.2 seconds, time for the main screen to
    /// finish appearing before anything is pressed.
    /// </summary>
    MenuFocus Menu()
    {
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(60);
        return The<MenuFocus>();
    }

    /// <summary>Presses <paramref name="key"/> until <paramref name="wanted"/> has the focus (at most ten times).</summary>
    void FocusOn(MenuFocus focus, Key key, Func<Component?, bool> wanted)
    {
        // The limit turns a control that cannot be reached into a failure naming what had the
        // focus, instead of an endless loop.
        for (var i = 0; i < 10 && !wanted(focus.Focused); i++) Tap(key);
        Assert.True(wanted(focus.Focused), $"focus on {focus.Focused?.SceneObject.Name}");
    }

    [Fact]
    public void The_arrow_keys_move_a_visible_focus_and_enter_presses_it_without_the_mouse()
    {
        var focus = Menu();
        Assert.Null(focus.Focused);
        // Nothing has the focus at first; the first arrow press is what brings it up.
        Tap(Key.Down);
        Assert.NotNull(focus.Focused);
        var frame = SceneObject.FindObjectsOfType<RectTransform>().First(r => r.SceneObject.Name == "Frame");
        Assert.True(frame.SceneObject.ActiveInHierarchy);
        FocusOn(focus, Key.Down, c => c?.SceneObject.Name == "Settings");
        // The frame is drawn round what has the focus.
        var target = ((RectTransform)focus.Focused!.Transform).ScreenBounds;
        Assert.True(frame.ScreenBounds.Contains(target.Center));
        Tap(Key.Enter);
        Game.Step(15);
        Assert.True(The<SettingsScreenType>().IsShown);
        Assert.False(The<MainScreen>().IsShown);

        // Inside the settings: a slider takes left and right.
        FocusOn(focus, Key.Down, c => c is Slider);
        var slider = (Slider)focus.Focused!;
        var before = slider.Value;
        Tap(Key.Right);
        // Compared with the value read just before the press, so it holds for whichever slider
        // comes first, provided that one is not already at its maximum.
        Assert.True(slider.Value > before);

        // The mouse moving hides the focus.
        Device.MoveMouseBy(new System.Numerics.Vector2(30, 0));
        Game.Step(2);
        Assert.False(frame.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_pad_walks_the_menu_too_and_its_east_button_goes_back()
    {
        var focus = Menu();
        Device.PadConnected = true;
        // FocusOn taps keyboard keys, so the pad needs its own loop; the focus is checked before
        // each press, which stops it on Settings.
        for (var i = 0; i < 10 && focus.Focused?.SceneObject.Name != "Settings"; i++)
        {
            Device.PadTap(PadButton.DpadDown);
            Game.Step(3);
        }
        Assert.Equal("Settings", focus.Focused?.SceneObject.Name);
        Device.PadTap(PadButton.South);
        Game.Step(15);
        Assert.True(The<SettingsScreenType>().IsShown);
        Device.PadTap(PadButton.East);
        Game.Step(15);
        Assert.False(The<SettingsScreenType>().IsShown);
        Assert.True(The<MainScreen>().IsShown);
    }
}
