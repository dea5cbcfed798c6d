using Kestrel.Core;

namespace Fieldcraft;

/// <summary>A car the player can drive.</summary>
public class Vehicle : Base
{
}
