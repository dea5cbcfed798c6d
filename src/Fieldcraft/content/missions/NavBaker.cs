using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// Makes the mission map's walkable area the active one when the scene goes live: the area baked while the
/// scene was loading, or — when there is none — a bake from the live colliders, before anyone walks.
/// </summary>
public sealed class NavBaker : Behaviour
{
    public NavBakeSettings? Settings;
    public NavMesh? Baked;

    protected override void OnCreate()
    {
        if (Baked != null) { NavMesh.Active = Baked; return; }
        var started = System.Diagnostics.Stopwatch.StartNew();
        var mesh = NavMesh.Bake(Settings);
        if (mesh == null) { Log.Error($"{Name}: the walkable area could not be baked; enemies will stand still"); return; }
        NavMesh.Active = mesh;
        Log.Info($"Navigation baked in {started.ElapsedMilliseconds} ms");
    }

    protected override void OnDestroyed()
    {
        if (NavMesh.Active == Baked || Baked == null) NavMesh.Active = null;
    }
}
