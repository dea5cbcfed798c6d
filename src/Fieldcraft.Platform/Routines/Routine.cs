using System.Collections;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Routines;

/// <summary>A running timed routine; keep it to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string? methodName)
    {
        Owner = owner; Body = body; MethodName = methodName;
    }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal readonly string? MethodName;

    internal WaitKind Kind;
    internal double Until;
    internal Func<bool>? Condition;
    internal Routine? Child;
    // True when Child is a nested enumerator this routine started (it dies with this routine).
    internal bool OwnsChild;
    // The routine waiting for this one, resumed the moment this one ends.
    internal Routine? Waiter;
    internal int YieldedFrame;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
    public bool WasStopped { get; internal set; }

    public override string ToString() => $"Routine {MethodName ?? Body.GetType().Name} on {Owner}";
}

internal enum WaitKind { NextFrame, GameTime, RealTime, Condition, Child, EndOfFrame, PhysicsStep }
