namespace Fieldcraft.Platform.Mathematics;

/// <summary>
/// The one random source of the game. Seed it to make a run (or a test) reproducible.
/// </summary>
public static class Rng
{
    [Hosting.ProcessWide("the random stream belongs to the run: whoever starts one seeds it (the executable, the headless host)")]
    static Random _random = new(Environment.TickCount);

    public static int Seed { get; private set; }

    public static void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>An integer in [min, max] — both ends can come up.</summary>
    public static int RangeInclusive(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>An integer in [min, max) — max never comes up; min when the range is empty.</summary>
    public static int RangeExclusive(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    public static bool Chance(float probability) => _random.NextDouble() < probability;

    /// <summary>A point in the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new System.Numerics.Vector2(Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A source of its own, for content generation that must not disturb the game's sequence.</summary>
    public static Random Fork(int seed) => new(seed);
}
