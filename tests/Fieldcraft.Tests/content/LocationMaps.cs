/*
 * Gathers each location's descriptor, build function and layout tables into one record, so that
 * tests can run the same checks by map name. Theories take their rows from Names, then fetch the
 * record through Of.
 */
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Desert;
using Fieldcraft.Content.Military;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content;

/// <summary>One location's map for the map tests: its descriptor, its step-wise build, and the layout tables the tests walk.</summary>
public sealed record LocationMap(
    string Name, MapDescriptor Descriptor, Func<Transform, int, Action<BuiltMap>, IEnumerable<float>> BuildInSteps,
    int Pieces, MapArea[] Areas, Func<string, MapArea?> Area, MapPose[] TowerPoses)
{
    /// <summary>
    /// Replaces the record's generated text, which would list every property.
    /// </summary>
    public override string ToString() => Name;
}

/// <summary>The three location maps as one table.</summary>
public static class LocationMaps
{
    /// <summary>
    /// Pieces counts only some of what a build places; the step test uses it as a lower bound. A
    /// map without areas or towers gives empty arrays, so loops over them do nothing.
    /// </summary>
    public static readonly LocationMap[] All =
    {
        new("Military", MilitaryMap.Descriptor, MilitaryMap.BuildInSteps,
            MilitaryLayout.Buildings.Length + MilitaryLayout.TreeCount + MilitaryLayout.RockCount, MilitaryLayout.Areas, MilitaryLayout.Area, MilitaryLayout.TowerPoses),
        new("Desert", DesertMap.Descriptor, DesertMap.BuildInSteps,
            DesertLayout.Houses.Length + DesertLayout.RockCount, DesertLayout.Areas, DesertLayout.Area, Array.Empty<MapPose>()),
        new("Arena", ArenaMap.Descriptor, ArenaMap.BuildInSteps,
            ArenaLayout.Houses.Length + ArenaLayout.Trees.Length + ArenaLayout.Rocks.Length, Array.Empty<MapArea>(), _ => null, ArenaLayout.TowerPoses),
    };

    /// <summary>
    /// Single throws on an unknown name and on a duplicate.
    /// </summary>
    public static LocationMap Of(string name) => All.Single(m => m.Name == name);

    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var m in All) data.Add(m.Name);
            return data;
        }
    }
}
