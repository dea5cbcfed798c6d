/*
 * Drives routines as enumerators: Advance calls MoveNext, turns the yielded object into a wait
 * kind and its data on the Routine, and returns until a phase finds that wait over. Start runs a
 * body at once to its first wait. The frame phase handles frame, time, condition and child waits;
 * the other two phases each handle one kind. Ended routines stay in Running, marked done, until
 * the frame phase compacts the list, so indices hold while bodies start or stop others. A
 * routine's end resumes its waiter directly through Finish.
 */
using System.Collections;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Routines;

/// <summary>Runs every timed routine; the frame loop asks it to resume those whose waits are over.</summary>
internal static class RoutineScheduler
{
    static readonly List<Routine> Running = new(128);
    /// <summary>
    /// True when Running may contain ended routines, which saves Compact a scan in frames where
    /// none ended.
    /// </summary>
    static bool _holes;

    public static int Count => Running.Count;

    public static void Reset() { Running.Clear(); _holes = false; }

    /// <summary>
    /// The returned routine may already be done, either because the body never waited or because
    /// the owner was not active; WasStopped tells the second case.
    /// </summary>
    public static Routine Start(Behaviour owner, IEnumerator body, string? methodName)
    {
        var r = new Routine(owner, body, methodName);
        if (owner.IsDestroyed || !owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || !owner.SceneObject.Live)
        {
            Log.Error($"Routine '{methodName ?? body.GetType().Name}' could not start: '{(owner.IsAttached ? owner.SceneObject.Name : "?")}' is not active");
            r.IsDone = r.WasStopped = true;
            return r;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        // Registered before the first Advance, so the body can already be stopped through its
        // owner while it runs.
        Running.Add(r);
        Advance(r);
        return r;
    }

    public static void Stop(Routine r)
    {
        if (r.IsDone) return;
        // Marked first, so a repeated or nested Stop returns at once. A waiter is not resumed from
        // here; the frame phase sees that its child is done.
        r.IsDone = r.WasStopped = true;
        // Another routine that was only waited on goes on by itself.
        if (r.Child != null && r.OwnsChild) Stop(r.Child);
        r.Owner.Routines?.Remove(r);
        _holes = true;
    }

    public static void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0) return;
        // Works on a copy, because Stop removes the routine from the list being walked.
        foreach (var r in list.ToArray()) Stop(r);
        list.Clear();
    }

    public static void StopByName(Behaviour owner, string methodName)
    {
        var list = owner.Routines;
        if (list == null) return;
        foreach (var r in list.ToArray()) if (r.MethodName == methodName) Stop(r);
    }

    /// <summary>Runs the routine to its next wait, or to its end.</summary>
    static void Advance(Routine r)
    {
        // Loops only while the yielded wait is already over; the body then goes on without losing
        // a frame.
        while (true)
        {
            bool more;
            try { more = r.Body.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"{r.Owner.SceneObject.Name}.{r.Owner.GetType().Name} routine {r.MethodName ?? r.Body.GetType().Name}");
                // A body that throws counts as finished, so whatever waits for it is still
                // resumed.
                more = false;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more) { Finish(r); return; }
            // Keeps the frame phase from resuming this routine in the frame in which it yielded.
            r.YieldedFrame = Time.FrameCount;
            switch (r.Body.Current)
            {
                case null:
                case WaitNextFrame:
                    r.Kind = WaitKind.NextFrame; return;
                case WaitSeconds ws:
                    r.Kind = WaitKind.GameTime; r.Until = Time.Elapsed + ws.Duration; return;
                case WaitRealSeconds wr:
                    r.Kind = WaitKind.RealTime; r.Until = Time.UnscaledElapsed + wr.Duration; return;
                case WaitUntil wu:
                    // A condition that already holds costs no frame. One that throws stops the
                    // routine and returns false.
                    if (SafeCondition(r, wu.Condition)) continue;
                    r.Kind = WaitKind.Condition; r.Condition = wu.Condition; return;
                case WaitEndOfFrame:
                    r.Kind = WaitKind.EndOfFrame; return;
                case WaitPhysicsStep:
                    r.Kind = WaitKind.PhysicsStep; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = WaitKind.Child; r.Child = other; r.OwnsChild = false;
                    // Only the first waiter is recorded and resumed at once; later ones are picked
                    // up by the frame phase when they find the child done.
                    other.Waiter ??= r;
                    return;
                case IEnumerator nested:
                    // The nested body runs to its first wait inside Start. If it ends there, this
                    // routine continues directly; otherwise it owns the child, and stopping it
                    // stops the child.
                    var child = Start(r.Owner, nested, null);
                    if (child.IsDone) continue;
                    r.Kind = WaitKind.Child; r.Child = child; r.OwnsChild = true;
                    child.Waiter = r;
                    return;
                default:
                    // An unknown yielded value waits one frame, like null.
                    r.Kind = WaitKind.NextFrame; return;
            }
        }
    }

    static bool SafeCondition(Routine r, Func<bool> c)
    {
        try { return c(); }
        catch (Exception e)
        {
            Log.Exception(e, $"{r.Owner.SceneObject.Name} routine wait condition");
            Stop(r);
            return false;
        }
    }

    static void Finish(Routine r)
    {
        r.IsDone = true;
        r.Owner.Routines?.Remove(r);
        _holes = true;
        // The waiting routine goes on in the same moment, as if the nested body had been part of its own.
        var w = r.Waiter;
        r.Waiter = null;
        // The waiter may have been stopped or moved on to another wait, so it is resumed only if
        // it still waits for this routine.
        if (w != null && !w.IsDone && w.Kind == WaitKind.Child && w.Child == r)
        {
            w.Child = null;
            w.OwnsChild = false;
            Advance(w);
        }
    }

    /// <summary>The frame loop's routine phase: resumes frame, time, condition and child waits that are over.</summary>
    public static void RunFramePhase()
    {
        var frame = Time.FrameCount;
        // Routines started during the loop have already run to their first wait, so they are left
        // for the next frame.
        var n = Running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = Running[i];
            if (r.IsDone || r.YieldedFrame == frame) continue;
            switch (r.Kind)
            {
                case WaitKind.NextFrame: break;
                // The tolerance lets a wait end on the frame that falls a rounding error short:
                // waiting 0.5 from 10 sets Until to 10.5.
                case WaitKind.GameTime: if (Time.Elapsed + Time.DueTolerance < r.Until) continue; break;
                case WaitKind.RealTime: if (Time.UnscaledElapsed + Time.DueTolerance < r.Until) continue; break;
                case WaitKind.Condition: if (!SafeCondition(r, r.Condition!)) continue; r.Condition = null; break;
                case WaitKind.Child: if (!r.Child!.IsDone) continue; r.Child = null; break;
                // End-of-frame and physics waits belong to their own phases.
                default: continue;
            }
            // Checked again because a condition can stop its own routine and still return true.
            if (!r.IsDone) Advance(r);
        }
        Compact();
    }

    public static void RunEndOfFramePhase() => RunKind(WaitKind.EndOfFrame);
    public static void RunPhysicsPhase() => RunKind(WaitKind.PhysicsStep);

    /// <summary>
    /// Has no check on YieldedFrame, so several physics steps in one frame can each resume the same
    /// routine. One that yields the same wait again goes on at the next call, since its entry has
    /// been passed.
    /// </summary>
    static void RunKind(WaitKind kind)
    {
        var n = Running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = Running[i];
            if (r.IsDone || r.Kind != kind) continue;
            Advance(r);
        }
    }

    static void Compact()
    {
        if (!_holes) return;
        Running.RemoveAll(r => r.IsDone);
        _holes = false;
    }
}
