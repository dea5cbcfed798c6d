/*
 * Clicks the smoothing box on the video tab twice and checks after each click that the option has
 * followed, starting from off.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Scene;
using MainScreen = Fieldcraft.UI.Menu.Menu;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Tests.settings;

/// <summary>Edge smoothing on a software renderer is the player's choice, kept for the next start.</summary>
[Collection(GameCollection.Name)]
public sealed class SoftwareSmoothingTests : SettingsFixture
{
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void The_video_tab_switches_smoothing_on_a_software_renderer_on_and_off_again()
    {
        var page = OpenSettingsTab("VIDEO").Find("PageVIDEO")!;
        Assert.False(GameOptions.MsaaOnSoftware);
        ClickOn(At(page, "Smoothing in software/Box"));
        Game.Step(2);
        Assert.True(GameOptions.MsaaOnSoftware);
        // The option alone could be held in memory; reading the key shows that a 1 was really
        // stored, which is what a later start has to go on.
        Assert.Equal(1, Keys.MsaaOnSoftware.GetInt());
        ClickOn(At(page, "Smoothing in software/Box"));
        Game.Step(2);
        Assert.False(GameOptions.MsaaOnSoftware);
    }
}
