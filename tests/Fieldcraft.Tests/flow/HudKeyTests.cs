/*
 * Boots the military mission in a stepped game and works it through a simulated pointer and
 * keyboard, to check how keys, cursor lock and clicks reach the HUD or the gun. Every test starts
 * with BootLevel, which stores the chosen level, boots the scene and skips the intro. The tests
 * then read the outcome from the live game objects, such as GameManager and the player's current
 * weapon.
 */
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.flow;

/// <summary>On the desktop every HUD button has a key, shown on it; the locked cursor's hidden pointer presses nothing.</summary>
[Collection(GameCollection.Name)]
public sealed class HudKeyTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _keys;

    public HudKeyTests() => _keys = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The theme and level prefs are written before the boot, so the mission scene finds them in
    /// place when it is built. The 20 steps of 0.05 s give the scene one second to settle before
    /// the intro is skipped.
    /// </summary>
    void BootLevel(int level)
    {
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("unlockedlevels", level);
        Prefs.SetInt("selectedlevel", level);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        _game.Step(20);
        IntroSkip.Run(_game);
    }

    [Fact]
    public void The_air_drop_key_calls_the_drop_and_every_HUD_button_shows_its_key()
    {
        BootLevel(6);
        var hud = SceneObject.FindObjectOfType<Hud>(includeInactive: true)!;
        var keys = hud.SceneObject.GetComponentsInChildren<ButtonKey>(includeInactive: true);
        // Captions are sorted, so the order of the buttons in the hierarchy does not matter, but
        // the set is exact: a third ButtonKey, or one caption used twice, fails here.
        Assert.Equal(new[] { "B", "ESC" }, keys.Select(k => ButtonKey.Caption(k.key)).OrderBy(c => c));
        foreach (var k in keys)
            Assert.Contains(k.SceneObject.GetComponentsInChildren<Text>(includeInactive: true), t => t.Content == ButtonKey.Caption(k.key));
        Assert.False(LevelManager._instance!.AirDropCalled);
        _keys.Tap(HudKeysUiBuilder.AirDropKey, 5);
        Assert.True(LevelManager._instance.AirDropCalled);
    }

    [Fact]
    public void While_looking_around_the_pointer_is_off_the_UI_and_a_pop_up_gives_it_back()
    {
        BootLevel(1);
        Assert.True(PlatformInput.CursorLocked);
        Assert.False(UIInput.MouseEnabled);
        // The hidden pointer rests on the pause button: a click fires, it does not pause.
        var pause = SceneObject.Find("MissionUI/Hud/PauseButton")!;
        _keys.Click(pause, 0.5f, 0.5f, 3);
        Assert.False(GameManager.IsGamePaused);

        GameManager._instance!.ShowNotEnoughGrenade();
        _game.Step(3);
        Assert.False(PlatformInput.CursorLocked);
        Assert.True(UIInput.MouseEnabled);
        // Escape closes the pop-up here and does not open the pause screen: the cursor locks again
        // and the time scale is back at 1.
        _keys.Tap(Key.Escape, 3);
        Assert.True(PlatformInput.CursorLocked);
        Assert.Equal(1f, Fieldcraft.Platform.Timing.Time.Scale);
    }
    [Fact]
    public void The_click_that_resumes_from_the_pause_screen_does_not_also_shoot()
    {
        BootLevel(1);
        var gun = PlayerBehaviour.instance!.CurrentWeaponBehaviour!;
        // Read before the pause, so a shot fired by the resuming click would show as a smaller
        // count at the end.
        var before = gun.BulletsInMag;
        _keys.Tap(Key.Escape, 3);
        Assert.True(GameManager.IsGamePaused);

        _keys.Click(SceneObject.FindObjectOfType<Pause>(includeInactive: true)!.Transform.Find("Card/Resume")!.SceneObject, 0.5f, 0.5f, 10);

        Assert.False(GameManager.IsGamePaused);
        Assert.Equal(before, gun.BulletsInMag);
        // The next click in play shoots as ever.
        _keys.ClickAt(new System.Numerics.Vector2(640, 360), 10);
        // Only a drop is asserted, not a number, since the gun may fire more than once during the
        // click.
        Assert.True(gun.BulletsInMag < before);
    }
}
