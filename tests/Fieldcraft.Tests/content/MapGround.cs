using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content;

/// <summary>What every mission map owes the things that land on it: its ground, and only its ground, tagged "Ground".</summary>
public static class MapGround
{
    public static void AssertTagged(BuiltMap map)
    {
        Assert.Equal("Ground", map.Terrain.SceneObject.Tag);
        var colliders = map.Root.GetComponentsInChildren<Collider>();
        Assert.Contains(colliders, c => c.SceneObject.Tag == "Ground" && c is not TerrainCollider);
        foreach (var c in colliders)
            Assert.True((c.SceneObject.Layer == Layers.Ground) == (c.SceneObject.Tag == "Ground"),
                $"'{c.SceneObject.Name}' on layer {Layers.NameOf(c.SceneObject.Layer)} has the tag '{c.SceneObject.Tag}'");
        // A body dropped at any spawn point lands on something tagged "Ground".
        foreach (var spawn in map.SpawnPoints)
        {
            Assert.True(Physics.Raycast(spawn.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 10f), spawn.Name);
            Assert.Equal("Ground", hit.Collider.SceneObject.Tag);
        }
    }
}
