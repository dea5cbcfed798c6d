/// <summary>
/// The values that tie the game to its store, advertising account and host application. Set them before the
/// first scene loads; the components read them when they are created.
/// </summary>
public static class PublishingSettings
{
    /// <summary>The advertising account's game identifier.</summary>
    public static string GameId { get; set; } = "5163217";

    /// <summary>
    /// Least real time, in seconds, between two adverts the player did not ask for (the menu's play button, the
    /// results page); the first comes no sooner after the game starts. Adverts watched for a reward are not held back.
    /// </summary>
    public static float UnrequestedAdvertInterval { get; set; } = 240f;

    /// <summary>Whether the advertising service runs in test mode.</summary>
    public static bool TestMode { get; set; }

    /// <summary>Fully qualified class name of the host application's activity, whose static field "instance" is called.</summary>
    public static string HostActivityClass { get; set; } = "com.fieldcraft.host.FieldcraftActivity";

    /// <summary>The store page the rate prompt opens.</summary>
    public static string StorePageUrl { get; set; } = "https://play.google.com/store/apps/details?id=com.fieldcraft.shooter";

    /// <summary>The publisher's page of other games.</summary>
    public static string MoreGamesUrl { get; set; } = "https://play.google.com/store/apps/developer?id=Fieldcraft+Games";
}
