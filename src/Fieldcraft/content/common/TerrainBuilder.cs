using System.Numerics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Makes the ground of any map from its <see cref="MapDescriptor"/>: the height field and splats, the drawn ground
/// and far-country meshes (pure data, which a worker can make), then the terrain object with its collider, its
/// drawn children and its water.
/// </summary>
public static class TerrainBuilder
{
    /// <summary>The pure data of the ground — height field, splats and both meshes.</summary>
    public sealed record GroundParts(TerrainData Data, Mesh Ground, Mesh Far);

    /// <summary>Whether a world point (x, z) lies within <paramref name="margin"/> of a rectangle (centre and size).</summary>
    public static bool Inside((Vector2 Center, Vector2 Size) r, float x, float z, float margin)
        => MathF.Abs(x - r.Center.X) < r.Size.X / 2 + margin && MathF.Abs(z - r.Center.Y) < r.Size.Y / 2 + margin;

    public static Texture TextureOf(GroundPaint paint, KitMaterials kit) => paint switch
    {
        GroundPaint.Grass => kit.GrassTexture,
        GroundPaint.Dirt => kit.DirtTexture,
        GroundPaint.Concrete => kit.Concrete.Material.MainTexture!,
        _ => kit.SandTexture,
    };

    /// <summary>The height field and splats of the map for a seed.</summary>
    public static TerrainData MakeData(MapDescriptor map, int seed, KitMaterials kit)
    {
        var size = map.TerrainSize;
        int resolution = map.Resolution, splatResolution = map.SplatResolution;
        var layers = map.Layers.Length;
        var data = new TerrainData(resolution, new Vector2(size, size), splatResolution, map.Layers.Select(l => TextureOf(l.Paint, kit)).ToArray());
        var o = map.Origin;
        for (var z = 0; z < resolution; z++)
        for (var x = 0; x < resolution; x++)
            data.SetHeight(x, z, map.HeightAt(o.X + x * size / (resolution - 1), o.Z + z * size / (resolution - 1), seed));
        var n = new TileNoise(map.PaintNoiseSeed(seed));
        for (var sz = 0; sz < splatResolution; sz++)
        for (var sx = 0; sx < splatResolution; sx++)
        {
            var wx = o.X + (sx + 0.5f) * size / splatResolution;
            var wz = o.Z + (sz + 0.5f) * size / splatResolution;
            float u = (sx + 0.5f) / splatResolution, v = (sz + 0.5f) / splatResolution;
            var layer = map.Paint(new SplatSample(wx, wz, u, v, n.Fractal(u, v, map.PatchCells, 3), n));
            for (var l = 0; l < layers; l++) data.SetSplat(sx, sz, l, l == layer ? 1f : 0f);
        }
        return data;
    }

    /// <summary>The height field, the splats and both meshes.</summary>
    public static GroundParts MakeGround(MapDescriptor map, int seed, KitMaterials kit)
    {
        var data = MakeData(map, seed, kit);
        var colors = map.Layers.Select(l => l.Color).ToArray();
        return new GroundParts(data, TerrainMesher.Build(data, colors, 1, map.ColorJitter), FarCountry.Build(data, colors[map.FarLayer], seed, map.FarHillHeight));
    }

    /// <summary>What the first steps of a map's build made: the kit, the sun, the terrain and its ground's data.</summary>
    public sealed record GroundBuilt(KitMaterials Kit, Light Sun, Terrain Terrain, GroundParts Ground);

    /// <summary>
    /// The first steps of every map's build (progress 0 to 0.2): the kit's textures and the ground's data on a
    /// worker (with <paramref name="alsoOnWorker"/>, pure work of the map's own after it), the atmosphere and the
    /// sun, then the terrain object. <paramref name="done"/> receives what was made before the last step.
    /// </summary>
    public static IEnumerable<float> BuildGround(Transform root, MapDescriptor map, int seed, Action<GroundBuilt> done, Action? alsoOnWorker = null)
    {
        KitMaterials kit = null!;
        foreach (var p in BuildSteps.OnWorker(() => new KitMaterials(seed), 0.02f, k => kit = k)) yield return p;
        map.Lighting.ApplyAtmosphere();
        var sun = map.Lighting.AddSun(root);
        yield return 0.05f;
        GroundParts ground = null!;
        foreach (var p in BuildSteps.OnWorker(() =>
        {
            var made = MakeGround(map, seed, kit);
            alsoOnWorker?.Invoke();
            return made;
        }, 0.1f, g => ground = g)) yield return p;
        var terrain = Place(root, map, kit, ground);
        done(new GroundBuilt(kit, sun, terrain, ground));
        yield return 0.2f;
    }

    /// <summary>The terrain object under <paramref name="root"/>: the height field's collider, the drawn ground and far country, and the water.</summary>
    public static Terrain Place(Transform root, MapDescriptor map, KitMaterials kit, GroundParts ground)
    {
        var o = KitPiece.Node(root, "Terrain", map.Origin, 0, Layers.Ground);
        var terrain = o.AddComponent<Terrain>();
        terrain.Data = ground.Data;
        var collider = o.AddComponent<TerrainCollider>();
        collider.Material = kit.PhysicsFor(map.GroundSurface);
        // The drawn mesh is a child: footsteps read a hit object's renderer before its terrain, and the ground
        // should answer by its splats.
        var mesh = KitPiece.Node(o.Transform, "Terrain mesh", Vector3.Zero, 0, Layers.Ground);
        KitPiece.AddRenderer(mesh, ground.Ground, kit.TerrainDetail, castShadows: false);
        var far = KitPiece.Node(o.Transform, "Far country", Vector3.Zero, 0, Layers.Ground);
        KitPiece.AddRenderer(far, ground.Far, kit.TerrainDetail, castShadows: false);
        if (map.Water is { } w) PlaceWater(o.Transform, map, kit, w);
        return terrain;
    }

    static void PlaceWater(Transform terrain, MapDescriptor map, KitMaterials kit, MapWater w)
    {
        var water = kit.Plaster.Tinted(w.MaterialName, w.Color);
        water.Material.Transparent = true;
        var node = KitPiece.Node(terrain, w.Name, new Vector3(w.X, w.Level, w.Z) - map.Origin, 0, Layers.Ground);
        var b = new MeshBuilder();
        if (w.Round) Shapes.Frustum(b, Vector3.Zero, w.Reach, w.Reach, 0.02f, 16);
        else b.Quad(new Vector3(-w.Reach, 0, -w.Reach), new Vector3(-w.Reach, 0, w.Reach), new Vector3(w.Reach, 0, w.Reach), new Vector3(w.Reach, 0, -w.Reach));
        KitPiece.AddRenderer(node, b.ToMesh(w.Name), water.Material, castShadows: false);
    }

    /// <summary>Pose objects under a new group of <paramref name="root"/>, named "prefix 01", "prefix 02"…, in table order.</summary>
    public static List<Transform> PlacePoses(Transform root, string groupName, string prefix, IReadOnlyList<MapPose> poses)
    {
        var group = KitPiece.Node(root, groupName, Vector3.Zero);
        var list = new List<Transform>();
        for (var i = 0; i < poses.Count; i++)
            list.Add(KitPiece.Node(group.Transform, $"{prefix} {i + 1:00}", poses[i].Position, poses[i].Yaw).Transform);
        return list;
    }
}
