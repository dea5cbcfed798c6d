/*
 * Tests the step-wise map build and its helpers: enumerating the steps drives the work and yields
 * progress, while the result arrives through a callback. Each map is built afresh here, under a
 * root of its own in a new stepped game, and not taken from a shared fixture.
 */
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content;

[Collection(GameCollection.Name)]
public sealed class MapBuildStepsTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Maps => LocationMaps.Names;

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_map_builds_a_piece_a_step_with_rising_progress_and_hands_over_the_result_at_the_end(string map)
    {
        var location = LocationMaps.Of(map);
        var root = new SceneObject(map);
        var results = new List<BuiltMap>();
        var progress = new List<float>();
        var handedAt = -1;
        foreach (var f in location.BuildInSteps(root.Transform, 1, m => results.Add(m)))
        {
            // The callback runs while the loop fetches a step, so this notes the index of the
            // first step that came with a result. With five steps it must be 4; a result handed
            // over after the last step would leave −1.
            if (results.Count > 0 && handedAt < 0) handedAt = progress.Count;
            progress.Add(f);
        }
        Assert.Single(results);
        Assert.Same(root, results[0].Root);
        Assert.Equal(progress.Count - 1, handedAt);
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress, f => Assert.InRange(f, 0f, 1f));
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], $"progress falls at step {i}: {progress[i - 1]} → {progress[i]}");
        // Every building, tree and rock ends a step of its own, so no step holds a large share of the map.
        Assert.True(progress.Count > location.Pieces, $"{progress.Count} steps for {location.Pieces} pieces");
    }

    /// <summary>
    /// A phase's 0 to 1 is stretched over its share: 0.5 gives 0.5 + 0.5 × 0.2 = 0.6. The 2 is held
    /// at 1 and gives 0.7, so a phase cannot run into the next one's share.
    /// </summary>
    [Fact]
    public void Within_reports_a_phase_inside_its_share_of_the_whole()
        => Assert.Equal(new[] { 0.5f, 0.6f, 0.7f }, BuildSteps.Within(0.5f, 0.7f, new[] { 0f, 0.5f, 2f }).ToArray());

    [Fact]
    public void Work_on_a_worker_is_handed_over_on_the_callers_thread_and_its_failure_thrown_there()
    {
        var caller = Environment.CurrentManagedThreadId;
        int worker = 0, handedOn = 0;
        var result = 0;
        // The empty loop is needed, since enumerating is what waits for the worker and then calls
        // the handler on this thread.
        foreach (var _ in BuildSteps.OnWorker(() => { worker = Environment.CurrentManagedThreadId; return 42; }, 0.3f, r => { result = r; handedOn = Environment.CurrentManagedThreadId; })) { }
        Assert.Equal(42, result);
        Assert.Equal(caller, handedOn);
        Assert.NotEqual(caller, worker);

        var failing = BuildSteps.OnWorker<int>(() => throw new InvalidDataException("bad height"), 0.3f, _ => Assert.Fail("no result expected"));
        // ToList sits inside the assertion because the worker's exception comes out, with its own
        // type, during enumeration.
        Assert.Equal("bad height", Assert.Throws<InvalidDataException>(() => failing.ToList()).Message);
    }

    /// <summary>
    /// The steps here end at 1 but the callback is never called, so full progress alone does not
    /// count as a finished build.
    /// </summary>
    [Fact]
    public void Running_a_build_at_once_refuses_one_that_never_hands_over_a_result()
        => Assert.Throws<InvalidOperationException>(() => BuildSteps.RunAll<BuiltMap>(_ => new[] { 0.5f, 1f }));
}
