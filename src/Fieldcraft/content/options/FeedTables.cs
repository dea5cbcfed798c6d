namespace Fieldcraft.Content.Options;

/// <summary>The kill feed's and the damage numbers' designer values.</summary>
public static class FeedTables
{
    /// <summary>Call signs handed to the enemy soldiers in the order they appear (none shares a gun's name).</summary>
    public static IReadOnlyList<string> CallSigns { get; } = new[]
    {
        "JACKAL", "COBRA", "RAVEN", "WOLF", "HAWK", "BISON", "LYNX", "MAMBA", "FALCON", "MARLIN",
        "BADGER", "COYOTE", "HYENA", "IBEX", "OTTER", "PANTHER", "RHINO", "SCORPION", "TIGER", "VULTURE",
    };

    /// <summary>How many kills the feed shows at once, and for how long each stays (seconds, the last one fading).</summary>
    public const int KillFeedRows = 5;
    public const float KillFeedSeconds = 6f, KillFeedFade = 1f;

    /// <summary>How long a damage number floats, how far it rises (reference pixels) and how many can float at once.</summary>
    public const float DamageNumberSeconds = 0.9f, DamageNumberRise = 90f;
    public const int DamageNumberPool = 24;

    public const string GrenadeName = "GRENADE", CarName = "CAR";
}
