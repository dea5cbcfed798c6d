/*
 * Checks the application-wide events that the host raises by itself: one SceneLoaded for each way
 * of loading a scene, and the paused and resumed events for changes of focus and pause. The tests
 * count the calls with plain handlers on the static Events, and use scenes with no content, so
 * nothing but the loading is at work.
 */
using System.Collections;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Kestrel;

namespace Fieldcraft.Tests.framework;

[Collection(GameCollection.Name)]
public sealed class BootstrapTests : IDisposable
{
    readonly SteppedGame _game = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A scene builder that yields nothing, so the scene it is registered for loads empty.
    /// </summary>
    static IEnumerable Empty() { yield break; }

    [Fact]
    public void Every_scene_load_raises_scene_loaded_once_the_first_included()
    {
        SceneManager.Register("A", 0, Empty);
        SceneManager.Register("B", 1, Empty);
        var count = 0;
        Action h = () => count++;
        Events.SceneLoaded += h;
        _game.Host.Boot("A");
        Assert.Equal(1, count);
        SceneManager.Load("B");
        _game.Step(1);
        Assert.Equal(2, count);
        var bg = SceneManager.LoadInBackground("A")!;
        // A background load may take several frames, so the game is stepped until it reports done,
        // with 10 steps as the limit.
        _game.RunUntil(() => bg.IsDone, 10);
        Assert.Equal(3, count);
        Assert.NotNull(SceneObject.Find("ApplicationManager"));
    }

    [Fact]
    public void Losing_focus_and_being_paused_raise_paused_twice_and_the_return_resumed_twice()
    {
        int paused = 0, resumed = 0;
        Action p = () => paused++, r = () => resumed++;
        Events.ApplicationPaused += p;
        Events.ApplicationResumed += r;
        _game.Step(1);
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        // Focus and pause are separate sources and are not merged: each raises the event itself,
        // hence two. The return is made in the reverse order and counts two in the same way.
        Assert.Equal((2, 0), (paused, resumed));
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        Assert.Equal((2, 2), (paused, resumed));
    }
}
