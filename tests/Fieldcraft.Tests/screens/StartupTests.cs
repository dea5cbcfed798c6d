/*
 * Covers the way from the splash through the loading scene to the menu, and the figures the
 * loading screen shows on the way. The first test calls ShowProgress on a bare Loading component;
 * the second boots the registered scenes and steps the game until each scene takes over.
 */
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Tests.screens;

[Collection(GameCollection.Name)]
public sealed class StartupTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The bar is progress times 1.15, capped at 1, and the text is progress over 0.9, rounded: 0.5
    /// gives 0.575 and 56%, while 0.9 gives 1.035, cut to 1, and 100%.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.5f, 0.575f, "56%")]
    [InlineData(0.1f, 0.115f, "11%")]
    [InlineData(0f, 0f, "0%")]
    public void The_loading_bar_runs_ahead_of_the_percentage(float progress, float fill, string text)
    {
        var loading = new SceneObject("Loading").AddComponent(new Loading
        {
            fillBar = new SceneObject("Bar").AddComponent<Fieldcraft.Platform.UI.Image>(),
            progressTxt = new SceneObject("Text").AddComponent<Fieldcraft.Platform.UI.Text>(),
        });
        loading.ShowProgress(progress);
        Assert.Equal(fill, loading.fillBar!.FillAmount, 4);
        Assert.Equal(text, loading.progressTxt!.Content);
    }

    [Fact]
    public void The_splash_waits_two_seconds_then_the_loading_scene_brings_up_the_menu()
    {
        StartupScenes.Register();
        PlaceholderMenu.Register();
        _game.Host.Boot("Splash");
        Assert.Equal(0, SceneManager.ActiveIndex);
        // 95 steps of 0.02 s make 1.9 s, just short of the wait.
        _game.Step(95);
        Assert.Equal("Splash", SceneManager.ActiveName);
        Assert.True(_game.RunUntil(() => SceneManager.ActiveName == "Loading", 10));
        Assert.Equal(1, SceneManager.ActiveIndex);
        _game.Step(1);
        var loading = Loading.Instance!;
        Assert.Single(loading.Bgs, b => b.ActiveSelf);
        Assert.True(_game.RunUntil(() => SceneManager.ActiveName == "Menu", 100));
        Assert.Equal(2, SceneManager.ActiveIndex);
        Assert.Equal("Menu", Loading.nextlevel);
    }
}
