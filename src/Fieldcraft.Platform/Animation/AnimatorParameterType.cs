namespace Fieldcraft.Platform.Animation;

/// <summary>The kinds of value an animator controller's parameters hold.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until one transition consumes it.</summary>
    Trigger,
}
