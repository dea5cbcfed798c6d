using System.Numerics;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.enemies;

/// <summary>A flat walkable floor with a baked navigation mesh, a player and enemy soldiers from the real templates.</summary>
public static class EnemyArena
{
    public static void Floor(float size = 120f)
    {
        Scenery.Ground(size);
        var h = size / 2f;
        var tris = new List<Vector3>
        {
            new(-h, 0, -h), new(-h, 0, h), new(h, 0, h),
            new(-h, 0, -h), new(h, 0, h), new(h, 0, -h),
        };
        NavMesh.Active = NavMesh.Bake(new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f }, tris)
            ?? throw new InvalidOperationException("bake failed");
    }

    /// <summary>A player standing still (no noise) at a point.</summary>
    public static PlayerBehaviour Player(Vector3 at) => Scenery.Player(0, at, animator: false);

    public static EnemyBehaviour Enemy(Vector3 at, float yaw = 0f, IReadOnlyList<PatrolPoint>? route = null, Action<EnemyBehaviour>? setUp = null)
    {
        var o = EnemyTemplates.Soldier(EnemyLook.Rifleman, route, setUp).Instantiate(at, Platform.Mathematics.Rotation.Euler(new Vector3(0, yaw, 0)));
        return o.GetComponent<EnemyBehaviour>()!;
    }

    public static SceneObject Wall(Vector3 center, float width = 6f) => Scenery.Box("Wall", center, new Vector3(width, 5f, 0.5f));
}
