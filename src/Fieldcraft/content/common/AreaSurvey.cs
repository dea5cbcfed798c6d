using System.Globalization;
using System.Numerics;
using System.Text;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Finds the places of a map area on a built map (its colliders live, its walkable area baked): a roomy spawn
/// under open sky near the centre, enemy poses spread out and clear of things, patrol loops round the centre and
/// open landing places for air drops — all reachable on foot from a hub point. A design-time tool: a map's layout
/// tables are written from its <see cref="ToCode"/> output, so levels read fixed data.
/// </summary>
public static class AreaSurvey
{
    static readonly LayerMask Solid = LayerMask.Of(Layers.Wall, Layers.Prop);

    /// <summary>The area's places, or null (logged) when it has no open, reachable ground for a spawn.</summary>
    public static MapArea? Survey(string name, float centerX, float centerZ, float radius, NavMesh nav, Vector3 hub, int enemyCount = 8, int dropCount = 3)
    {
        var centre = new Vector3(centerX, 0, centerZ);
        var path = new NavPath();
        bool Reachable(Vector3 p) => nav.CalculatePath(hub, p, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.Corners[^1], p) < 0.6f;
        var rng = new Random(name.Length * 7919 + (int)centerX * 31 + (int)centerZ);
        var floor = new List<(Vector3 P, bool Open)>();
        for (var x = -radius; x <= radius; x += 1.5f)
        for (var z = -radius; z <= radius; z += 1.5f)
        {
            if (x * x + z * z > radius * radius) continue;
            var p = new Vector3(centerX + x, 0, centerZ + z);
            if (FloorAt(p) is not { } y) continue;
            p.Y = y;
            floor.Add((p, !Physics.Raycast(p + new Vector3(0, 0.5f, 0), Vector3.UnitY, out _, 60f)));
        }
        var spawnCandidates = floor.Where(c => c.Open && Clear(c.P, 1.5f) && Reachable(c.P)).ToList();
        if (spawnCandidates.Count == 0) { Log.Error($"AreaSurvey: area '{name}' has no open, reachable ground for a spawn"); return null; }
        var spawn = spawnCandidates.OrderBy(c => Vector3.Distance(c.P, centre) + (float)rng.NextDouble() * 3).First().P;
        var spawnYaw = Vector3.Distance(spawn, centre) > 3 ? YawTo(spawn, centre) : YawTo(spawn, Vector3.Zero);
        var shuffled = floor.OrderBy(_ => rng.Next()).ToList();

        var enemies = new List<Vector3>();
        foreach (var c in shuffled)
        {
            if (enemies.Count >= enemyCount) break;
            // Not on top of the player's start, and not in a huddle.
            if (Vector3.Distance(c.P, spawn) < 9 || enemies.Any(e => Vector3.Distance(e, c.P) < 4.5f)) continue;
            if (Clear(c.P, 0.7f) && Reachable(c.P)) enemies.Add(c.P);
        }
        var walkable = floor.Where(c => Clear(c.P, 0.6f) && Reachable(c.P)).Select(c => c.P).ToList();
        var patrols = new List<MapPose[]>();
        for (var k = 0; k < 2 && walkable.Count > 0; k++)
        {
            var ring = radius * (k == 0 ? 0.55f : 0.85f);
            var route = new List<Vector3>();
            for (var j = 0; j < 4; j++)
            {
                var a = (j * 90 + k * 45 + 10) * MathF.PI / 180;
                var want = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * ring;
                var best = walkable.OrderBy(p => Vector3.Distance(p, want)).First();
                if (!route.Contains(best)) route.Add(best);
            }
            patrols.Add(route.Select((p, j) => Pose(p, YawTo(p, route[(j + 1) % route.Count]))).ToArray());
        }
        var drops = new List<Vector3>();
        foreach (var c in shuffled)
        {
            if (drops.Count >= dropCount) break;
            if (!c.Open || drops.Any(d => Vector3.Distance(d, c.P) < 7f)) continue;
            if (Clear(c.P, 2.5f) && Reachable(c.P)) drops.Add(c.P);
        }
        // Guards watch outward from the middle of their area.
        return new MapArea(name, centerX, centerZ, radius, Pose(spawn, spawnYaw),
            enemies.Select(e => Pose(e, YawTo(centre, e))).ToArray(), patrols.ToArray(), drops.Select(d => Pose(d, 0)).ToArray());
    }

    /// <summary>The floor height under a point: the first thing below 1.6 m, if it is walkable ground.</summary>
    static float? FloorAt(Vector3 p)
    {
        if (!Physics.Raycast(new Vector3(p.X, 1.6f, p.Z), -Vector3.UnitY, out var hit, 3f)) return null;
        return hit.Collider.SceneObject.Layer == Layers.Ground ? hit.Point.Y : null;
    }

    static bool Clear(Vector3 p, float r)
        => Physics.OverlapSphere(p + new Vector3(0, r + 0.15f, 0), r, Solid).Length == 0
           && Physics.OverlapSphere(p + new Vector3(0, 1.2f, 0), MathF.Min(r, 0.6f), Solid).Length == 0;

    static float YawTo(Vector3 from, Vector3 to) { var d = to - from; return MathF.Atan2(d.X, d.Z) * 180 / MathF.PI; }

    // Tables read better in round numbers: positions to 0.1 m, yaws to 5°.
    static MapPose Pose(Vector3 p, float yaw) => new(Tidy(MathF.Round(p.X, 1)), Tidy(MathF.Round(p.Y, 1)), Tidy(MathF.Round(p.Z, 1)), Tidy(MathF.Round(yaw / 5) * 5));

    static float Tidy(float v) => v == 0 ? 0 : v; // no negative zeros in the tables

    /// <summary>C# source for a table of areas, as a layout file holds it.</summary>
    public static string ToCode(IEnumerable<MapArea> areas)
    {
        static string F(float v) { var s = v.ToString("0.#", CultureInfo.InvariantCulture); return s == "-0" ? "0" : s.Contains('.') ? s + "f" : s; }
        static string P(MapPose p) => $"new({F(p.X)}, {F(p.Y)}, {F(p.Z)}, {F(p.Yaw)})";
        static string List(IEnumerable<MapPose> ps) => $"new MapPose[] {{ {string.Join(", ", ps.Select(P))} }}";
        var sb = new StringBuilder();
        sb.AppendLine("    public static readonly MapArea[] Areas =");
        sb.AppendLine("    {");
        foreach (var a in areas)
        {
            sb.AppendLine($"        new(\"{a.Name}\", {F(a.CenterX)}, {F(a.CenterZ)}, {F(a.Radius)}, {P(a.Spawn)},");
            sb.AppendLine($"            {List(a.EnemyPoses)},");
            sb.AppendLine("            new[]");
            sb.AppendLine("            {");
            foreach (var route in a.Patrols) sb.AppendLine($"                {List(route)},");
            sb.AppendLine("            },");
            sb.AppendLine($"            {List(a.AirDrops)}),");
        }
        sb.AppendLine("    };");
        return sb.ToString();
    }
}
