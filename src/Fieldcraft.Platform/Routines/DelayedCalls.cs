/*
 * Keeps one list of pending calls, which Schedule fills and Run works through against
 * Time.Elapsed. Cancelling only marks an entry; Run skips marked entries and removes them after
 * its loop, so a called method may schedule or cancel without shifting the entries being walked.
 */
using System.Reflection;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Routines;

/// <summary>Calls of a method by name after a delay of game time; they survive deactivation and die with the behaviour.</summary>
internal static class DelayedCalls
{
    sealed class Pending
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    static readonly List<Pending> Calls = new(64);

    public static void Reset() => Calls.Clear();

    /// <summary>
    /// A method that cannot be found is reported here, at scheduling time. Negative delays count as
    /// zero, and a rate that is not above zero means a single call.
    /// </summary>
    public static void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        var m = MethodCache.ForNoArgument(owner.GetType(), name);
        if (m == null)
        {
            Log.Error($"'{(owner.IsAttached ? owner.SceneObject.Name : "?")}' ({owner.GetType().Name}) has no method '{name}' to call later");
            return;
        }
        if (owner.IsDestroyed) return;
        if (!float.IsFinite(delay)) { Log.Error($"CallLater '{name}': delay {delay} refused"); return; }
        Calls.Add(new Pending { Owner = owner, Name = name, Method = m, Due = Time.Elapsed + Math.Max(0f, delay), Rate = rate });
    }

    public static void Cancel(Behaviour owner, string name)
    {
        foreach (var c in Calls) if (c.Owner == owner && c.Name == name) c.Cancelled = true;
    }

    public static void CancelAll(Behaviour owner)
    {
        foreach (var c in Calls) if (c.Owner == owner) c.Cancelled = true;
    }

    public static bool IsPending(Behaviour owner, string? name)
    {
        foreach (var c in Calls) if (!c.Cancelled && c.Owner == owner && (name == null || c.Name == name)) return true;
        return false;
    }

    public static void Run()
    {
        if (Calls.Count == 0) return;
        var now = Time.Elapsed;
        // The count is fixed first, so a call scheduled by a called method waits for the next Run,
        // even with no delay.
        var n = Calls.Count;
        for (var i = 0; i < n; i++)
        {
            var c = Calls[i];
            if (c.Cancelled || c.Due > now + Time.DueTolerance) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            // Updated before the call, so the method can cancel its own repetition. Adding to Due
            // and not to now prevents drift: due 1.0, rate 0.5, run at 1.2 gives 1.5.
            if (c.Rate > 0f) c.Due += c.Rate; else c.Cancelled = true;
            Messaging.Call(c.Owner, c.Method, null);
        }
        Calls.RemoveAll(c => c.Cancelled);
    }
}
