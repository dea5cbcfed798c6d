namespace Fieldcraft.Rendering.Tests;

/// <summary>Tests that draw share the one window and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
