/*
 * Checks the stage between building a background scene and making it live, in which registered
 * preparers are called once per frame until they report that they are done. Start registers two
 * scenes, boots the first and begins a background load of the second, one build step per frame.
 * Tests then add preparers through Add and count host steps to pin down when activation happens.
 * Add also records each preparer, so that Dispose can take it out of the static SceneManager
 * again.
 */
using System.Collections;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Platform.Tests.Scene;

/// <summary>A built background scene waits, still staged, until the preparers (the renderer's merging and uploads) are done.</summary>
[Collection(EngineCollection.Name)]
public sealed class ScenePreparationTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<SceneManager.ScenePreparer> _added = new();

    public void Dispose()
    {
        // Preparers are registered statically, so one left behind would also be called for scenes
        // loaded by later tests.
        foreach (var p in _added) SceneManager.RemovePreparer(p);
        _host.Dispose();
    }

    static IEnumerable Steps(string prefix, int count)
    {
        for (var i = 0; i < count; i++)
        {
            new SceneObject($"{prefix}{i}");
            yield return (i + 1f) / count;
        }
    }

    void Add(SceneManager.ScenePreparer p) { _added.Add(p); SceneManager.AddPreparer(p); }

    SceneLoad Start()
    {
        SceneManager.Register("Menu", 1, () => Steps("menu", 1));
        SceneManager.Register("Military", 6, () => Steps("soldier", 3));
        _host.Boot("Menu");
        // A zero budget limits building to one step per frame, and the frame counts in these tests
        // depend on it.
        SceneManager.BackgroundBudgetMs = 0;
        return SceneManager.LoadInBackground("Military")!;
    }

    [Fact]
    public void The_scene_goes_live_only_after_the_slices_of_preparation_each_seeing_the_staged_objects()
    {
        var load = Start();
        var slices = new List<(string Scene, int Staged, bool Findable)>();
        Add((scene, budget) =>
        {
            slices.Add((scene.Name, scene.Staged.Count, SceneObject.Find("soldier0") != null));
            // Returning false asks for another slice in the next frame; the fourth call returns
            // true and releases the scene.
            return slices.Count == 4;
        });

        var frames = 0;
        while (!load.IsDone && frames < 50) { _host.Step(1); frames++; }

        Assert.True(load.IsDone);
        Assert.Equal(4 + 4, frames); // three build steps and the one that finds the end, then four slices of preparation
        Assert.Equal(4, slices.Count);
        Assert.All(slices, s => Assert.Equal(("Military", 3, false), s));
        Assert.Equal("Military", SceneManager.ActiveName);
        Assert.NotNull(SceneObject.Find("soldier2"));
        _host.Step(3);
        // Once the scene is live its preparer is not called again, even though it is still
        // registered.
        Assert.Equal(4, slices.Count);
    }

    [Fact]
    public void Without_preparers_a_built_scene_activates_as_soon_as_allowed_and_a_failing_one_does_not_hold_it()
    {
        var load = Start();
        // Three steps create the three soldiers, but the builder's end is discovered only on the
        // fourth, and with no preparer the scene activates in that same frame.
        _host.Step(3);
        Assert.False(load.IsDone);
        _host.Step(1);
        Assert.True(load.IsDone);

        var again = SceneManager.LoadInBackground("Menu")!;
        using var log = Log.Capture();
        Add((_, _) => throw new InvalidOperationException("no GPU"));
        // One step builds menu0, one finds the end and one runs the preparer, whose exception is
        // logged and counts as finished.
        _host.Step(3);
        Assert.True(again.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveName);
        Assert.Contains(log.Entries, e => e.Message.Contains("preparing scene 'Menu'"));
    }

    [Fact]
    public void Activation_still_waits_for_permission_after_the_preparation()
    {
        var load = Start();
        load.AllowActivation = false;
        Add((_, _) => true);
        // Ten frames outlast the four for building and the one for preparing, so only the missing
        // permission can still be holding the load.
        _host.Step(10);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress);
        load.AllowActivation = true;
        _host.Step(1);
        Assert.True(load.IsDone);
    }
}
