namespace Fieldcraft.Platform.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Float or int parameter strictly above the threshold.</summary>
    Greater,
    /// <summary>Float or int parameter strictly below the threshold.</summary>
    Less,
    /// <summary>Int parameter equal to the threshold.</summary>
    Equal,
    /// <summary>Int parameter different from the threshold.</summary>
    NotEqual,
    /// <summary>Bool true, or trigger set (a firing transition consumes the trigger).</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
}
