using System.Numerics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// A height field with splat maps. Heights are a grid of <see cref="Resolution"/>×<see cref="Resolution"/>
/// samples over <see cref="Size"/> (x and z, metres) with heights in metres; splat weights are a grid of
/// <see cref="SplatResolution"/>² cells with one weight per <see cref="SplatTextures"/> layer.
/// Cell (0, 0) is at the terrain object's position (its minimum x and z corner).
/// </summary>
public sealed class TerrainData
{
    public TerrainData(int resolution, Vector2 size, int splatResolution, Texture[] splatTextures)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution));
        if (splatResolution < 1) throw new ArgumentOutOfRangeException(nameof(splatResolution));
        Resolution = resolution;
        Size = size;
        SplatResolution = splatResolution;
        SplatTextures = splatTextures;
        Heights = new float[resolution * resolution];
        SplatWeights = new float[splatResolution * splatResolution * Math.Max(1, splatTextures.Length)];
    }

    public int Resolution { get; }
    public Vector2 Size { get; }
    public int SplatResolution { get; }
    public Texture[] SplatTextures { get; }

    /// <summary>Row-major heights: index z * Resolution + x.</summary>
    public float[] Heights { get; }

    /// <summary>Weights: index (z * SplatResolution + x) * layers + layer.</summary>
    public float[] SplatWeights { get; }

    public int Layers => Math.Max(1, SplatTextures.Length);

    public float GetHeight(int x, int z) => Heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];
    public void SetHeight(int x, int z, float h) => Heights[z * Resolution + x] = h;

    public float GetSplat(int x, int z, int layer)
        => SplatWeights[(Math.Clamp(z, 0, SplatResolution - 1) * SplatResolution + Math.Clamp(x, 0, SplatResolution - 1)) * Layers + layer];

    public void SetSplat(int x, int z, int layer, float w) => SplatWeights[(z * SplatResolution + x) * Layers + layer] = w;

    /// <summary>Height at a point in terrain-local metres, interpolated between samples.</summary>
    public float SampleHeight(float localX, float localZ)
    {
        var fx = Math.Clamp(localX / Size.X, 0f, 1f) * (Resolution - 1);
        var fz = Math.Clamp(localZ / Size.Y, 0f, 1f) * (Resolution - 1);
        int x0 = (int)fx, z0 = (int)fz;
        int x1 = Math.Min(x0 + 1, Resolution - 1), z1 = Math.Min(z0 + 1, Resolution - 1);
        float tx = fx - x0, tz = fz - z0;
        var a = GetHeight(x0, z0) + (GetHeight(x1, z0) - GetHeight(x0, z0)) * tx;
        var b = GetHeight(x0, z1) + (GetHeight(x1, z1) - GetHeight(x0, z1)) * tx;
        return a + (b - a) * tz;
    }
}
