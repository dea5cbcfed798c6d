namespace Fieldcraft.Tests;

/// <summary>Game tests share the engine's and the game's process-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
