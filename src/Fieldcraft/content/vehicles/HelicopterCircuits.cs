using System.Numerics;
using Fieldcraft.Content.Common;

namespace Fieldcraft.Content.Vehicles;

/// <summary>
/// Where the helicopters fly: a ring of waypoints round the play area of a level, high enough to clear every
/// roof and hill and close enough that the player keeps it in sight and in range. A second helicopter flies a
/// wider, higher ring the other way round, so the two never meet.
/// </summary>
public static class HelicopterCircuits
{
    /// <summary>Waypoints of one ring (each leg is followed by a two-second turn).</summary>
    public const int PointsPerRing = 6;
    /// <summary>Mean speed along a leg, metres per second (the leg eases in and out).</summary>
    public const float LegSpeed = 12f;
    /// <summary>How far outside the area's own radius each ring runs, by helicopter: first, second.</summary>
    public static readonly float[] RingMargin = { 22f, 36f };
    /// <summary>Height of each ring above the area's ground.</summary>
    public static readonly float[] RingHeight = { 28f, 35f };
    /// <summary>No waypoint comes nearer the terrain under it than this.</summary>
    public const float Clearance = 20f;

    /// <summary>The battle-royale ring: round the arena's centre, wide enough to pass over the middle villages.</summary>
    public const float ArenaRadius = 70f, ArenaRingStep = 45f, ArenaHeight = 34f;

    /// <summary>The ring of helicopter <paramref name="index"/> (0 or 1) round <paramref name="area"/>.</summary>
    public static CircuitPoint[] Around(MapArea area, int index, Func<Vector3, float>? groundAt)
    {
        var k = Math.Clamp(index, 0, RingMargin.Length - 1);
        var baseY = area.Spawn.Y;
        return Ring(new Vector3(area.CenterX, baseY + RingHeight[k], area.CenterZ), area.Radius + RingMargin[k], index, groundAt);
    }

    /// <summary>The ring of helicopter <paramref name="index"/> over the battle-royale arena.</summary>
    public static CircuitPoint[] OverArena(int index, Func<Vector3, float>? groundAt)
        => Ring(new Vector3(0f, ArenaHeight, 0f), ArenaRadius + ArenaRingStep * index, index, groundAt);

    /// <summary>
    /// <see cref="PointsPerRing"/> points round <paramref name="centre"/> (its height is the ring's), lifted where
    /// the ground under a point rises; odd rings run the other way round and start a half step on.
    /// </summary>
    public static CircuitPoint[] Ring(Vector3 centre, float radius, int index, Func<Vector3, float>? groundAt)
    {
        var n = PointsPerRing;
        var turn = index % 2 == 0 ? 1f : -1f;
        var phase = index % 2 == 0 ? 0f : 0.5f;
        var spots = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = turn * MathF.Tau * (i + phase) / n;
            var p = new Vector3(centre.X + MathF.Cos(a) * radius, centre.Y, centre.Z + MathF.Sin(a) * radius);
            if (groundAt != null) p.Y = MathF.Max(p.Y, groundAt(p) + Clearance);
            spots[i] = p;
        }
        var ring = new CircuitPoint[n];
        for (var i = 0; i < n; i++)
        {
            // A waypoint's time is the flight to it, from the one before.
            var from = spots[(i + n - 1) % n];
            ring[i] = new CircuitPoint(spots[i], Vector3.Distance(from, spots[i]) / LegSpeed);
        }
        return ring;
    }
}
