using System.Collections;
using System.Diagnostics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Scenes;

/// <summary>
/// The registry of scene builders by name and build index, and scene loading: at once (at the end of the
/// current frame when called during one) or in the background across frames, with held-back activation.
/// </summary>
public static class SceneManager
{
    sealed record Entry(string Name, int BuildIndex, SceneBuilder Builder);

    static readonly Dictionary<string, Entry> ByName = new();
    static readonly Dictionary<int, Entry> ByIndex = new();
    static Entry? _queued;
    static SceneLoad? _background;

    /// <summary>How long a background load may build per frame, in milliseconds (at least one step is always run).</summary>
    public static double BackgroundBudgetMs { get; set; } = 8.0;

    /// <summary>Raised after every load, the first one included, once the new scene's objects are live.</summary>
    public static event Action<LoadedScene>? SceneLoaded;

    public static LoadedScene? Active => World.Active;
    public static string ActiveName => World.Active?.Name ?? "";
    public static int ActiveIndex => World.Active?.BuildIndex ?? -1;

    /// <summary>The background load under way, if any.</summary>
    public static SceneLoad? Loading => _background;

    public static int Count => ByIndex.Count;

    /// <summary>Registers (or replaces) a scene builder under a name and a build index.</summary>
    public static void Register(string name, int buildIndex, SceneBuilder builder)
    {
        if (string.IsNullOrEmpty(name) || buildIndex < 0 || builder == null)
        {
            Log.Error($"SceneManager.Register: scene '{name}' at build index {buildIndex} refused: it needs a name, an index of 0 or more and a builder");
            return;
        }
        if (ByName.TryGetValue(name, out var old)) ByIndex.Remove(old.BuildIndex);
        if (ByIndex.TryGetValue(buildIndex, out var clash)) ByName.Remove(clash.Name);
        var e = new Entry(name, buildIndex, builder);
        ByName[name] = e;
        ByIndex[buildIndex] = e;
    }

    public static bool Exists(string name) => ByName.ContainsKey(name);
    public static bool Exists(int buildIndex) => ByIndex.ContainsKey(buildIndex);
    public static string? NameOf(int buildIndex) => ByIndex.TryGetValue(buildIndex, out var e) ? e.Name : null;
    public static int IndexOf(string name) => ByName.TryGetValue(name, out var e) ? e.BuildIndex : -1;
    public static IEnumerable<(string Name, int BuildIndex)> All => ByIndex.Values.OrderBy(e => e.BuildIndex).Select(e => (e.Name, e.BuildIndex));

    /// <summary>Loads a scene by name; an unknown name logs an error and changes nothing.</summary>
    public static void Load(string name)
    {
        if (!ByName.TryGetValue(name, out var e)) { Log.Error($"Scene '{name}' is not registered"); return; }
        LoadEntry(e);
    }

    public static void Load(int buildIndex)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var e)) { Log.Error($"No scene has build index {buildIndex}"); return; }
        LoadEntry(e);
    }

    static void LoadEntry(Entry e)
    {
        if (Hosting.Engine.InFrame) { _queued = e; return; }
        BuildNow(e);
    }

    public static SceneLoad? LoadInBackground(string name)
    {
        if (!ByName.TryGetValue(name, out var e)) { Log.Error($"Scene '{name}' is not registered"); return null; }
        return StartBackground(e);
    }

    public static SceneLoad? LoadInBackground(int buildIndex)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var e)) { Log.Error($"No scene has build index {buildIndex}"); return null; }
        return StartBackground(e);
    }

    static SceneLoad StartBackground(Entry e)
    {
        if (_background != null)
        {
            Log.Warning($"Scene '{_background.Name}' was still loading; '{e.Name}' replaces it");
            AbandonBackground();
        }
        var scene = new LoadedScene(e.Name, e.BuildIndex);
        _background = new SceneLoad(e.Name, e.BuildIndex, SafeBuild(e).GetEnumerator(), scene);
        return _background;
    }

    static IEnumerable SafeBuild(Entry e)
    {
        IEnumerator it;
        try { it = e.Builder().GetEnumerator(); }
        catch (Exception ex) { Log.Exception(ex, $"building scene '{e.Name}'"); yield break; }
        while (true)
        {
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception ex) { Log.Exception(ex, $"building scene '{e.Name}'"); yield break; }
            if (!more) yield break;
            yield return it.Current;
        }
    }

    static void BuildNow(Entry e)
    {
        if (_background != null) AbandonBackground();
        var scene = new LoadedScene(e.Name, e.BuildIndex);
        var previous = World.Building;
        World.Building = scene;
        try { foreach (var _ in SafeBuild(e)) { } }
        finally { World.Building = previous; }
        ActivateBuilt(scene);
    }

    static void ActivateBuilt(LoadedScene scene)
    {
        World.Activate(scene);
        Log.Info($"Scene '{scene.Name}' loaded");
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, "scene-loaded handler"); }
    }

    static void AbandonBackground()
    {
        var bg = _background!;
        _background = null;
        foreach (var o in bg.Scene.Staged.ToArray()) World.DestroyNow(o);
    }

    /// <summary>
    /// Work a built scene needs before it goes live, done on the loading frames in slices of at most
    /// <paramref name="budgetMs"/> (the renderer merges and uploads the scene's static geometry); true once done.
    /// </summary>
    public delegate bool ScenePreparer(LoadedScene scene, double budgetMs);

    // Kept across engine resets: they belong to the window, which outlives a game's run.
    static readonly List<ScenePreparer> Preparers = new();

    /// <summary>A background load becomes active only once every preparer has reported its work done.</summary>
    public static void AddPreparer(ScenePreparer preparer) { if (!Preparers.Contains(preparer)) Preparers.Add(preparer); }

    public static void RemovePreparer(ScenePreparer preparer) => Preparers.Remove(preparer);

    static void Prepare(SceneLoad bg)
    {
        var done = true;
        for (var i = 0; i < Preparers.Count; i++)
        {
            try { done &= Preparers[i](bg.Scene, BackgroundBudgetMs); }
            catch (Exception ex) { Log.Exception(ex, $"preparing scene '{bg.Name}'"); }
        }
        bg.Prepared = done;
    }

    /// <summary>Frame loop: runs a background load's build steps within the frame budget, then its preparation.</summary>
    internal static void RunBackgroundSteps()
    {
        var bg = _background;
        if (bg == null) return;
        if (bg.Built)
        {
            if (!bg.Prepared) Prepare(bg);
            return;
        }
        var started = Stopwatch.GetTimestamp();
        var previous = World.Building;
        World.Building = bg.Scene;
        try
        {
            do
            {
                if (!bg.Steps.MoveNext()) { bg.Built = true; bg.Prepared = Preparers.Count == 0; bg.Progress = 0.9f; break; }
                if (bg.Steps.Current is float f) bg.Progress = Math.Clamp(f, 0f, 1f) * 0.9f;
                else if (bg.Steps.Current is double d) bg.Progress = (float)Math.Clamp(d, 0.0, 1.0) * 0.9f;
            } while (Stopwatch.GetElapsedTime(started).TotalMilliseconds < BackgroundBudgetMs);
        }
        finally { World.Building = previous; }
    }

    /// <summary>End of frame: a queued load happens, or a built background load becomes active when allowed.</summary>
    internal static void RunEndOfFrame()
    {
        if (_queued != null)
        {
            var e = _queued;
            _queued = null;
            BuildNow(e);
            return;
        }
        var bg = _background;
        if (bg != null && bg.Built && bg.Prepared && bg.AllowActivation)
        {
            _background = null;
            ActivateBuilt(bg.Scene);
            bg.Progress = 1f;
            bg.IsDone = true;
            bg.RaiseCompleted();
        }
    }

    internal static void Reset()
    {
        ByName.Clear();
        ByIndex.Clear();
        _queued = null;
        _background = null;
        SceneLoaded = null;
        BackgroundBudgetMs = 8.0;
    }

    /// <summary>Resets loading state but keeps the registered builders (a fresh run of the same game).</summary>
    internal static void ResetLoading()
    {
        _queued = null;
        _background = null;
        SceneLoaded = null;
    }
}
