namespace Fieldcraft;

/// <summary>Names of the enemy's animation parameters.</summary>
public sealed record EnemyAnimationParameters
{
    public string ForwardHash = "Forward";
    public string StrafeHash = "Strafe";
    public string DieHash = "Die";
}
