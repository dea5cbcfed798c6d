using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Physics;

/// <summary>
/// The physics world of the running scene: gravity, the layer collision matrix, and queries (ray, line and
/// sphere casts, sphere overlaps). Queries see colliders as they are now, moved transforms included. Bad input
/// (zero or non-finite directions, negative radii or distances) is refused with a logged error.
/// </summary>
public static class Physics
{
    /// <summary>The default gravity, metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    static PhysicsSystem? System => PhysicsSystem.Current;

    public static Vector3 Gravity
    {
        get => System?.Gravity ?? DefaultGravity;
        set
        {
            if (!MathX.IsFinite(value)) { Log.Error($"Physics: refused a non-finite gravity {value}"); return; }
            if (System != null) System.Gravity = value;
        }
    }

    /// <summary>Solve contacts in a reproducible order (slower; tests and replays use it).</summary>
    public static bool Deterministic
    {
        get => System?.Deterministic ?? false;
        set { if (System != null) System.Deterministic = value; }
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or not).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count) { Log.Error($"Physics: layer pair ({a}, {b}) is outside 0..31"); return; }
        System?.SetIgnore(a, b, ignore);
    }

    public static bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (System?.GetIgnore(a, b) ?? false);

    /// <summary>The layers that collide with <paramref name="layer"/> (for building query masks).</summary>
    public static LayerMask CollisionMaskOf(int layer)
        => layer is >= 0 and < Layers.Count ? new LayerMask(System?.CollisionMaskOf(layer) ?? -1) : LayerMask.Nothing;

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!CheckRay("Raycast", origin, direction, maxDistance, out var dir)) return false;
        var system = System;
        if (system == null) return false;
        return system.Queries.Ray(origin, dir, Limit(maxDistance), layerMask, triggers, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray passes through, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Appends the hits of <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggers)"/> to a list; returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!CheckRay("RaycastAll", origin, direction, maxDistance, out var dir)) return 0;
        var system = System;
        if (system == null) return 0;
        var before = results.Count;
        system.Queries.RayAll(origin, dir, Limit(maxDistance), layerMask, triggers, results);
        return results.Count - before;
    }

    /// <summary>The first collider between two points (a fast bullet's path in one step).</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = ~(1 << Layers.IgnoreRaycast),
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!MathX.IsFinite(from) || !MathX.IsFinite(to)) { Log.Error($"Physics.Linecast: refused non-finite points {from} -> {to}"); return false; }
        var d = to - from;
        var length = d.Length();
        if (length < 1e-7f) return false;
        var system = System;
        if (system == null) return false;
        return system.Queries.Ray(from, d / length, length, layerMask, triggers, out hit);
    }

    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
        => Linecast(from, to, out _, layerMask, triggers);

    // ---- sphere casts and overlaps ----

    /// <summary>Sweeps a sphere along a direction; the hit point is on the surface met. Radius 0 is a ray cast.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!CheckRay("SphereCast", origin, direction, maxDistance, out var dir)) return false;
        if (!(radius >= 0) || !float.IsFinite(radius)) { Log.Error($"Physics.SphereCast: refused radius {radius}"); return false; }
        var system = System;
        if (system == null) return false;
        if (radius == 0f) return system.Queries.Ray(origin, dir, Limit(maxDistance), layerMask, triggers, out hit);
        return system.Queries.Sphere(origin, radius, dir, Limit(maxDistance), layerMask, triggers, out hit);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
        => SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching a sphere (each once).</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = -1, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var list = new List<Collider>();
        OverlapSphere(centre, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Appends colliders touching a sphere to a list (not already in it); returns how many were added.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = -1, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!MathX.IsFinite(centre)) { Log.Error($"Physics.OverlapSphere: refused a non-finite centre {centre}"); return 0; }
        if (!(radius >= 0) || !float.IsFinite(radius)) { Log.Error($"Physics.OverlapSphere: refused radius {radius}"); return 0; }
        var system = System;
        if (system == null) return 0;
        var before = results.Count;
        system.Queries.OverlapSphere(centre, radius, layerMask, triggers, results);
        return results.Count - before;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 centre, float radius, int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = CheckList ??= new List<Collider>();
        list.Clear();
        var found = OverlapSphere(centre, radius, list, layerMask, triggers) > 0;
        list.Clear();
        return found;
    }

    [ThreadStatic] static List<Collider>? CheckList;

    static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    static bool CheckRay(string what, Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!MathX.IsFinite(origin) || !MathX.IsFinite(direction)) { Log.Error($"Physics.{what}: refused a non-finite origin {origin} or direction {direction}"); return false; }
        var l = direction.Length();
        if (l < 1e-7f) { Log.Error($"Physics.{what}: refused a zero-length direction"); return false; }
        if (float.IsNaN(maxDistance) || maxDistance < 0) { Log.Error($"Physics.{what}: refused distance {maxDistance}"); return false; }
        unit = direction / l;
        return true;
    }

    /// <summary>
    /// Appends the world triangles of the solid, static colliders in an object tree on the masked layers — also
    /// for a tree still being built (a scene loading in the background), so its walkable area can be baked
    /// before it goes live.
    /// </summary>
    public static void CollectStaticTriangles(SceneObject root, LayerMask layers, List<Vector3> triangleCorners)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: false))
        {
            if (c.IsTrigger || c is CharacterController || !c.Enabled) continue;
            if (c.GetComponentInParent<Rigidbody>() is { IsKinematic: false }) continue;
            if (!layers.Contains(c.SceneObject.Layer)) continue;
            c.AppendTriangles(triangleCorners);
        }
    }
}
