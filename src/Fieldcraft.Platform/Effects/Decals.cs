using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Effects;

/// <summary>
/// Stick-on images (bullet holes, scorch marks, blood): a small textured quad lying on a surface, lifted off it
/// a little so it does not flicker against it, parented to what was hit so it moves with it, removed after its
/// lifetime, and never more than <see cref="MaxCount"/> at once (the oldest goes first).
/// </summary>
public static class Decals
{
    static readonly LinkedList<Decal> Live = new();
    static readonly Dictionary<int, Material> Materials = new();
    static Mesh? _quad;
    static long _serial;
    static int _max = 150;

    /// <summary>How far above the surface a decal lies, in metres.</summary>
    public const float SurfaceOffset = 0.01f;

    public static int MaxCount
    {
        get => _max;
        set
        {
            if (value < 1) { Log.Error($"Decals.MaxCount: {value} refused, at least one decal must be allowed"); return; }
            _max = value;
            while (Live.Count > _max) RemoveOldest();
        }
    }

    public static int Count => Live.Count;

    /// <summary>The shared unit quad: lies in the local XY plane, faces +Z, UVs with v down the image.</summary>
    public static Mesh Quad => _quad ??= MakeQuad();

    /// <summary>
    /// Places a decal at <paramref name="point"/> facing out along <paramref name="normal"/>. <paramref name="roll"/>
    /// turns it about the normal (degrees; NaN picks one at random). Returns the decal's object, or null with an
    /// error logged when the texture, point or normal is unusable.
    /// </summary>
    public static SceneObject? Spawn(Texture? texture, Vector3 point, Vector3 normal, Transform? parent = null,
        float size = 0.15f, float lifetime = 10f, float roll = float.NaN, Color? tint = null)
    {
        if (texture == null) { Log.Error("Decals.Spawn: no texture given"); return null; }
        if (!MathX.IsFinite(point) || !MathX.IsFinite(normal) || normal.LengthSquared() < 1e-8f)
        {
            Log.Error($"Decals.Spawn: point {point} or normal {normal} refused, both must be finite and the normal non-zero");
            return null;
        }
        if (!(size > 0f) || !float.IsFinite(size)) { Log.Error($"Decals.Spawn: size {size} refused, it must be positive"); return null; }
        if (parent != null && (parent.SceneObject.IsDestroyed || parent.SceneObject.IsDestroying)) parent = null;

        var n = Vector3.Normalize(normal);
        var up = MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        if (float.IsNaN(roll)) roll = Rng.Range(0f, 360f);
        var rotation = Rotation.AngleAxis(roll, n) * Rotation.LookRotation(n, up);

        var obj = new SceneObject($"Decal {texture.Name}");
        var t = obj.Transform;
        t.SetPositionAndRotation(point + n * SurfaceOffset, rotation);
        t.LocalScale = new Vector3(size, size, size);
        if (parent != null) t.SetParent(parent, true);

        var renderer = new MeshRenderer { Mesh = Quad, Material = MaterialFor(texture, tint ?? Color.White), CastShadows = false };
        obj.AddComponent(renderer);
        var decal = obj.AddComponent(new Decal { Serial = ++_serial });
        Live.AddLast(decal);
        while (Live.Count > _max) RemoveOldest();
        if (float.IsFinite(lifetime) && lifetime > 0f) SceneObject.Destroy(obj, lifetime);
        return obj;
    }

    /// <summary>A bullet hole for the surface that was hit.</summary>
    public static SceneObject? BulletHole(SurfaceKind surface, Vector3 point, Vector3 normal, Transform? parent = null, float lifetime = 7.5f)
        => Spawn(DecalTextures.BulletHole(surface), point, normal, parent, surface == SurfaceKind.Flesh ? 0.12f : 0.09f, lifetime);

    public static SceneObject? Scorch(Vector3 point, Vector3 normal, Transform? parent = null, float size = 3f, float lifetime = 30f)
        => Spawn(DecalTextures.Scorch, point, normal, parent, size, lifetime);

    public static SceneObject? Blood(Vector3 point, Vector3 normal, Transform? parent = null, float size = 0.6f, float lifetime = 20f)
        => Spawn(DecalTextures.Blood, point, normal, parent, size, lifetime);

    static void RemoveOldest()
    {
        var oldest = Live.First!.Value;
        Live.RemoveFirst();
        if (!oldest.IsDestroyed) SceneObject.Destroy(oldest.SceneObject);
    }

    internal static void Forget(Decal d) => Live.Remove(d);

    static Material MaterialFor(Texture texture, Color tint)
    {
        var key = HashCode.Combine(texture.Id, tint);
        if (Materials.TryGetValue(key, out var m)) return m;
        m = new Material($"Decal {texture.Name}") { MainTexture = texture, Color = tint, Transparent = true, DoubleSided = true };
        Materials[key] = m;
        return m;
    }

    static Mesh MakeQuad()
    {
        var m = new Mesh("Decal quad")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f) },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            UVs = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) },
            Indices = new[] { 0, 2, 1, 0, 3, 2 },
        };
        m.RecalculateBounds();
        return m;
    }

    static void Reset() { Live.Clear(); _serial = 0; _max = 150; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Reset);
}
