using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The hand grenade and where the hand holds it.</summary>
public sealed class PlayerGrenadeSettings
{
    public Template? GrenadeTemplate;
    public Transform? GrenadePosition;
    public Transform? GrenadeArmParent;
}
