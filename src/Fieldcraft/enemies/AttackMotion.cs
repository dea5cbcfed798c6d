namespace Fieldcraft;

/// <summary>How an enemy moves while it shoots.</summary>
public enum AttackMotion
{
    /// <summary>Stands and shoots.</summary>
    None = 0,
    /// <summary>Side-steps left and right while shooting.</summary>
    Strafe = 1,
}
