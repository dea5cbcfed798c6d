namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A method called by name at a time of a clip, on every behaviour of the animator's object that has it, with
/// no argument or one (float, int, string or object).
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string methodName, object? argument = null, bool requireReceiver = true)
    {
        Time = time; MethodName = methodName; Argument = argument; RequireReceiver = requireReceiver;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public string MethodName { get; }
    public object? Argument { get; }
    /// <summary>An object with no behaviour that has the method logs an error (off for optional cues such as footsteps).</summary>
    public bool RequireReceiver { get; }

    public override string ToString() => $"{MethodName}@{Time:0.###}";
}
