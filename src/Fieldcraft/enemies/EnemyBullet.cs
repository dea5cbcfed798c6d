using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>A bullet fired by an enemy; its flight and damage come with the enemies' weapons.</summary>
public class EnemyBullet : Behaviour
{
}
