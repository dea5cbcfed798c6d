using Fieldcraft.Platform.Scene;

/// <summary>Marks the page that holds the achievement reward panels.</summary>
public sealed class RewardsPage : Behaviour
{
}
