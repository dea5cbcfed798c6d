namespace Fieldcraft.Platform.Rendering.Textures;

/// <summary>
/// Value noise that wraps around at its period, so textures made from it tile without seams. Deterministic
/// from the seed alone.
/// </summary>
public readonly struct TileNoise
{
    readonly int _seed;
    public TileNoise(int seed) { _seed = seed; }

    static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>A value in [0, 1) for a lattice point (wrapped by the period).</summary>
    public float Lattice(int x, int y, int period)
    {
        x = ((x % period) + period) % period; y = ((y % period) + period) % period;
        return (Hash(x, y, _seed) & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in [0, 1) at (u, v) in [0, 1), with <paramref name="cells"/> lattice cells across.</summary>
    public float Sample(float u, float v, int cells)
    {
        var x = u * cells; var y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        var a = Lattice(x0, y0, cells); var b = Lattice(x0 + 1, y0, cells);
        var c = Lattice(x0, y0 + 1, cells); var d = Lattice(x0 + 1, y0 + 1, cells);
        return (a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * ty;
    }

    /// <summary>Several octaves, each twice as fine and half as strong; result in [0, 1).</summary>
    public float Fractal(float u, float v, int cells, int octaves = 4)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Sample(u, v, cells << o) * amp;
            norm += amp; amp *= 0.5f;
        }
        return sum / norm;
    }
}
