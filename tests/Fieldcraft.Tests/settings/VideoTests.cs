/*
 * Changes settings and checks that they arrive in GraphicsSettings, the on-screen counter and the
 * camera rig. The first three tests click through the video tab from OpenVideoTab; the two
 * field-of-view tests build a small world and set GameOptions directly, then step long enough for
 * the camera to settle. AppOptions.WindowFromSettings decides whether window settings are passed
 * on, and Dispose switches it off after each test.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using MainScreen = Fieldcraft.UI.Menu.Menu;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Tests.settings;

/// <summary>The video tab's settings reach the renderer, the window, the camera and the frame-rate counter.</summary>
[Collection(GameCollection.Name)]
public sealed class VideoTests : SettingsFixture
{
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// The flag is static and outlives the fixture; left on, it would let a later test's settings
    /// reach the window values.
    /// </summary>
    public override void Dispose()
    {
        AppOptions.WindowFromSettings = false;
        base.Dispose();
    }

    Transform OpenVideoTab()
    {
        return OpenSettingsTab("VIDEO").Find("PageVIDEO")!;
    }

    [Fact]
    public void Stepping_the_quality_down_to_low_takes_the_shadows_away_and_shortens_the_view_at_once()
    {
        var page = OpenVideoTab();
        Assert.Equal(2048, GraphicsSettings.ShadowMapSize);
        ClickOn(At(page, "Quality/Choice/Previous"));
        Game.Step(10);
        // The second step down reaches index 0, the low row. ClickOn measures the arrow anew each
        // time, and the ten frames between let it settle first.
        ClickOn(At(page, "Quality/Choice/Previous"));
        Game.Step(2);
        var low = SettingsTables.Qualities[0];
        Assert.Equal(0, GameOptions.Quality);
        Assert.Equal((0, low.DrawDistance, low.FogDensityFactor, low.EffectsDensity),
            (GraphicsSettings.ShadowMapSize, GraphicsSettings.DrawDistance, GraphicsSettings.FogDensityScale, GraphicsSettings.EffectsDensity));
        // Tests open no window of the game's: the window's own settings stay untouched.
        Assert.Null(GraphicsSettings.Mode);
        Assert.Null(GraphicsSettings.TargetFps);
    }

    [Fact]
    public void When_the_game_owns_the_window_its_mode_size_cap_and_sync_follow_the_settings()
    {
        // With this on, the clicks below fill in the mode and the frame cap, which stay null in
        // the quality test.
        AppOptions.WindowFromSettings = true;
        var page = OpenVideoTab();
        ClickOn(At(page, "Window/Choice/Next"));
        Game.Step(10);
        ClickOn(At(page, "Resolution/Choice/Next"));
        Game.Step(10);
        ClickOn(At(page, "Frame cap/Choice/Next"));
        Game.Step(10);
        ClickOn(At(page, "Vertical sync/Box"));
        Game.Step(2);
        Assert.Equal(WindowMode.FullScreen, GraphicsSettings.Mode);
        // One press of Next moves from the first resolution to index 1.
        Assert.Equal(SettingsTables.Resolutions[1], GraphicsSettings.WindowSize);
        Assert.Equal(120, GraphicsSettings.TargetFps);
        Assert.False(GraphicsSettings.VSync);
    }

    [Fact]
    public void The_frame_rate_counter_shows_the_frames_per_second_when_switched_on()
    {
        var page = OpenVideoTab();
        // Searches again on each call, since the counter's text exists only while the option is
        // on.
        static Text? Counter() => SceneObject.FindObjectsOfType<Text>().FirstOrDefault(t => t.SceneObject.Name == "Fps");
        Assert.Null(Counter());
        ClickOn(At(page, "Frame-rate counter/Box"));
        Game.Step(60);
        // The fixture steps at 50 frames a second.
        Assert.Equal("50 FPS", Counter()?.Content);
        ClickOn(At(page, "Frame-rate counter/Box"));
        Game.Step(2);
        Assert.Null(Counter());
    }

    [Fact]
    public void The_field_of_view_setting_widens_the_view_on_foot()
    {
        Scenery.Ground();
        Scenery.Player(guns: 1);
        var rig = CameraRig.Build();
        Game.Step(60);
        Assert.Equal(60f, rig.ViewCamera!.FieldOfView, 1);
        GameOptions.FieldOfView = 80;
        // 120 frames are 2.4 seconds, so the comparison is made once the view has had time to
        // reach its new width.
        Game.Step(120);
        Assert.Equal(60f, rig.playerCameraSettings.normalFieldOfView); // the designer's value is left alone
        Assert.Equal(80f, rig.ViewCamera.FieldOfView, 1);
    }

    [Fact]
    public void The_field_of_view_setting_widens_the_view_from_the_car_as_on_foot()
    {
        Scenery.Ground(400f);
        var car = vehicles.CarYard.Car(new System.Numerics.Vector3(0f, 0.3f, 0f));
        var player = Scenery.Player(at: new System.Numerics.Vector3(-2.2f, 0.05f, 0f));
        player.SceneObject.AddComponent<PlayerVehicleAbility>();
        new SceneObject("Input").AddComponent<DesktopInput>();
        var rig = CameraRig.Build();
        Game.Step(30);
        // The rig's camera is the main one: aimed at the car as a player would turn to it.
        rig.ViewCamera!.Transform.Position = new System.Numerics.Vector3(-3.5f, 1.6f, 0f);
        rig.ViewCamera.Transform.LookAt(new System.Numerics.Vector3(0f, 0.9f, 0f));
        // F gets the player into the car; the assertion after it stops the test early if the aim
        // or the distance was wrong.
        Tap(Platform.Input.Key.F);
        Assert.True(car.Car.IsPlayerIn);
        Game.Step(150);
        var designed = rig.vehicleCameraSettings.fieldOfView;
        Assert.Equal(designed, rig.ViewCamera.FieldOfView, 1);
        GameOptions.FieldOfView = 80;
        Game.Step(150);
        // The setting acts as a ratio to 60, not as the angle itself: a designed 60 becomes 60 *
        // 80 / 60 = 80, and a designed 75 would become 100.
        Assert.Equal(designed * 80f / 60f, rig.ViewCamera.FieldOfView, 1);
        Assert.Equal(60f, rig.vehicleCameraSettings.fieldOfView); // the designer's value is left alone
    }
}
