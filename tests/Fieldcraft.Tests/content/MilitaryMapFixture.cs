/*
 * Builds the map under a captured log, steps the game once, bakes the navigation and keeps the
 * logged errors for the tests that share this instance. Disposing it ends the game.
 */
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Military;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content;

/// <summary>The "Military" map built once (seed 1) on a headless engine, with its walkable area baked.</summary>
public sealed class MilitaryMapFixture : IDisposable
{
    public readonly SteppedGame Game;
    public readonly BuiltMap Map;
    public readonly NavMesh? Nav;
    public readonly string[] BuildErrors;

    public MilitaryMapFixture()
    {
        Game = new SteppedGame(0.02f);
        using var log = Log.Capture();
        var root = new SceneObject("Military map");
        Map = MilitaryMap.Build(root.Transform, 1);
        Game.Step(1);
        Nav = MilitaryMap.BakeNavigation();
        // Copied into an array because the capture is disposed when the constructor returns.
        BuildErrors = log.Errors.ToArray();
    }

    public void Dispose() => Game.Dispose();
}
