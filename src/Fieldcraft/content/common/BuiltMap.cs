using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>What building a map made: its root, the kit it used, its terrain and sun, and the spawn-point transforms in level order.</summary>
public sealed class BuiltMap
{
    public BuiltMap(SceneObject root, KitMaterials kit, Terrain terrain, Light sun, IReadOnlyList<Transform> spawnPoints)
    {
        Root = root; Kit = kit; Terrain = terrain; Sun = sun; SpawnPoints = spawnPoints;
    }

    public SceneObject Root { get; }
    public KitMaterials Kit { get; }
    public Terrain Terrain { get; }
    public Light Sun { get; }
    /// <summary>One per level, index = level − 1: what a mission controller's spawn-point list takes.</summary>
    public IReadOnlyList<Transform> SpawnPoints { get; }
}
