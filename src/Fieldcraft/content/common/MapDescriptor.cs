using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>The kit surfaces a terrain can be painted with; each splat layer is one of them.</summary>
public enum GroundPaint { Grass, Dirt, Concrete, Sand }

/// <summary>One splat layer of a map's ground: the kit surface it shows, and its colour in the drawn ground mesh.</summary>
public readonly record struct GroundLayer(GroundPaint Paint, Color Color);

/// <summary>
/// One splat sample of the ground being painted: its world point, its place on the map (0..1 across), the map's
/// paint noise, and that noise's patchiness at this point.
/// </summary>
public readonly record struct SplatSample(float X, float Z, float U, float V, float Patch, TileNoise Noise);

/// <summary>Drawn-only water over a hollow in the ground: a round pool or a square sheet reaching under the shores.</summary>
public sealed record MapWater(string Name, string MaterialName, Color Color, float X, float Level, float Z, float Reach, bool Round);

/// <summary>How a map's walkable area is baked: the square it covers, the heights it spans and the agents' size.</summary>
public sealed record MapNavigation(float HalfExtent, float Floor, float Ceiling, float CellSize, float AgentRadius, float MaxStepHeight, float? MaxSlope = null);

/// <summary>
/// What sets one location's map apart, as data: its square of land (size, grid resolutions), how the land rises
/// and how it is painted, the surface under foot, its water, its light, where players appear and how its walkable
/// area is baked. <see cref="TerrainBuilder"/> makes every map's ground from one of these; each map's own builder
/// then adds what stands on it.
/// </summary>
public sealed record MapDescriptor
{
    /// <summary>The map's name in log lines.</summary>
    public required string Name { get; init; }
    /// <summary>Side of the square of land in metres; the land is centred on the origin.</summary>
    public required float TerrainSize { get; init; }
    /// <summary>Height samples along a side.</summary>
    public required int Resolution { get; init; }
    /// <summary>Paint samples along a side.</summary>
    public required int SplatResolution { get; init; }
    /// <summary>The splat layers, in order.</summary>
    public required GroundLayer[] Layers { get; init; }
    /// <summary>Height above the base level at a world point (x, z), for a seed.</summary>
    public required Func<float, float, int, float> HeightAt { get; init; }
    /// <summary>The splat layer that covers a paint sample (the whole weight goes to one layer).</summary>
    public required Func<SplatSample, int> Paint { get; init; }
    /// <summary>The paint noise's seed for a map seed.</summary>
    public required Func<int, int> PaintNoiseSeed { get; init; }
    /// <summary>Cells across the map of the paint noise's patches.</summary>
    public required int PatchCells { get; init; }
    /// <summary>The surface name (see <see cref="SurfaceNames"/>) of the terrain's collider; its splats tell footsteps the rest.</summary>
    public required string GroundSurface { get; init; }
    /// <summary>How far the ground mesh's colours are varied from vertex to vertex.</summary>
    public required float ColorJitter { get; init; }
    /// <summary>The splat layer whose colour the far country takes, and how high its near hills rise.</summary>
    public required int FarLayer { get; init; }
    public required float FarHillHeight { get; init; }
    public MapWater? Water { get; init; }
    public required MapLight Lighting { get; init; }
    /// <summary>One per level, index = level − 1.</summary>
    public required MapPose[] SpawnPoints { get; init; }
    public required MapNavigation Navigation { get; init; }
    /// <summary>Layers whose static colliders the walkable area is baked from.</summary>
    public required LayerMask NavigationLayers { get; init; }

    /// <summary>Where the terrain's minimum corner sits in the world.</summary>
    public Vector3 Origin => new(-TerrainSize / 2, 0, -TerrainSize / 2);

    /// <summary>Bake settings for the map: its square and span, people-sized agents.</summary>
    public NavBakeSettings NavigationSettings()
    {
        var n = Navigation;
        var settings = new NavBakeSettings
        {
            Layers = NavigationLayers,
            CellSize = n.CellSize,
            AgentRadius = n.AgentRadius,
            MaxStepHeight = n.MaxStepHeight,
            Bounds = Bounds.FromMinMax(new Vector3(-n.HalfExtent, n.Floor, -n.HalfExtent), new Vector3(n.HalfExtent, n.Ceiling, n.HalfExtent)),
        };
        if (n.MaxSlope is { } slope) settings.MaxSlope = slope;
        return settings;
    }

    /// <summary>Bakes the walkable area from the built map's colliders and makes it the active one; null (logged) on failure.</summary>
    public NavMesh? BakeNavigation() => MapLight.BakeNavigation(Name, NavigationSettings());
}
