using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// A map's drawn ground in square tiles: drawn as one mesh, the whole map went to the GPU every frame however
/// little of it was in view or within the draw distance; tiles let the renderer skip the rest.
/// </summary>
public static class GroundTiles
{
    /// <summary>Metres along a tile's side: the renderer's merging cell, so each tile culls on its own.</summary>
    public const float TileMetres = 32f;

    /// <summary>How far the low-detail ground may stray from the height field under it (boots sink or float by as much).</summary>
    public const float CoarseGapMetres = 0.12f;

    public static IReadOnlyList<Mesh> Build(TerrainData data, IReadOnlyList<Color> layerColors, float jitter)
    {
        var cell = data.Size.X / Math.Max(1, data.Resolution - 1);
        var quads = Math.Max(1, (int)MathF.Round(TileMetres / MathF.Max(cell, 1e-3f)));
        var tiles = TerrainMesher.BuildTiles(data, layerColors, 1, jitter, quads);
        // The low-detail ground: about a quarter of the triangles on the same tiles. Feet stand on the height
        // field, not on these triangles, so it keeps close to it wherever it is coarser.
        if (quads % 2 == 0)
        {
            var coarse = TerrainMesher.CoarseTileMaker(data, layerColors, jitter, quads, CoarseGapMetres, out var count);
            if (count == tiles.Count)
                for (var i = 0; i < tiles.Count; i++)
                {
                    var (full, index) = (tiles[i], i);
                    // A tile too rough to lose anything stays itself.
                    full.SimplerFrom(() => coarse(index) is var c && c.TriangleCount < full.TriangleCount ? c : full);
                }
        }
        return tiles;
    }

    /// <summary>The tiles under a "Terrain mesh" child of the terrain object (footsteps read the terrain's splats, not a renderer of its own).</summary>
    public static void Place(Transform terrain, IReadOnlyList<Mesh> tiles, Material material)
    {
        var node = KitPiece.Node(terrain, "Terrain mesh", System.Numerics.Vector3.Zero, 0, Layers.Ground);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = KitPiece.Node(node.Transform, "Tile " + i, System.Numerics.Vector3.Zero, 0, Layers.Ground);
            KitPiece.AddRenderer(tile, tiles[i], material, castShadows: false);
        }
    }
}
