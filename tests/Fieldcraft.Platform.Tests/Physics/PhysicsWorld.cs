/*
 * Builds a headless engine and the scene objects that physics tests put in it. Ground, Crate and
 * Ramp go through Box, which places and turns the object before it adds the collider and sets its
 * size. Host also turns on the static Deterministic flag, and its caller owns and disposes the
 * host.
 */
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Physics;

/// <summary>Small builders for physics fixtures: a headless engine at the physics rate, boxes, ramps, bodies.</summary>
internal static class PhysicsWorld
{
    public static HeadlessHost Host(float frameTime = 0.02f)
    {
        var host = new HeadlessHost(frameTime);
        Fieldcraft.Platform.Physics.Physics.Deterministic = true;
        return host;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        if (rotation != null) o.Transform.Rotation = rotation.Value;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The slab is 1 m thick and centred half a metre below y, so its top face lies exactly at y.
    /// </summary>
    public static BoxCollider Ground(float y = 0f, float size = 200f) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(size, 1, size), Layers.Ground);

    public static Rigidbody Crate(Vector3 position, float mass = 10f, float size = 1f)
    {
        var box = Box("Crate", position, new Vector3(size));
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A slab tilted up by <paramref name="degrees"/> about x, rising towards +z, its top surface through the origin's height at z = start.</summary>
    public static BoxCollider Ramp(float degrees, float length = 30f, float startZ = 2f)
    {
        var rad = degrees * MathF.PI / 180f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rad);
        var thickness = 1f;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var along = Vector3.Transform(Vector3.UnitZ, rot);
        // Goes half the length up the slope and half the thickness down into the slab, so the low
        // edge of the top face sits at height 0 at startZ. At 30° and 30 m the far edge is 15 m
        // up.
        var centre = new Vector3(0, 0, startZ) + along * (length / 2) - up * (thickness / 2);
        return Box("Ramp", centre, new Vector3(20, thickness, length), Layers.Ground, rot);
    }

    public static CharacterController Walker(Vector3 feet, string name = "Walker")
    {
        var o = new SceneObject(name) { Layer = Layers.Player };
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.4f;
        // Half of the 1.8 m height, so the capsule's lowest point is at the transform, which is
        // the feet position.
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }
}
