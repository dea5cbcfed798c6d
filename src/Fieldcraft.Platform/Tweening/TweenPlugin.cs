namespace Fieldcraft.Platform.Tweening;

/// <summary>How a tween of one kind of value turns eased progress into a value.</summary>
internal abstract class TweenPlugin<T>
{
    public abstract string Name { get; }
    public virtual bool CanRelative => false;
    public virtual bool CanFrom => true;
    public virtual T Add(T a, T b) => b;

    /// <summary>False for values a target must never get (NaN or infinite parts, a zero rotation).</summary>
    public virtual bool IsValid(T value) => true;

    /// <summary>Once, when the tween takes its start value.</summary>
    public virtual void Prepare(Tweener<T> tween) { }

    /// <summary>Sets the target for eased progress <paramref name="e"/>; 0 is exactly the start and 1 exactly the end.</summary>
    public abstract void Apply(Tweener<T> tween, float e);
}
