/*
 * Opens the menu by booting it, and the results page through the game manager, then checks whether
 * any sound manager in the scene has a track playing under the saved music setting.
 */
using System.Collections;
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Tests.screens;

/// <summary>The menu and the results page play their music when they open, through the music setting.</summary>
[Collection(GameCollection.Name)]
public sealed class MusicEverywhereTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    public void Dispose() => _game.Dispose();

    static IEnumerable Empty() { yield break; }

    /// <summary>
    /// The pattern also passes over empty slots in the track list, which would otherwise throw.
    /// </summary>
    static bool AnyMusicPlaying() => SceneObject.FindObjectsOfType<SoundManager>().Any(m => m.musics.Any(s => s is { IsPlaying: true }));

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_menu_plays_its_music(int musicKey, bool plays)
    {
        Prefs.SetInt("musicKey", musicKey);
        MenuScene.Register();
        _game.Host.Boot(MenuScene.Name);
        // Half a second at 0.05 s a frame gives the scene time to start its music.
        _game.Step(10);
        Assert.Equal(plays, AnyMusicPlaying());
    }

    [Fact]
    public void The_results_page_plays_its_music()
    {
        Prefs.SetInt("musicKey", 1);
        StartupScenes.Register();
        SceneManager.Register("Menu", 2, Empty);
        GameData.SetCurrentTheme("Military");
        var gm = new SceneObject("GameManager").AddComponent(new GameManager());
        // The theme must be set before this call, which opens the page.
        gm.LoadResults();
        _game.Step(3);
        Assert.Equal("ResultsPage", SceneManager.ActiveName);
        Assert.True(AnyMusicPlaying());
    }
}
