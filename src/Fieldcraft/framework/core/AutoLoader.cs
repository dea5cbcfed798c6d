using System.Reflection;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;

namespace Kestrel.Core;

/// <summary>
/// Runs the start-up set-up of every auto-loadable class of the game's code, once per run (an engine reset
/// starts a new run, so tests get a fresh set-up each).
/// </summary>
public static class AutoLoader
{
    static bool _loaded;

    static AutoLoader() => Engine.RegisterReset(() => _loaded = false);

    public static bool IsLoaded => _loaded;

    public static void LoadAutoLoadableObjects()
    {
        if (_loaded) return;
        _loaded = true;
        var types = typeof(AutoLoader).Assembly.GetTypes()
            .Where(t => t.IsClass && typeof(IAutoLoadable).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in types)
        {
            var init = t.GetMethod("Initialize", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes);
            if (init == null) { Log.Error($"AutoLoader: {t.Name} is auto-loadable but has no static Initialize()"); continue; }
            try { init.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"AutoLoader: {t.Name}"); }
        }
    }
}
