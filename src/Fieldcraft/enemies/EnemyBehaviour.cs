using Kestrel.Core;

namespace Fieldcraft;

/// <summary>One enemy soldier.</summary>
public class EnemyBehaviour : Base
{
    public bool IsAlive { get; set; } = true;
}
