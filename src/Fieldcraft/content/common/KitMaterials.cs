using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Content.Common;

/// <summary>
/// The surfaces the prop kit builds with: one texture per look, one physics material per surface name. Every
/// prop of a map should take its surfaces from one instance, so equal looks share a texture (and batch) and a
/// footstep table can list the textures of each kind from <see cref="TexturesOf"/>.
/// </summary>
public sealed class KitMaterials
{
    readonly Dictionary<string, PhysicsMaterial> _physics = new();
    readonly List<KitSurface> _all = new();

    /// <summary>Makes the kit's textures (128² pixels, tiling every few metres); the same seed gives the same textures.</summary>
    public KitMaterials(int seed = 1)
    {
        var s = seed * 101;
        GrassTexture = TextureGen.Grass(128, s + 1);
        DirtTexture = TextureGen.Dirt(128, s + 2);
        SandTexture = TextureGen.Sand(128, s + 3);

        Concrete = Add("Concrete", SurfaceNames.Concrete, TextureGen.Concrete(128, s + 4), 0.25f);
        Asphalt = Add("Asphalt", SurfaceNames.Concrete, TextureGen.Concrete(128, s + 5, new Color(0.3f, 0.3f, 0.31f)), 0.2f);
        Bricks = Add("Bricks", SurfaceNames.Concrete, TextureGen.Bricks(128, s + 6, rows: 8, columns: 4), 0.5f);
        Plaster = Add("Plaster", SurfaceNames.Concrete, TextureGen.Noise(128, s + 7, new Color(0.86f, 0.84f, 0.78f), Color.White, 10), 0.3f);
        Planks = Add("Planks", SurfaceNames.Wood, TextureGen.Planks(128, s + 8, new Color(0.55f, 0.42f, 0.27f), 5), 0.4f);
        CrateWood = Add("Crate", SurfaceNames.Wood, TextureGen.Planks(128, s + 9, new Color(0.62f, 0.6f, 0.4f), 4), 1f);
        Bark = Add("Bark", SurfaceNames.Wood, TextureGen.Noise(64, s + 10, new Color(0.3f, 0.22f, 0.15f), new Color(0.45f, 0.34f, 0.22f), 12), 1f);
        Metal = Add("Metal", SurfaceNames.Metal, TextureGen.MetalPlates(128, s + 11, new Color(0.62f, 0.64f, 0.63f), 2), 0.25f);
        Corrugated = Add("Corrugated", SurfaceNames.Metal, Corrugation(128, s + 12), 0.5f);
        Rust = Add("Rust", SurfaceNames.Metal, TextureGen.Noise(128, s + 13, new Color(0.42f, 0.22f, 0.13f), new Color(0.6f, 0.38f, 0.22f), 10), 0.5f);
        Hazard = Add("Hazard", SurfaceNames.Metal, TextureGen.Stripes(64, new Color(0.92f, 0.75f, 0.1f), new Color(0.12f, 0.12f, 0.12f), 3), 1f);
        ChainLink = Add("ChainLink", SurfaceNames.Metal, ChainLinkTexture(64), 0.5f);
        ChainLink.Material.Transparent = true;
        ChainLink.Material.DoubleSided = true;
        Sandbag = Add("Sandbag", SurfaceNames.Sand, TextureGen.Noise(64, s + 14, new Color(0.62f, 0.55f, 0.4f), new Color(0.74f, 0.67f, 0.5f), 8), 1f);
        Canvas = Add("Canvas", SurfaceNames.Sand, TextureGen.Camouflage(128, s + 15), 0.25f);
        Rock = Add("Rock", SurfaceNames.Concrete, TextureGen.Noise(64, s + 16, new Color(0.62f, 0.61f, 0.58f), new Color(0.8f, 0.79f, 0.76f), 6), 0.5f);
        Foliage = Add("Foliage", SurfaceNames.Grass, TextureGen.Noise(64, s + 17, new Color(0.7f, 0.78f, 0.65f), Color.White, 8), 1f);
        Helipad = Add("Helipad", SurfaceNames.Concrete, HelipadTexture(256, s + 18), 1f);
        Grass = Add("Grass", SurfaceNames.Grass, GrassTexture, 0.25f);
        Dirt = Add("Dirt", SurfaceNames.Dirt, DirtTexture, 0.25f);
        Sand = Add("Sand", SurfaceNames.Sand, SandTexture, 0.25f);
        TerrainDetail = new Material("Terrain") { MainTexture = TextureGen.Noise(128, s + 19, new Color(0.84f, 0.84f, 0.84f), Color.White, 16), Tiling = new Vector2(0.2f) };
    }

    // Ground looks; the terrain's splat layers use these textures too, so terrain and slabs sound alike.
    public Texture GrassTexture { get; }
    public Texture DirtTexture { get; }
    public Texture SandTexture { get; }

    public KitSurface Concrete { get; }
    /// <summary>Dark road surface; counts as concrete underfoot.</summary>
    public KitSurface Asphalt { get; }
    public KitSurface Bricks { get; }
    /// <summary>Rendered block walls, tinted per building.</summary>
    public KitSurface Plaster { get; }
    public KitSurface Planks { get; }
    public KitSurface CrateWood { get; }
    public KitSurface Bark { get; }
    public KitSurface Metal { get; }
    /// <summary>Ribbed sheet metal for containers and sheds, tinted per piece.</summary>
    public KitSurface Corrugated { get; }
    public KitSurface Rust { get; }
    public KitSurface Hazard { get; }
    /// <summary>See-through wire mesh (alpha-blended).</summary>
    public KitSurface ChainLink { get; }
    public KitSurface Sandbag { get; }
    /// <summary>Camouflage tent cloth; soft, so it counts as sand.</summary>
    public KitSurface Canvas { get; }
    public KitSurface Rock { get; }
    public KitSurface Foliage { get; }
    public KitSurface Helipad { get; }
    public KitSurface Grass { get; }
    public KitSurface Dirt { get; }
    public KitSurface Sand { get; }

    /// <summary>The terrain mesh's material: a light detail texture over the splat-blended vertex colours.</summary>
    public Material TerrainDetail { get; }

    /// <summary>Every surface of the kit, in the order made.</summary>
    public IReadOnlyList<KitSurface> All => _all;

    /// <summary>The shared physics material with a surface name (made on first use).</summary>
    public PhysicsMaterial PhysicsFor(string surfaceName)
    {
        if (!_physics.TryGetValue(surfaceName, out var m))
            _physics[surfaceName] = m = new PhysicsMaterial(surfaceName, surfaceName == SurfaceNames.Metal ? 0.45f : 0.65f);
        return m;
    }

    /// <summary>The main textures of every surface of a kind: what a footstep table lists for that kind.</summary>
    public IReadOnlyList<Texture> TexturesOf(SurfaceKind kind)
        => _all.Where(s => s.Physics.Name == kind.ToString() && s.Material.MainTexture != null)
            .Select(s => s.Material.MainTexture!).Distinct().ToList();

    KitSurface Add(string name, string surface, Texture texture, float tiling)
    {
        var k = new KitSurface(new Material(name) { MainTexture = texture, Tiling = new Vector2(tiling) }, PhysicsFor(surface));
        _all.Add(k);
        return k;
    }

    static Texture Corrugation(int size, int seed)
    {
        var n = new TileNoise(seed);
        var t = new Texture("Corrugated", size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Ribs run vertically: eight per tile, lit on one flank and shaded on the other.
            var rib = MathF.Sin((x + 0.5f) / size * MathF.Tau * 8f);
            var k = 0.82f + 0.16f * rib + 0.08f * (n.Fractal((x + 0.5f) / size, (y + 0.5f) / size, 6, 3) - 0.5f);
            t.SetPixel(x, y, new Color(k, k, k));
        }
        return t;
    }

    static Texture ChainLinkTexture(int size)
    {
        var t = new Texture("ChainLink", size, size);
        var wire = new Color(0.55f, 0.58f, 0.58f, 1f);
        var cells = 8f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Two diagonal wire families make the diamond mesh.
            float u = (x + 0.5f) / size * cells, v = (y + 0.5f) / size * cells;
            var a = MathF.Abs((u + v) % 1f - 0.5f);
            var b = MathF.Abs(((u - v) % 1f + 1f) % 1f - 0.5f);
            var on = a > 0.42f || b > 0.42f;
            t.SetPixel(x, y, on ? wire : new Color(0, 0, 0, 0));
        }
        return t;
    }

    static Texture HelipadTexture(int size, int seed)
    {
        var t = TextureGen.Concrete(size, seed, new Color(0.5f, 0.5f, 0.48f));
        var white = new Color(0.93f, 0.93f, 0.9f);
        var yellow = new Color(0.92f, 0.74f, 0.12f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
            var r = MathF.Sqrt(u * u + v * v);
            if (r > 0.4f && r < 0.44f) t.SetPixel(x, y, yellow);
            var inH = MathF.Abs(v) < 0.2f && (MathF.Abs(u + 0.12f) < 0.035f || MathF.Abs(u - 0.12f) < 0.035f || MathF.Abs(v) < 0.03f && MathF.Abs(u) < 0.12f);
            if (inH) t.SetPixel(x, y, white);
        }
        t.Repeat = false;
        return t;
    }
}
