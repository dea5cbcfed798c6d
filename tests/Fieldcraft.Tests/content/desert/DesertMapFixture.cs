using System.Diagnostics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Desert;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.desert;

/// <summary>The desert town built once (seed 1) on a headless engine, with its walkable area baked; build and bake times kept for the report.</summary>
public sealed class DesertMapFixture : IDisposable
{
    public readonly SteppedGame Game;
    public readonly BuiltMap Map;
    public readonly NavMesh? Nav;
    public readonly string[] BuildErrors;
    public readonly double BuildMs, BakeMs;

    public DesertMapFixture()
    {
        Game = new SteppedGame(0.02f);
        using var log = Log.Capture();
        var watch = Stopwatch.StartNew();
        var root = new SceneObject("Desert map");
        Map = DesertMap.Build(root.Transform, 1);
        BuildMs = watch.Elapsed.TotalMilliseconds;
        Game.Step(1);
        watch.Restart();
        Nav = DesertMap.BakeNavigation();
        BakeMs = watch.Elapsed.TotalMilliseconds;
        BuildErrors = log.Errors.ToArray();
    }

    public void Dispose() => Game.Dispose();
}
