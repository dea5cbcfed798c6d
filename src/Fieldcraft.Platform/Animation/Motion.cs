namespace Fieldcraft.Platform.Animation;

/// <summary>What a state plays: one clip, or a blend tree of clips weighted by parameters.</summary>
public abstract class Motion
{
    protected Motion(string name) { Name = name; }

    public string Name { get; }

    /// <summary>The most clips this motion plays at once.</summary>
    internal abstract int ClipCapacity { get; }

    public override string ToString() => $"{GetType().Name} {Name}";
}
