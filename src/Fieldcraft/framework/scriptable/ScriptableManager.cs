using Fieldcraft.Platform.Diagnostics;
using Kestrel.Core;

namespace Kestrel.Scriptable;

/// <summary>The registry of data assets by class, filled once at start-up from the content's asset list.</summary>
public sealed class ScriptableManager : IAutoLoadable
{
    static readonly Dictionary<Type, AutoLoadableScriptable> Scriptables = new();

    /// <summary>The assets the content ships at the root of its resources (the game ships none).</summary>
    public static readonly List<Func<AutoLoadableScriptable>> ResourceAssets = new();

    public static IReadOnlyDictionary<Type, AutoLoadableScriptable> scriptables => Scriptables;

    public static void Initialize()
    {
        Scriptables.Clear();
        foreach (var make in ResourceAssets)
        {
            var asset = make();
            // One asset per class: a second one is a content mistake, reported rather than stopping start-up.
            if (!Scriptables.TryAdd(asset.GetType(), asset))
                Log.Error($"ScriptableManager: a second asset of class {asset.GetType().Name} was ignored");
        }
    }

    public static T? GetScriptableObject<T>() where T : AutoLoadableScriptable
        => Scriptables.TryGetValue(typeof(T), out var a) ? (T)a : null;
}
