using System.Diagnostics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fieldcraft.Tests.content;

/// <summary>
/// One location map at a time built (seed 1) on a headless engine, with its walkable area baked; build and bake
/// times kept for the report. Asking for another map puts the engine away and builds that one, so the map tests
/// run ordered by map (see <see cref="ByLocationOrderer"/>) and each map is built once.
/// </summary>
public sealed class LocationMapFixture : IDisposable
{
    public sealed record Built(LocationMap Location, BuiltMap Map, NavMesh? Nav, string[] BuildErrors, double BuildMs, double BakeMs);

    SteppedGame? _game;
    Built? _current;

    public Built Use(string name)
    {
        if (_current?.Location.Name == name) return _current;
        _game?.Dispose();
        _current = null;
        var location = LocationMaps.Of(name);
        _game = new SteppedGame(0.02f);
        using var log = Log.Capture();
        var watch = Stopwatch.StartNew();
        var root = new SceneObject($"{name} map");
        var map = BuildSteps.RunAll<BuiltMap>(done => location.BuildInSteps(root.Transform, 1, done));
        var buildMs = watch.Elapsed.TotalMilliseconds;
        _game.Step(1);
        watch.Restart();
        var nav = location.Descriptor.BakeNavigation();
        var bakeMs = watch.Elapsed.TotalMilliseconds;
        return _current = new Built(location, map, nav, log.Errors.ToArray(), buildMs, bakeMs);
    }

    public void Dispose() => _game?.Dispose();
}

/// <summary>
/// Runs a class's cases so the map named in their first argument changes as seldom as possible. A class runs its
/// cases method by method, so the order is a chain of methods: next, one that needs the map already built (those
/// needing no other map first), its cases for that map first and for the map most needed later last.
/// </summary>
public sealed class ByLocationOrderer : ITestCaseOrderer
{
    public const string Name = "Fieldcraft.Tests.content.ByLocationOrderer";
    public const string Assembly = "Fieldcraft.Tests";

    static string MapOf(ITestCase c) => c.TestMethodArguments is { Length: > 0 } args && args[0] is string s ? s : "";

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var methods = testCases.GroupBy(c => c.TestMethod.Method.Name, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.OrderBy(c => c.UniqueID, StringComparer.Ordinal).ToList())
            .ToList();
        var ordered = new List<TTestCase>();
        var current = "";
        while (methods.Count > 0)
        {
            var next = methods.OrderByDescending(m => m.Any(c => MapOf(c) == current)).ThenBy(m => m.Select(c => MapOf(c)).Distinct().Count()).First();
            methods.Remove(next);
            int Demand(string map) => methods.Count(m => m.Any(c => MapOf(c) == map));
            var maps = next.Select(c => MapOf(c)).Distinct().OrderBy(m => m == current ? 0 : 1).ThenBy(Demand).ThenBy(m => m, StringComparer.Ordinal).ToList();
            foreach (var map in maps) ordered.AddRange(next.Where(c => MapOf(c) == map));
            current = maps[^1];
        }
        return ordered;
    }
}
