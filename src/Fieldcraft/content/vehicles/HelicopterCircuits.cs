using System.Numerics;
using Fieldcraft.Content.Common;

namespace Fieldcraft.Content.Vehicles;

/// <summary>
/// Where the helicopters fly: a ring of waypoints round the play area of a level, high enough to clear every
/// roof and hill, near enough to stay in range, and low enough over its distance to stay under about 23° of
/// elevation from the area — the third-person camera looks up no more than 30°, and a gunship the player cannot
/// aim at is no fight. A second helicopter flies a wider, higher ring the other way round, so the two never meet.
/// </summary>
public static class HelicopterCircuits
{
    /// <summary>Waypoints of one ring (each leg is followed by a two-second turn).</summary>
    public const int PointsPerRing = 6;
    /// <summary>Mean speed along a leg, metres per second (the leg eases in and out).</summary>
    public const float LegSpeed = 12f;
    /// <summary>How far outside the area's own radius each ring runs, by helicopter: first, second.</summary>
    public static readonly float[] RingMargin = { 40f, 54f };
    /// <summary>Height of each ring above the area's ground.</summary>
    public static readonly float[] RingHeight = { 22f, 27f };
    /// <summary>No waypoint comes nearer the terrain under it than this.</summary>
    public const float Clearance = 18f;

    /// <summary>The battle-royale ring: round the arena's centre, wide enough to pass over the middle villages.</summary>
    public const float ArenaRadius = 80f, ArenaRingStep = 45f, ArenaHeight = 28f;

    /// <summary>The ring of helicopter <paramref name="index"/> (0 or 1) round <paramref name="area"/>.</summary>
    public static CircuitPoint[] Around(MapArea area, int index, Func<Vector3, float>? groundAt)
    {
        var k = Math.Clamp(index, 0, RingMargin.Length - 1);
        var baseY = area.Spawn.Y;
        return Ring(new Vector3(area.CenterX, baseY, area.CenterZ), RingHeight[k], area.Radius + RingMargin[k], index, groundAt);
    }

    /// <summary>The ring of helicopter <paramref name="index"/> over the battle-royale arena.</summary>
    public static CircuitPoint[] OverArena(int index, Func<Vector3, float>? groundAt)
        => Ring(Vector3.Zero, ArenaHeight, ArenaRadius + ArenaRingStep * index, index, groundAt);

    /// <summary>Steepest elevation of a waypoint seen from the ring's centre on the ground (degrees).</summary>
    public const float MaxElevation = 23f;

    /// <summary>
    /// <see cref="PointsPerRing"/> points round <paramref name="groundCentre"/>, <paramref name="height"/> above it;
    /// where the ground under a point rises the point is lifted, and then moved out so it is no steeper to look
    /// up at. Odd rings run the other way round and start a half step on.
    /// </summary>
    public static CircuitPoint[] Ring(Vector3 groundCentre, float height, float radius, int index, Func<Vector3, float>? groundAt)
    {
        var n = PointsPerRing;
        var turn = index % 2 == 0 ? 1f : -1f;
        var phase = index % 2 == 0 ? 0f : 0.5f;
        var steepest = MathF.Tan(MaxElevation * MathF.PI / 180f);
        var spots = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = turn * MathF.Tau * (i + phase) / n;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var r = radius;
            var p = groundCentre + dir * r + new Vector3(0f, height, 0f);
            for (var pass = 0; pass < 3 && groundAt != null; pass++)
            {
                p.Y = MathF.Max(groundCentre.Y + height, groundAt(p) + Clearance);
                var needed = (p.Y - groundCentre.Y) / steepest;
                if (needed <= r) break;
                r = needed;
                p = groundCentre + dir * r + new Vector3(0f, p.Y - groundCentre.Y, 0f);
            }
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
