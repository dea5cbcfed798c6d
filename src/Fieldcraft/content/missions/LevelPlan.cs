using Fieldcraft.Content.Common;
using Fieldcraft.Content.Enemies;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// One level of a location as a designer writes it: where it is fought, who is there and how they come.
/// Difficulty rises with the number of enemies, how they arrive, the layout, and how briefly they hold their
/// aim before a shot — never with tougher enemies.
/// </summary>
/// <param name="Number">Level number, from 1.</param>
/// <param name="Area">Name of the map area the level is fought in.</param>
/// <param name="Fixed">Enemies standing at the area's enemy poses when the level starts.</param>
/// <param name="Patrols">How many of the fixed enemies walk the area's patrol loops instead of standing.</param>
/// <param name="Waves">Sizes of the waves that come one after another, each once the previous one is down.</param>
/// <param name="Chain">Enemies revealed one at a time, each when the previous one dies.</param>
/// <param name="Group">Pre-placed enemies that show themselves one after another.</param>
/// <param name="AimHold">Seconds an enemy's aim stops following the player before each shot; the longer it is, the more slowly he also fires.</param>
/// <param name="Look">The uniform the level's soldiers wear.</param>
/// <param name="Helicopters">Enemy helicopters circling the area (0, 1 or 2); each is one more target.</param>
public sealed record LevelPlan(int Number, string Area, int Fixed, int Patrols, int[] Waves, int Chain, int Group, float AimHold, EnemyLook Look, int Helicopters = 0)
{
    /// <summary>Every enemy soldier the level holds.</summary>
    public int TotalEnemies => Fixed + Waves.Sum() + Chain + Group;

    /// <summary>What must be killed to complete the level: every soldier and every helicopter.</summary>
    public int TotalTargets => TotalEnemies + Helicopters;

    /// <summary>The briefing of a level that introduces its enemies: after the fly-over a camera glides over them and this text shows until the player goes. Null: no enemy intro.</summary>
    public string? EnemyIntro { get; init; }

    /// <summary>A start placed by hand for this level, where no surveyed spawn both keeps its distance and looks out on the fight. Null: chosen among the surveyed ones.</summary>
    public MapPose? Spawn { get; init; }
}
