using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A state machine of its own. The first layer poses the whole body; later layers override the bones in
/// their <see cref="Mask"/> with their weight (upper-body aiming and reloading over leg locomotion).
/// </summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    float _weight;

    internal AnimatorLayer(AnimatorController controller, string name, float weight, BodyMask mask, int index)
    {
        Controller = controller; Name = name; _weight = weight; Mask = mask; Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }
    public BodyMask Mask { get; set; }

    /// <summary>Starting weight of the layer on each animator (the base layer always counts as 1).</summary>
    public float Weight
    {
        get => _weight;
        set { if (!float.IsFinite(value)) { Log.Error($"AnimatorLayer '{Name}': weight {value} refused"); return; } _weight = Math.Clamp(value, 0f, 1f); }
    }

    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>Checked before the current state's own transitions, every frame, also during a cross-fade.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state; null motion makes an empty state. A taken name logs an error and returns the existing state.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            name = "State" + _states.Count;
            Log.Error($"AnimatorLayer '{Name}': a state needs a name; called it '{name}'");
        }
        var existing = FindState(name);
        if (existing != null)
        {
            Log.Error($"AnimatorLayer '{Name}': a state named '{name}' already exists");
            return existing;
        }
        var s = new AnimatorState(this, name, motion, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        Controller.Changed();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination == null)
        {
            // Refused, but the caller's fluent chain still has something to configure; it never fires.
            Log.Error($"AnimatorLayer '{Name}': a transition needs a destination state");
            return new AnimatorTransition(null, new AnimatorState(this, "(none)", null, -1));
        }
        var t = new AnimatorTransition(null, destination);
        if (destination.Layer != this) Log.Error($"AnimatorLayer '{Name}': a transition to '{destination.Name}' of another layer never fires");
        _anyState.Add(t);
        Controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}
