/*
 * Creates a headless host with a fixed frame time and seed, then loads the game's auto-loaded
 * objects into it, so tests advance only when they call Step or RunUntil and must dispose it
 * afterwards.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Kestrel.Core;

namespace Fieldcraft.Tests;

/// <summary>A headless engine with the game's start-up done, stepped frame by frame.</summary>
public sealed class SteppedGame : IDisposable
{
    public readonly HeadlessHost Host;

    public SteppedGame(float frameTime = 1f / 60f, int seed = 12345)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(frameTime, seed);
        AutoLoader.LoadAutoLoadableObjects();
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();
}
