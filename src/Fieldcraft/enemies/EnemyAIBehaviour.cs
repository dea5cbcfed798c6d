namespace Fieldcraft;

/// <summary>Attack motion (drawn at creation) and whether the enemy searches and chases.</summary>
public sealed record EnemyAIBehaviour
{
    public AttackMotion AttackMotion = AttackMotion.None;
    public SearchSettings SearchSettings = SearchSettings.Search;
}
