using System.Diagnostics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Arena;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.arena;

/// <summary>The battle-royale arena built once (seed 1) on a headless engine, with its walkable area baked; build and bake times kept for the report.</summary>
public sealed class ArenaMapFixture : IDisposable
{
    public readonly SteppedGame Game;
    public readonly BuiltMap Map;
    public readonly NavMesh? Nav;
    public readonly string[] BuildErrors;
    public readonly double BuildMs, BakeMs;

    public ArenaMapFixture()
    {
        Game = new SteppedGame(0.02f);
        using var log = Log.Capture();
        var watch = Stopwatch.StartNew();
        var root = new SceneObject("Arena map");
        Map = ArenaMap.Build(root.Transform, 1);
        BuildMs = watch.Elapsed.TotalMilliseconds;
        Game.Step(1);
        watch.Restart();
        Nav = ArenaMap.BakeNavigation();
        BakeMs = watch.Elapsed.TotalMilliseconds;
        BuildErrors = log.Errors.ToArray();
    }

    public void Dispose() => Game.Dispose();
}
