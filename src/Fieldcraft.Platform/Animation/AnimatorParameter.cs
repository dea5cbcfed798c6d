namespace Fieldcraft.Platform.Animation;

/// <summary>A named controller parameter with its starting value (ints and bools are held as floats).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name; Type = type; DefaultValue = defaultValue; Index = index;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultValue { get; }
    internal int Index { get; }

    public override string ToString() => $"{Type} {Name}";
}
