namespace Fieldcraft.Content.Common;

/// <summary>
/// Pieces for step-wise map builders (each yield ends one piece of work; the float says how far the build is):
/// nesting a phase into a share of the whole, and running pure data work on a worker while the loading screen
/// keeps drawing. No scene object may be touched by the work handed to a worker.
/// </summary>
public static class BuildSteps
{
    /// <summary>The steps of <paramref name="phase"/> (which reports 0..1), reported within [from, to] of the whole.</summary>
    public static IEnumerable<float> Within(float from, float to, IEnumerable<float> phase)
    {
        foreach (var f in phase) yield return from + (to - from) * Math.Clamp(f, 0f, 1f);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker, yielding <paramref name="progress"/> while it runs, then hands its
    /// result to <paramref name="done"/> on the caller's thread. A failure in the work is thrown here, as if it had
    /// run in place.
    /// </summary>
    public static IEnumerable<float> OnWorker<T>(Func<T> work, float progress, Action<T> done)
    {
        var task = Task.Run(work);
        while (!task.IsCompleted) yield return progress;
        done(task.GetAwaiter().GetResult());
    }

    /// <summary>Runs a whole step-wise build at once (for callers that need the result now).</summary>
    public static T RunAll<T>(Func<Action<T>, IEnumerable<float>> build) where T : class
    {
        T? result = null;
        foreach (var _ in build(r => result = r)) { }
        return result ?? throw new InvalidOperationException("the build finished without a result");
    }
}
