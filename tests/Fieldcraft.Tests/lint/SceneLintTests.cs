using System.Reflection;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Kestrel;

namespace Fieldcraft.Tests.lint;

/// <summary>
/// Whole-game checks over every scene the executable can start in, from a fresh store as on a first launch:
/// each builds and runs without an error line, and leaving it leaves no subscriber of its objects on any event.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneLintTests : IDisposable
{
    const string Elsewhere = "LintElsewhere";
    readonly SteppedGame _game = new(1f / 60f);
    readonly LogCapture _log = Log.Capture();

    public SceneLintTests()
    {
        GameScenes.RegisterAll();
        // An empty scene to leave to, so only what the scene under test left behind is on the events.
        SceneManager.Register(Elsewhere, 90, Nothing);
    }

    static System.Collections.IEnumerable Nothing() { yield break; }

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    public static IEnumerable<object[]> RegisteredScenes()
    {
        using var game = new SteppedGame();
        GameScenes.RegisterAll();
        return SceneManager.All.Select(s => new object[] { s.Name }).ToList();
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void A_scene_runs_a_second_without_an_error_and_leaves_no_subscriber_behind(string scene)
    {
        if (SceneManager.IndexOf(scene) is >= 4 and <= 6)
        {
            // What the menu writes before it loads a mission.
            Prefs.SetString(GameData.currentTheme, scene);
            Prefs.SetInt("selectedlevel", 1);
            Prefs.SetInt("selectedplayer", 1);
            Prefs.SetInt("selectedgun", 0);
            Prefs.SetInt("currentBattleMode", 1);
        }
        _game.Host.Boot(scene);
        _game.Step(60);
        Assert.True(SceneManager.ActiveName.Length > 0);
        Assert.Empty(_log.Errors);

        SceneManager.Load(Elsewhere);
        _game.Step(2);
        Assert.Equal(Elsewhere, SceneManager.ActiveName);
        Assert.Empty(LeftSubscribers());
        Assert.Empty(_log.Errors);
    }

    /// <summary>Every event subscriber whose receiver is a component of a destroyed object, as "event: Type on object".</summary>
    static List<string> LeftSubscribers()
    {
        var left = new List<string>();
        foreach (var field in typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not IEvent e) continue;
            if (e.GetType().GetField("subscribers")?.GetValue(e) is not System.Collections.IEnumerable handlers) continue;
            foreach (var h in handlers)
            {
                if (h is not Delegate d) continue;
                if (d.Target is Component c && (c.IsDestroyed || IsGone(c)))
                    left.Add($"{e.name}: {c.GetType().Name}.{d.Method.Name}");
            }
        }
        return left;
    }

    static bool IsGone(Component c)
    {
        try { return c.SceneObject.IsDestroyed; }
        catch (InvalidOperationException) { return true; }
    }

    // Straight from the command line into a mission, with nothing stored yet: the defaults, without a complaint.
    [Theory]
    [InlineData("Military")]
    [InlineData("MilitaryNew")]
    [InlineData("MilitaryNew2")]
    public void A_mission_started_on_a_store_that_never_saw_the_menu_runs_without_an_error(string scene)
    {
        _game.Host.Boot(scene);
        _game.Step(60);
        Assert.Equal(scene, SceneManager.ActiveName);
        Assert.NotNull(PlayerBehaviour.instance);
        Assert.Empty(_log.Errors);
    }
}
