using Fieldcraft.Content.Common;
using Fieldcraft.Content.Enemies;

namespace Fieldcraft.Content.Missions;

/// <summary>The level sheets of the two story locations.</summary>
public static class LocationLevels
{
    static LevelPlan L(int n, string area, int fixedCount, int patrols, int[] waves, int chain, int group, float hold, EnemyLook look)
        => new(n, area, fixedCount, patrols, waves, chain, group, hold, look);

    static readonly int[] None = Array.Empty<int>();

    /// <summary>
    /// "Military": the first levels teach (a few guards, long aim holds), then waves and chains arrive, and the
    /// last levels mix every scheme with quick shooters.
    /// </summary>
    public static IReadOnlyList<LevelPlan> Military(IReadOnlyList<string> areas)
        => Sheet(areas, EnemyLook.Rifleman, EnemyLook.Commando).Select(r => r.Number == 1 ? r with { Spawn = MilitaryFirstSpawn } : r).ToList();

    /// <summary>
    /// Level 1 of the base starts on the main road looking down it to the gate and its two guards, about 40 m
    /// off: the nearest surveyed spawn far enough from them stood behind a barracks, its wall filling the view.
    /// </summary>
    public static readonly MapPose MilitaryFirstSpawn = new(0f, 0.1f, -20f, 180f);

    /// <summary>
    /// "MilitaryNew": the same climb in desert kit, a little denser once the player has his feet (from level 6):
    /// the town's open market lets every guard of a level see the player at once, so its first levels already
    /// play harder than the base's with the same numbers.
    /// </summary>
    public static IReadOnlyList<LevelPlan> Desert(IReadOnlyList<string> areas) => Sheet(areas, EnemyLook.Desert, EnemyLook.Commando, extra: 1, extraFrom: 6);

    static IReadOnlyList<LevelPlan> Sheet(IReadOnlyList<string> areas, EnemyLook look, EnemyLook elite, int extra = 0, int extraFrom = 1)
    {
        string A(int n) => areas.Count == 0 ? "" : areas[(n - 1) % areas.Count];
        var rows = new List<LevelPlan>
        {
            L(1, A(1), 2 + extra, 0, None, 0, 0, 0.45f, look),
            L(2, A(2), 3 + extra, 1, None, 0, 0, 0.42f, look),
            L(3, A(3), 3 + extra, 1, None, 2, 0, 0.40f, look),
            L(4, A(4), 2 + extra, 1, new[] { 2 }, 0, 0, 0.38f, look),
            L(5, A(5), 4 + extra, 2, None, 0, 2, 0.36f, look),
            L(6, A(6), 3 + extra, 1, new[] { 2, 2 }, 0, 0, 0.34f, look),
            L(7, A(7), 4 + extra, 2, None, 3, 0, 0.32f, look),
            L(8, A(8), 3 + extra, 2, new[] { 3 }, 0, 2, 0.30f, look),
            L(9, A(9), 5 + extra, 2, None, 2, 2, 0.28f, look),
            L(10, A(10), 4 + extra, 2, new[] { 2, 3 }, 0, 0, 0.26f, elite),
            L(11, A(11), 5 + extra, 2, new[] { 3 }, 2, 0, 0.25f, look),
            L(12, A(12), 4 + extra, 2, new[] { 2, 2 }, 0, 3, 0.24f, look),
            L(13, A(13), 6 + extra, 2, None, 4, 0, 0.22f, look),
            L(14, A(14), 5 + extra, 2, new[] { 3, 3 }, 0, 0, 0.21f, elite),
            L(15, A(15), 6 + extra, 2, new[] { 2 }, 2, 2, 0.20f, look),
            L(16, A(16), 6 + extra, 2, new[] { 3, 3 }, 0, 2, 0.18f, look),
            L(17, A(17), 7 + extra, 2, new[] { 2, 3 }, 3, 0, 0.17f, elite),
            L(18, A(18), 6 + extra, 2, new[] { 3, 3, 3 }, 0, 0, 0.16f, look),
            L(19, A(19), 7 + extra, 2, new[] { 3, 4 }, 2, 2, 0.15f, elite),
            L(20, A(20), 8, 2, new[] { 4, 4 }, 3, 3, 0.12f, elite),
        };
        for (var i = 0; i < extraFrom - 1 && i < rows.Count && extra > 0; i++) rows[i] = rows[i] with { Fixed = rows[i].Fixed - extra };
        foreach (var (n, text) in Briefings)
            if (n - 1 < rows.Count) rows[n - 1] = rows[n - 1] with { EnemyIntro = text };
        return rows.Select(r => r with { Helicopters = HelicoptersIn(r.Number) }).ToList();
    }

    /// <summary>
    /// The helicopter column of both sheets: none while the player learns the ground (levels 1 to 7), then one
    /// in every other level and in each of the hard run from 14, and two in the last three.
    /// </summary>
    static readonly (int Level, int Count)[] HelicopterLevels =
        { (8, 1), (10, 1), (12, 1), (14, 1), (15, 1), (16, 1), (17, 1), (18, 2), (19, 2), (20, 2) };

    public static int HelicoptersIn(int level)
    {
        foreach (var (l, count) in HelicopterLevels) if (l == level) return count;
        return 0;
    }

    /// <summary>The levels that open with an enemy intro, and what it tells the player.</summary>
    public static readonly IReadOnlyList<(int Level, string Text)> Briefings = new[]
    {
        (1, "Enemy guards hold this sector. Find them and take every one of them down. Watch the radar: red marks are hostiles."),
        (4, "A patrol walks this area and a second squad is waiting to move in once the first falls. Keep your ammo up."),
        (7, "Sentries are posted one behind another: each falls back on the next. Push through them one at a time."),
        (10, "Commandos hold this ground and two waves of reinforcements will follow. Use cover and your grenades."),
        (15, "Heavy presence: guards, a hidden group and a reinforcement wave. Hold P to pick the right gun for the range."),
        (20, "The last stand. Every trick at once and their best shooters. Good luck, soldier."),
    };
}
