using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// Bakes the mission map's walkable area when the scene is created — after the map's colliders exist and before
/// the mission places anyone who walks on it.
/// </summary>
public sealed class NavBaker : Behaviour
{
    public NavBakeSettings? Settings;

    protected override void OnCreate()
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var mesh = NavMesh.Bake(Settings);
        if (mesh == null) { Log.Error($"{Name}: the walkable area could not be baked; enemies will stand still"); return; }
        NavMesh.Active = mesh;
        Log.Info($"Navigation baked in {started.ElapsedMilliseconds} ms");
    }

    protected override void OnDestroyed()
    {
        NavMesh.Active = null;
    }
}
