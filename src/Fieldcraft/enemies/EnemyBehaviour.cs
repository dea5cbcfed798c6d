using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>One enemy soldier. Its senses, states and death come with the enemies' own work.</summary>
public class EnemyBehaviour : Behaviour
{
}
