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
/// lifetime, and never more than <see cref="MaxCount"/> at once (the oldest goes first). A decal object's up
/// axis is the surface normal, so a decal template is placed with the rotation that turns world up onto the
/// hit normal.
/// </summary>
public static class Decals
{
    static readonly LinkedList<Decal> Live = new();
    static readonly Dictionary<int, Material> Materials = new();
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<float, Mesh> Quads = new();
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

    /// <summary>
    /// A square quad of side <paramref name="size"/> in the local XZ plane, facing +Y, lifted by
    /// <see cref="SurfaceOffset"/>; one shared mesh per size.
    /// </summary>
    public static Mesh Quad(float size)
    {
        if (Quads.TryGetValue(size, out var m)) return m;
        var h = size * 0.5f;
        const float y = SurfaceOffset;
        m = new Mesh($"Decal quad {size}")
        {
            Vertices = new[] { new Vector3(-h, y, -h), new Vector3(h, y, -h), new Vector3(h, y, h), new Vector3(-h, y, h) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            UVs = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) },
            Indices = new[] { 0, 2, 1, 0, 3, 2 },
        };
        m.RecalculateBounds();
        Quads[size] = m;
        return m;
    }

    /// <summary>
    /// A decal object at the origin, its up axis the surface normal: for template builders. It counts against
    /// the cap from when it goes live. Null with an error for a missing texture or a bad size.
    /// </summary>
    public static SceneObject? Create(Texture? texture, float size, Color? tint = null)
    {
        if (texture == null) { Log.Error("Decals.Create: no texture given"); return null; }
        if (!(size > 0f) || !float.IsFinite(size)) { Log.Error($"Decals.Create: size {size} refused, it must be positive"); return null; }
        var obj = new SceneObject($"Decal {texture.Name}");
        obj.AddComponent(new MeshRenderer { Mesh = Quad(size), Material = MaterialFor(texture, tint ?? Color.White), CastShadows = false });
        obj.AddComponent(new Decal());
        return obj;
    }

    /// <summary>
    /// Places a decal at <paramref name="point"/> on a surface facing <paramref name="normal"/>, under
    /// <paramref name="parent"/> when given. <paramref name="roll"/> turns it about the normal (degrees; NaN picks
    /// one at random). Returns the decal's object, or null with an error logged when the texture, point or normal
    /// is unusable.
    /// </summary>
    public static SceneObject? Spawn(Texture? texture, Vector3 point, Vector3 normal, Transform? parent = null,
        float size = 0.15f, float lifetime = 10f, float roll = float.NaN, Color? tint = null)
    {
        if (!MathX.IsFinite(point) || !MathX.IsFinite(normal) || normal.LengthSquared() < 1e-8f)
        {
            Log.Error($"Decals.Spawn: point {point} or normal {normal} refused, both must be finite and the normal non-zero");
            return null;
        }
        var obj = Create(texture, size, tint);
        if (obj == null) return null;
        if (parent != null && (parent.SceneObject.IsDestroyed || parent.SceneObject.IsDestroying)) parent = null;
        var n = Vector3.Normalize(normal);
        if (float.IsNaN(roll)) roll = Rng.Range(0f, 360f);
        obj.Transform.SetPositionAndRotation(point, Rotation.AngleAxis(roll, n) * Rotation.FromToRotation(Vector3.UnitY, n));
        if (parent != null) obj.Transform.SetParent(parent, true);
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

    internal static void Register(Decal d)
    {
        d.Serial = ++_serial;
        Live.AddLast(d);
        while (Live.Count > _max) RemoveOldest();
    }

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

    static void Reset() { Live.Clear(); _serial = 0; _max = 150; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Reset);
}
