using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A move to another state when every condition holds (and, with an exit time, once the source state's
/// normalized time reaches it), cross-fading over <see cref="Duration"/> seconds. Triggers among the
/// conditions are consumed when the transition fires.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<TransitionCondition> _conditions = new();

    // Parameter index per condition, resolved against the controller when animators build (-1 = unknown).
    internal int[] ConditionIndex = Array.Empty<int>();
    internal AnimatorParameterType[] ConditionType = Array.Empty<AnimatorParameterType>();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination) { Source = source; Destination = destination; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }
    /// <summary>Normalized time of the source state (1 = its end). Below 1 on a looping state, it is met once per loop.</summary>
    public float ExitTime { get; private set; }
    /// <summary>Cross-fade length in seconds (0 = a cut).</summary>
    public float Duration { get; private set; } = 0.1f;
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; private set; }
    /// <summary>For transitions from any state: may also fire while the destination is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        if (string.IsNullOrEmpty(parameter)) { Log.Error("AnimatorTransition: a condition needs a parameter name"); return this; }
        _conditions.Add(new TransitionCondition(parameter, mode, threshold));
        Destination.Layer.Controller.Changed();
        return this;
    }

    public AnimatorTransition If(string boolOrTrigger) => When(boolOrTrigger, ConditionMode.If);
    public AnimatorTransition IfNot(string boolParameter) => When(boolParameter, ConditionMode.IfNot);
    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    public AnimatorTransition Equal(string intParameter, int value) => When(intParameter, ConditionMode.Equal, value);
    public AnimatorTransition NotEqual(string intParameter, int value) => When(intParameter, ConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) { Log.Error($"AnimatorTransition: exit time {normalizedTime} refused"); return this; }
        HasExitTime = true; ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) { Log.Error($"AnimatorTransition: duration {seconds} refused"); return this; }
        Duration = seconds;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) { Log.Error($"AnimatorTransition: offset {normalizedTime} refused"); return this; }
        Offset = normalizedTime;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
