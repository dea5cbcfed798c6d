using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>One of the player's guns; magazine, firing and scope come with the player's weapons.</summary>
public class PlayerWeapon : Behaviour
{
}
