using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A clip: a length, looping or not, the procedural pose it drives, events at set times and property curves.
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly List<ClipEvent> _events = new();
    readonly List<PropertyCurve> _curves = new();

    public AnimationClip(string name, float length, bool loop = false, PoseId pose = PoseId.None, float direction = 0f)
        : base(name)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            Log.Error($"AnimationClip '{name}': length {length} refused, a clip lasts more than 0 seconds; using 1");
            length = 1f;
        }
        Length = length; Loop = loop; Pose = pose; Direction = direction;
    }

    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public PoseId Pose { get; }
    /// <summary>Heading of a walking pose in degrees: 0 forward, 90 right, 180 back, -90 left.</summary>
    public float Direction { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;
    public IReadOnlyList<PropertyCurve> Curves => _curves;

    internal override int ClipCapacity => 1;

    /// <summary>Adds an event at a time in seconds (0 to the length).</summary>
    public AnimationClip AddEvent(float time, string methodName, object? argument = null, bool requireReceiver = true)
    {
        if (!float.IsFinite(time) || time < 0f || time > Length || string.IsNullOrEmpty(methodName))
        {
            Log.Error($"AnimationClip '{Name}': event '{methodName}' at {time} refused, it needs a method name and a time from 0 to {Length}");
            return this;
        }
        var e = new ClipEvent(time, methodName, argument, requireReceiver);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddCurve(PropertyCurve curve)
    {
        if (curve == null) { Log.Error($"AnimationClip '{Name}': AddCurve needs a curve"); return this; }
        _curves.Add(curve);
        return this;
    }

    public AnimationClip AddCurve(string channel, params CurveKey[] keys) => AddCurve(new PropertyCurve(channel, keys));
}
