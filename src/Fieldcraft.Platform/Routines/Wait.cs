namespace Fieldcraft.Platform.Routines;

/// <summary>
/// What a timed routine yields to say when it wants to go on. Yielding null waits one frame; yielding another
/// routine or an enumerator waits for it to finish.
/// </summary>
public abstract class Wait
{
    internal Wait() { }

    /// <summary>Resume next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();
    /// <summary>Resume after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    /// <summary>Resume right after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    /// <summary>Resume after this many seconds of game time (stalls while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    /// <summary>Resume after this many seconds of real time (goes on while the time scale is 0).</summary>
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed class WaitNextFrame : Wait { }
internal sealed class WaitEndOfFrame : Wait { }
internal sealed class WaitPhysicsStep : Wait { }

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) { Duration = seconds; }
    public float Duration { get; }
}

public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) { Duration = seconds; }
    public float Duration { get; }
}

public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}
