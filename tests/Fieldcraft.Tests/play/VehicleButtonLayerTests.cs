using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft.Tests.play;

/// <summary>
/// The car's get-in and get-out buttons lie under the pause and settings screens: drawn over them they hid the
/// settings and took the clicks meant for them, so touching a slider there got the player out of the car.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VehicleButtonLayerTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _pointer;

    public VehicleButtonLayerTests() => _pointer = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1600, 900, true)]
    public void Over_the_pause_and_settings_screens_the_car_buttons_neither_show_nor_take_clicks(int width, int height, bool getOut)
    {
        _pointer.Resize(width, height);
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 2);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        _game.Step(20);
        IntroSkip.Run(_game);

        // What the HUD shows when a car is in reach, or once the player sits in it.
        if (getOut) Events.PlayerGetInVehicle.Call();
        else Events.PlayerDetectVehicle.Call();
        _game.Step(2);
        var detection = SceneObject.FindObjectOfType<VehicleDetection>(includeInactive: true)!;
        var button = getOut ? detection.getOutVehicleUI! : detection.getInVehichleUI!;
        Assert.True(button.ActiveInHierarchy);
        var spot = Pointer.PointOn(button);
        var uses = 0;
        Events.UseVehicleRequested += () => uses++;

        _pointer.Tap(Key.Escape, 8);
        var pause = SceneObject.FindObjectOfType<Pause>(includeInactive: true)!;
        Assert.True(pause.IsShown);
        // The pause screen's own buttons may lie there (home, in some window shapes): nothing of the car does.
        var overPause = Pointer.Under(spot);
        Assert.True(overPause == null || !overPause.Transform.IsChildOf(button.Transform), $"{overPause?.Name} under the pointer");

        var settingsButton = pause.SceneObject.Transform.FindDeep("Settings")!.SceneObject;
        _pointer.Click(settingsButton, framesAfter: 10);
        Assert.True(pause.settingsScreen!.IsShown);
        var under = Pointer.Under(spot);
        Assert.True(under == null || !under.Transform.IsChildOf(button.Transform), $"{under?.Name} under the pointer");
        _pointer.ClickAt(spot);
        Assert.Equal(0, uses);
        Assert.True(GameManager.IsGamePaused);
    }
}
