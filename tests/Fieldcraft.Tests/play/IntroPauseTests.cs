using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft.Tests.play;

/// <summary>
/// Escape struck while the mission is still appearing (a player pressing keys through the loading screen) must
/// not pause it under the intro, whose letterbox hides the pause screen: the intro would stand frozen.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class IntroPauseTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _keys;

    public IntroPauseTests() => _keys = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Escape_in_the_first_frames_of_a_mission_leaves_the_intro_running_and_pausing_works_after_it(int framesBefore)
    {
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        _game.Step(framesBefore);
        _keys.Tap(Key.Escape, 1);
        Assert.False(GameManager.IsGamePaused);
        Assert.Equal(1f, Time.Scale);

        // The fly-over plays to its end by itself (about seven seconds).
        Assert.True(_game.RunUntil(() => LevelStartDemoScene._instance?.IsOver == true, 400), "the intro ran to its end");
        var gm = GameManager._instance!;
        if (gm.enemyIntroPanel is { ActiveSelf: true }) gm.CloseEnemyIntro();
        _game.Step(2);
        _keys.Tap(Key.Escape, 4);
        Assert.True(GameManager.IsGamePaused);
        var pause = SceneObject.FindObjectOfType<Pause>(includeInactive: true)!;
        Assert.True(pause.IsShown);
        Assert.True(pause.SceneObject.ActiveInHierarchy);
    }
}
