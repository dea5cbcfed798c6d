/*
 * Exercises scene registration, immediate loading and background loading through the static
 * SceneManager, driven by a headless host that the tests advance frame by frame. The constructor
 * registers two scenes whose builders create tracked objects, and subscribes to SceneLoaded.
 * Creation, destruction and load notices all go into one shared list, so a test can assert their
 * relative order as well as their presence. A test has to boot a scene before it loads another,
 * and background loads progress only while the host is stepped.
 */
using System.Collections;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Platform.Tests.Scene;

/// <summary>
/// SceneManager and SceneObject hold static state, and xUnit does not run tests of one collection
/// in parallel, so these tests cannot disturb others in the same collection.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SceneLoadingTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _events = new();
    public void Dispose() => _host.Dispose();

    sealed class Tracked : Behaviour
    {
        /// <summary>
        /// Has to be set before OnCreate runs, because both callbacks write to it; Add does so in
        /// the object initializer, ahead of AddComponent.
        /// </summary>
        public List<string> Events = null!;
        protected internal override void OnCreate() => Events.Add($"create {Name}");
        protected internal override void OnDestroyed() => Events.Add($"destroy {Name}");
    }

    void Add(string name) => new SceneObject(name).AddComponent(new Tracked { Events = _events });

    /// <summary>
    /// A scene builder creates one object per step and then yields the fraction built so far. With
    /// a count of 5 it yields 0.2, 0.4, 0.6, 0.8 and 1.
    /// </summary>
    IEnumerable Steps(string prefix, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Add($"{prefix}{i}");
            yield return (i + 1f) / count;
        }
    }

    public SceneLoadingTests()
    {
        SceneManager.Register("Menu", 1, () => Steps("menu", 1));
        SceneManager.Register("Military", 6, () => Steps("soldier", 5));
        SceneManager.SceneLoaded += s => _events.Add($"loaded {s.Name}");
    }

    [Fact]
    public void Scenes_are_found_by_name_and_by_build_index()
    {
        Assert.True(SceneManager.Exists("Military"));
        Assert.True(SceneManager.Exists(6));
        Assert.Equal("Military", SceneManager.NameOf(6));
        Assert.Equal(1, SceneManager.IndexOf("Menu"));
        Assert.Equal(-1, SceneManager.IndexOf("Jungle"));
        Assert.Equal(new[] { ("Menu", 1), ("Military", 6) }, SceneManager.All);
    }

    [Fact]
    public void Loading_at_once_replaces_the_scene_and_notifies_after_every_load_the_first_included()
    {
        _host.Boot("Menu");
        Assert.Equal("Menu", SceneManager.ActiveName);
        SceneManager.Load(6);
        Assert.Equal(6, SceneManager.ActiveIndex);
        // The old scene is destroyed before the first new object is created, and the notice comes
        // after the last one, so a SceneLoaded handler can rely on the whole scene being there.
        Assert.Equal(new[]
        {
            "create menu0", "loaded Menu",
            "destroy menu0", "create soldier0", "create soldier1", "create soldier2", "create soldier3", "create soldier4", "loaded Military",
        }, _events);
        Assert.Null(SceneObject.Find("menu0"));
        Assert.NotNull(SceneObject.Find("soldier4"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        _host.Boot("Menu");
        var asker = new SceneObject("asker").AddComponent(new LoadOnFrame());
        // One step runs OnFrame once and then carries out the pending load, which destroys the
        // asker with its scene. That is why Frames stays at 1.
        _host.Step(1);
        Assert.Equal("Military", SceneManager.ActiveName);
        Assert.True(asker.IsDestroyed);
        Assert.Equal(1, asker.Frames);
    }

    sealed class LoadOnFrame : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            Frames++;
            SceneManager.Load("Military");
            // Inside a frame the load is only queued, so the old scene is still active right after
            // the call.
            Assert.Equal("Menu", SceneManager.ActiveName);
        }
    }

    [Fact]
    public void A_background_load_builds_in_steps_and_waits_for_permission_at_90_percent()
    {
        _host.Boot("Menu");
        // Drops the entries made by booting Menu, so that the later check for an empty list covers
        // the background build alone.
        _events.Clear();
        // With no time budget a frame advances the builder by a single step, which makes the
        // progress per frame predictable.
        SceneManager.BackgroundBudgetMs = 0;
        var load = SceneManager.LoadInBackground("Military")!;
        load.AllowActivation = false;

        var progress = new List<float>();
        // Five build steps fit well within twelve frames; the remaining frames show that progress
        // stays put while permission is withheld.
        for (var i = 0; i < 12; i++)
        {
            _host.Step(1);
            progress.Add(load.Progress);
        }

        // Building accounts for the first 90 percent, so each yielded fraction is scaled by 0.9:
        // 0.2 becomes 0.18 and 1 becomes 0.9. The last tenth is reached on activation.
        Assert.Equal(new[] { 0.18f, 0.36f, 0.54f, 0.72f, 0.9f, 0.9f, 0.9f }, progress.Take(7).Select(p => MathF.Round(p, 2)));
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal("Menu", SceneManager.ActiveName);
        Assert.False(load.IsDone);
        // Built but not active: nothing of it runs or can be found yet.
        Assert.Empty(_events);
        Assert.Null(SceneObject.Find("soldier0"));
        Assert.NotNull(SceneObject.Find("menu0"));

        var completed = 0;
        load.Completed += _ => completed++;
        load.AllowActivation = true;
        _host.Step(1);
        Assert.Equal("Military", SceneManager.ActiveName);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, completed);
        // The five create events appear only now, after the old scene's destroy event, because
        // staged objects get OnCreate at activation.
        Assert.Equal("destroy menu0", _events[0]);
        Assert.Equal("loaded Military", _events[^1]);
        Assert.Equal(5, _events.Count(e => e.StartsWith("create soldier")));
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_loads()
    {
        _host.Boot("Menu");
        var keeper = new SceneObject("ApplicationManager");
        keeper.AddComponent(new Tracked { Events = _events });
        var part = SceneObject.CreateChild("part", keeper.Transform);
        // The call names the child, yet the root and its whole branch must survive, as the checks
        // on the keeper and on its path show.
        SceneObject.KeepAcrossScenes(part);
        SceneManager.Load("Military");
        _host.Step(1);
        SceneManager.LoadInBackground("Menu");
        _host.Step(3);

        Assert.Equal("Menu", SceneManager.ActiveName);
        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("destroy ApplicationManager", _events);
        Assert.Same(keeper, SceneObject.Find("ApplicationManager"));
        Assert.NotNull(SceneObject.Find("ApplicationManager/part"));
        // Booting, the direct load and the background load each raise the event once.
        Assert.Equal(3, _events.Count(e => e.StartsWith("loaded")));
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_an_error_and_nothing_changes()
    {
        _host.Boot("Menu");
        using var log = Log.Capture();
        SceneManager.Load("Jungle");
        SceneManager.Load(42);
        Assert.Null(SceneManager.LoadInBackground("Jungle"));
        SceneManager.Register("", 3, () => Steps("x", 1));
        SceneManager.Register("Negative", -2, () => Steps("x", 1));
        // Two loads, one background load and two registrations are refused, with five errors in
        // all; the count stays at the two scenes registered in the constructor.
        Assert.Equal(5, log.Errors.Count());
        Assert.Equal(2, SceneManager.Count);
        Assert.Equal("Menu", SceneManager.ActiveName);
        Assert.NotNull(SceneObject.Find("menu0"));
    }
}
