using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>How an enemy dies and what it drops.</summary>
public sealed record EnemyDeathSettings
{
    /// <summary>Fall as a ragdoll instead of playing the death animation.</summary>
    public bool IsRagdolled;
    /// <summary>Seconds from death until the body and the dropped items are removed.</summary>
    public float EnemyDieTime = 20f;
    /// <summary>Carried items (helmet, gun …) that fall off at death; each needs a rigid body.</summary>
    public Transform[] Items = Array.Empty<Transform>();
}
