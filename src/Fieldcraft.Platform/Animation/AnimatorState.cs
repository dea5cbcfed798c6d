using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>A state of a layer: what it plays, how fast, and where it may go next (checked in the order added).</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();
    float _speed = 1f;
    internal int SpeedIndex = -1;

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion, int index)
    {
        Layer = layer; Name = name; Motion = motion; Index = index;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    /// <summary>Null for an empty state, which drives nothing (an override layer doing nothing).</summary>
    public Motion? Motion { get; }
    internal int Index { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Playback rate (1 = the clip's own length).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"AnimatorState '{Name}': speed {value} refused"); return; }
            _speed = value;
        }
    }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; Layer.Controller.Changed(); }
    }

    string? _speedParameter;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination == null)
        {
            // Refused, but the caller's fluent chain still has something to configure; it never fires.
            Log.Error($"AnimatorState '{Name}': a transition needs a destination state");
            return new AnimatorTransition(this, this);
        }
        var t = new AnimatorTransition(this, destination);
        if (destination.Layer != Layer) Log.Error($"AnimatorState '{Name}': a transition to '{destination.Name}' of another layer never fires");
        _transitions.Add(t);
        Layer.Controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}
