using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>An enemy's eyes: where the sight line starts and what it can strike.</summary>
public sealed record EnemyVisionSettings
{
    public Transform? VisionPosition;
    /// <summary>Layers the sight line stops at; the player's own layer must be among them for him to be seen.</summary>
    public LayerMask VisionLayers = 1;
}
