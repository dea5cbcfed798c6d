namespace Fieldcraft;

/// <summary>Whether an enemy ever leaves its post to look for or chase the player.</summary>
public enum SearchSettings
{
    None = 0,
    Search = 1,
}
