/*
 * Registers a scene with the scene manager and builds it in stages through an iterator that hands
 * back rising numbers, ending at 1. Build sets up light and camera first, then the terrain,
 * because everything placed later asks the terrain for its ground height. Place puts a mesh on
 * that ground and AddRenderer makes it visible; MakeTerrain supplies the heights and the
 * ground-layer weights. Sizes, distances and the pad's edge are plain numbers repeated across
 * these methods, so moving one usually means checking the others.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using P = Fieldcraft.Content.Showcase.ShowcasePalette;

namespace Fieldcraft.Content.Showcase;

/// <summary>
/// A small forward base on rolling hills, to look at the renderer with: buildings, a guard tower, crates,
/// drums, sandbags, a truck, trees and rocks under a low sun, smoke and a grenade arc, and an orbiting camera.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const int BuildIndex = 99;
    /// <summary>
    /// Side of the square terrain, which is centred on the world origin, so world x and z run from
    /// -120 to 120.
    /// </summary>
    const float TerrainSize = 240f;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    /// <summary>
    /// Being an iterator, it runs only as far as the caller enumerates: each yield ends a stage,
    /// and objects of later stages do not exist yet.
    /// </summary>
    static IEnumerable Build()
    {
        // The fixed seed gives the same trees and rocks on each run. Every tree takes four draws
        // and the rocks follow, so adding, removing or reordering a draw moves everything placed
        // after it.
        var rng = new Random(1207);
        RenderSettings.AmbientColor = new Color(0.46f, 0.5f, 0.58f);
        RenderSettings.AmbientGroundColor = new Color(0.3f, 0.27f, 0.22f);
        RenderSettings.FogColor = new Color(0.72f, 0.76f, 0.78f);
        RenderSettings.FogDensity = 0.0075f;
        RenderSettings.SkyTopColor = new Color(0.3f, 0.48f, 0.74f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.8f, 0.82f);
        RenderSettings.SkyGroundColor = new Color(0.45f, 0.43f, 0.38f);
        RenderSettings.ShadowDistance = 80f;

        var sun = new SceneObject("Sun");
        // The vector points the way the light looks: downward, at about 40 degrees below the
        // horizontal.
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.55f, -0.62f, 0.5f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 1.15f;
        light.ShadowStrength = 0.8f;
        RenderSettings.Sun = light;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 600f;
        cam.AddComponent<ShowcaseOrbit>();
        cam.AddComponent<ShowcaseCaption>();
        yield return 0.1f;

        var data = MakeTerrain();
        var terrainObj = new SceneObject("Terrain") { Layer = Layers.Ground };
        // Terrain coordinates start at a corner, so moving the object by -120 on both axes puts
        // the middle of the terrain at the world origin.
        terrainObj.Transform.Position = new Vector3(-TerrainSize / 2, 0, -TerrainSize / 2);
        terrainObj.AddComponent<Terrain>().Data = data;
        var ground = new Material("Ground") { MainTexture = TextureGen.Noise(128, 5, new Color(0.82f, 0.82f, 0.82f), Color.White, 16), Tiling = new Vector2(0.25f) };
        // The colour order must match the splat layers written by MakeTerrain: 0 grass, 1 dirt, 2
        // concrete, 3 dry grass.
        AddRenderer(terrainObj, TerrainMesher.Build(data, new[] { P.Grass, P.Dirt, P.Concrete, P.DryGrass }), ground, isStatic: true);
        // The ground only receives shadows: drawing it into the shadow map would cost as much as the rest.
        terrainObj.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Takes world coordinates and undoes the terrain's shift: H(0, 0) samples the terrain at
        // (120, 120). The terrain object's own height is 0, so the result is also a world height.
        float H(float x, float z) => data.SampleHeight(x + TerrainSize / 2, z + TerrainSize / 2);
        yield return 0.3f;

        var vertexLit = new Material("Painted");
        var barrack = ShowcaseModels.Barrack(12f, 6.5f, 3.2f);
        Place("Barrack A", barrack, vertexLit, new(-9f, 0, 8f), 0f, H);
        Place("Barrack B", barrack, vertexLit, new(-13f, 0, -6f), 90f, H);
        Place("Barrack C", ShowcaseModels.Barrack(9f, 6f, 3f), vertexLit, new(11f, 0, 10f), 180f, H);
        Place("Tower", ShowcaseModels.Tower(6f), vertexLit, new(12f, 0, -9f), 15f, H);
        Place("Truck", ShowcaseModels.Truck(), vertexLit, new(3f, 0, 2f), 65f, H, isStatic: false);
        var sandbags = ShowcaseModels.SandbagWall(9, 3);
        Place("Sandbags N", sandbags, vertexLit, new(0f, 0, -14f), 0f, H);
        Place("Sandbags E", sandbags, vertexLit, new(18f, 0, 0f), 90f, H);
        Place("Sandbags W", sandbags, vertexLit, new(-4f, 0, 15f), 10f, H);

        // Crates and drums are left movable: repeats of one mesh and material, drawn instanced.
        var crateMat = new Material("Crate") { MainTexture = TextureGen.Planks(128, 3, new Color(0.62f, 0.6f, 0.42f), 4), Color = new Color(0.75f, 0.8f, 0.55f) };
        var crate = ShowcaseModels.Crate();
        // The y value is added to the ground height. The crate at (-1.5, 1, -8) sits one unit up,
        // straddling the two at x = -2 and x = -1.
        var cratePlaces = new (float x, float y, float z, float yaw)[] { (-2, 0, -8, 10), (-1, 0, -8, 0), (-1.5f, 1, -8, 35), (1, 0, -9.5f, 50), (4, 0, 13, 0), (5, 0, 13.2f, 12), (4.5f, 1, 13, 5), (-6, 0, 1, 20), (-6.2f, 0, 2.1f, 0) };
        foreach (var (x, y, z, yaw) in cratePlaces) Place("Crate", crate, crateMat, new(x, y, z), yaw, H, isStatic: false);
        var drumMats = new[] { new Material("Drum olive") { Color = P.Olive }, new Material("Drum rust") { Color = P.Rust } };
        var drum = ShowcaseModels.Barrel();
        for (var i = 0; i < 10; i++)
        {
            // The drums spiral outwards around (6, -4): drum 0 stands 1.2 away at angle 0, and
            // drum 9 stands 2.55 away after 6.3 radians, about one full turn. Drums 0, 3, 6 and 9
            // are rust, the others olive.
            var a = i * 0.7f;
            Place("Drum", drum, drumMats[i % 3 == 0 ? 1 : 0], new(6f + MathF.Cos(a) * (1.2f + i * 0.15f), 0, -4f + MathF.Sin(a) * (1.2f + i * 0.15f)), i * 33f, H, isStatic: false);
        }

        // A few plain lit shapes: they throw clean shadows onto the concrete pad.
        var steel = new Material("Steel") { MainTexture = TextureGen.MetalPlates(128, 9, P.Steel, 2) };
        var signalMat = new Material("Signal") { Color = P.Signal };
        // These shapes are centred on their own origin, so y is half the height: 1.1 for a sphere
        // of radius 1.1, 1.25 for the container of height 2.5.
        Place("Sphere", Shapes.Sphere(1.1f, 12, 8), signalMat, new(-2f, 1.1f, 4f), 0, H, isStatic: false);
        Place("Capsule", Shapes.Capsule(0.5f, 2.2f, 10, 6), steel, new(0f, 1.1f, 5.5f), 0, H, isStatic: false);
        Place("Container", Shapes.Box(new Vector3(2.4f, 2.5f, 6f)), new Material("Container") { MainTexture = TextureGen.MetalPlates(128, 4, new Color(0.56f, 0.32f, 0.22f), 3) }, new(-1f, 1.25f, -2.5f), 80f, H);
        Place("Ramp", Shapes.Wedge(new Vector3(3f, 1f, 4f)), new Material("Ramp") { MainTexture = TextureGen.Concrete(128, 2) }, new(8f, 0.5f, 4f), -30f, H);
        Place("Cone", Shapes.Cone(0.3f, 0.7f, 8), new Material("Cone") { MainTexture = TextureGen.Stripes(64, new Color(0.95f, 0.45f, 0.1f), Color.White, 2, diagonal: false) }, new(2f, 0.35f, -6f), 0, H, isStatic: false);

        // The base sign, with its text painted by the pixel font.
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(-1f, H(-1f, -18f), -18f);
        sign.Transform.EulerAngles = new Vector3(0, 8f, 0);
        AddRenderer(sign, ShowcaseModels.SignBoard(3f, 1.2f), vertexLit, isStatic: true);
        // As a child of the sign, the board takes over its position and 8 degree turn, so only the
        // lift of 1.7 is set here.
        var board = SceneObject.CreateChild("Board", sign.Transform);
        board.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        AddRenderer(board, Shapes.Box(new Vector3(3f, 1.1f, 0.08f)), new Material("Sign") { MainTexture = TextureGen.Sign("FOB KESTREL\nZONE 7", 128, 48, new Color(0.95f, 0.92f, 0.8f), P.DarkOlive) }, isStatic: true);
        yield return 0.6f;

        // Trees and rocks on the hills around the pad, never on it.
        var trees = new[] { ShowcaseModels.Tree(0), ShowcaseModels.Tree(1), ShowcaseModels.Tree(2) };
        var rock = ShowcaseModels.Rock();
        var rockMat = new Material("Rock") { MainTexture = TextureGen.Noise(64, 11, new Color(0.75f, 0.75f, 0.75f), Color.White, 6) };
        for (var i = 0; i < 140; i++)
        {
            var ang = (float)(rng.NextDouble() * MathF.Tau);
            // Distances run from 26 to just under 111, which keeps the trees inside the terrain's
            // half size of 120, where there is ground to sample.
            var dist = 26f + (float)rng.NextDouble() * 85f;
            var x = MathF.Cos(ang) * dist; var z = MathF.Sin(ang) * dist;
            // The ground is sampled only under the trunk's centre; sinking the tree by 0.2 helps
            // hide a gap on the downhill side.
            var o = Place("Tree", trees[i % 3], vertexLit, new(x, -0.2f, z), (float)rng.NextDouble() * 360f, H);
            o.Transform.LocalScale = new Vector3(0.8f + (float)rng.NextDouble() * 0.6f);
        }
        for (var i = 0; i < 40; i++)
        {
            var ang = (float)(rng.NextDouble() * MathF.Tau);
            var dist = 20f + (float)rng.NextDouble() * 70f;
            var o = Place("Rock", rock, rockMat, new(MathF.Cos(ang) * dist, 0.2f, MathF.Sin(ang) * dist), (float)rng.NextDouble() * 360f, H);
            o.Transform.LocalScale = new Vector3(0.5f + (float)rng.NextDouble() * 1.3f);
        }

        var fx = new SceneObject("Effects");
        // The smoke rises from the centre of the drum spiral, 0.9 above the ground there; move
        // both together.
        fx.AddComponent<ShowcaseEffects>().SmokeSource = new Vector3(6f, H(6f, -4f) + 0.9f, -4f);
        yield return 1f;
    }

    /// <summary>
    /// Puts a mesh on the terrain, with pos.Y as an offset from the ground at that point rather
    /// than a world height. The static flag also picks the layer, Wall for static objects and Prop
    /// for movable ones. The object is returned so that callers can scale it afterwards.
    /// </summary>
    static SceneObject Place(string name, Mesh mesh, Material mat, Vector3 pos, float yaw, Func<float, float, float> height, bool isStatic = true)
    {
        var o = new SceneObject(name) { Layer = isStatic ? Layers.Wall : Layers.Prop };
        o.Transform.Position = new Vector3(pos.X, height(pos.X, pos.Z) + pos.Y, pos.Z);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        AddRenderer(o, mesh, mat, isStatic);
        return o;
    }

    static void AddRenderer(SceneObject o, Mesh mesh, Material mat, bool isStatic)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        r.IsStatic = isStatic;
    }

    /// <summary>Rolling hills around a flat concrete pad with dirt tracks leading out.</summary>
    static TerrainData MakeTerrain()
    {
        // 97 samples span 96 intervals, so height samples lie 240 / 96 = 2.5 units apart.
        const int res = 97;
        var data = new TerrainData(res, new Vector2(TerrainSize, TerrainSize), res - 1, new[]
        {
            TextureGen.Grass(64, 1), TextureGen.Dirt(64, 2), TextureGen.Concrete(64, 3), TextureGen.Sand(64, 4),
        });
        var n = new TileNoise(77);
        for (var z = 0; z < res; z++)
        for (var x = 0; x < res; x++)
        {
            // Dividing by res - 1 makes the last sample land exactly on the far edge, at u = 1.
            float u = (float)x / (res - 1), v = (float)z / (res - 1);
            float wx = (u - 0.5f) * TerrainSize, wz = (v - 0.5f) * TerrainSize;
            var d = MathF.Sqrt(wx * wx + wz * wz);
            var hills = n.Fractal(u, v, 4, 4) * 16f - 5f;
            // Despite its name, this is 0 on level ground and 1 on full hills: 0 up to 24 units
            // from the centre, 1 from 54 on. The next line eases both ends so that no crease
            // shows.
            var flat = MathX.Clamp01((d - 24f) / 30f);
            flat = flat * flat * (3 - 2 * flat);
            // Example at d = 39 with hills = 3: flat is 0.5, so the height is 3 * 0.5 + 0.25 * 4 =
            // 2.5. Inside 24 units it is 0.
            data.SetHeight(x, z, hills * flat + flat * flat * 4f);
        }
        var sr = data.SplatResolution;
        for (var z = 0; z < sr; z++)
        for (var x = 0; x < sr; x++)
        {
            // Splat cells are sampled at their centres, hence the half, unlike the heights, which
            // sit on the grid corners.
            float u = (x + 0.5f) / sr, v = (z + 0.5f) / sr;
            float wx = (u - 0.5f) * TerrainSize, wz = (v - 0.5f) * TerrainSize;
            var d = MathF.Sqrt(wx * wx + wz * wz);
            // The larger of the two axis distances gives a square, here 42 units wide.
            var pad = MathF.Max(MathF.Abs(wx), MathF.Abs(wz)) < 21f ? 1f : 0f;
            // The smaller distance to the lines x = 2 and z = -1 gives a cross of two tracks, each
            // 5 units wide, ending 110 units from the centre.
            var track = MathF.Min(MathF.Abs(wx - 2f), MathF.Abs(wz + 1f)) < 2.5f && d < 110f ? 1f : 0f;
            // Fades from full wear at 22 units to none at 32, with 0.5 at 27, and leaves the pad
            // clear.
            var worn = MathX.Clamp01(1f - (d - 22f) / 10f) * (1 - pad);
            var dry = n.Fractal(u + 0.37f, v, 6, 3) > 0.55f ? 0.7f : 0f;
            // Grass takes what the others leave. Where pad and track overlap the rest is -1, so it
            // is held at 0.
            data.SetSplat(x, z, 0, MathF.Max(0, 1f - pad - track - worn));
            data.SetSplat(x, z, 1, (track + worn) * (1 - pad));
            data.SetSplat(x, z, 2, pad);
            data.SetSplat(x, z, 3, dry * (1 - pad) * (1 - track));
        }
        return data;
    }
}
