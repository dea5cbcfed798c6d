namespace Fieldcraft.Content.Data;

/// <summary>
/// The valid range of every stored selection, count and amount. A read outside its range (an old, damaged or
/// edited store) is brought back into it, logged once and written back; every addition saturates at the cap,
/// so no count can wrap round to a negative number.
/// </summary>
public static class StoredLimits
{
    /// <summary>Levels of each location (the menus and missions show 20).</summary>
    public const int LevelsPerLocation = 20;
    /// <summary>Guns in the armory (0 … 6, the free gift gun last).</summary>
    public const int Guns = 7;
    /// <summary>Characters in the squad (stored as 1 … 6).</summary>
    public const int Characters = 6;
    /// <summary>Battle-royale match sizes (1: 20, 2: 30, 3: 50 opponents).</summary>
    public const int BattleModes = 3;

    /// <summary>More coins than anyone earns in years of play, with room below the integer limit.</summary>
    public const int MoneyCap = 999_999_999;
    /// <summary>Grenades a player can hold in stock.</summary>
    public const int GrenadeCap = 999;
    /// <summary>Any statistic or counter.</summary>
    public const int CounterCap = 1_000_000_000;
}
