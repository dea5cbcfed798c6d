using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.UI;
using Kestrel;

namespace Fieldcraft.Tests.play;

/// <summary>
/// The collection that hands the loading's leftovers back stops the game for a frame: in a mission it must fall
/// while the screen is black between the fly-over and the hand-over, or at the cut when the opening is skipped —
/// never while the fly-over moves.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OpeningTrimTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _keys;

    public OpeningTrimTests() => _keys = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    void StartMission()
    {
        MemoryTrim.Install();
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
    }

    [Fact]
    public void The_opening_played_through_is_trimmed_once_with_the_screen_black()
    {
        StartMission();
        var fader = GameManager._instance!.fadeBg!.GetComponentInChildren<Image>(includeInactive: true)!;
        float? alphaAtTrim = null;
        var over = _game.RunUntil(() =>
        {
            if (alphaAtTrim == null && MemoryTrim.Trims > 0) alphaAtTrim = fader.Color.A;
            return LevelStartDemoScene._instance?.IsOver == true;
        }, 400);
        Assert.True(over, "the opening ran to its end");
        Assert.Equal(1, MemoryTrim.Trims);
        Assert.True(alphaAtTrim > 0.99f, $"the screen was black at the collection (fader alpha {alphaAtTrim})");
        _game.Step(100);
        Assert.Equal(1, MemoryTrim.Trims);
    }

    [Fact]
    public void A_skipped_opening_is_trimmed_at_the_cut_and_not_before()
    {
        StartMission();
        _game.Step(40);
        Assert.Equal(0, MemoryTrim.Trims);
        // Escape skips an opening under way, as a player does.
        _keys.Tap(Key.Escape, 2);
        Assert.True(LevelStartDemoScene._instance?.IsOver, "the opening was skipped");
        Assert.Equal(1, MemoryTrim.Trims);
        _game.Step(100);
        Assert.Equal(1, MemoryTrim.Trims);
    }

    [Fact]
    public void Without_the_window_host_installing_it_nothing_is_trimmed()
    {
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        IntroSkip.Run(_game);
        _game.Step(20);
        Assert.Equal(0, MemoryTrim.Trims);
    }
}
