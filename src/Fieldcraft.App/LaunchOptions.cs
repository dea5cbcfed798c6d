namespace Fieldcraft.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The scene the game starts in when --scene is not given.</summary>
    public const string DefaultStartScene = "Splash";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public string Scene { get; init; } = DefaultStartScene;
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? PrefsPath { get; init; }
    public bool Touch { get; init; }
    public bool Mute { get; init; }
    public int? Seed { get; init; }
    public bool Help { get; init; }
    /// <summary>Every log line on the console too (normally only warnings and errors; the log file has all).</summary>
    public bool Verbose { get; init; }
    /// <summary>No window and no sound: the same simulation on the fixed clock, as fast as the machine runs it.</summary>
    public bool Headless { get; init; }
    /// <summary>The bot plays: it drives the player through the shared input values, level after level.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Write every frame's input of the run to this file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play back a recorded run from this file.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>With --autoplay or --record: the location to play (a mission scene name), null for the first.</summary>
    public string? Location { get; init; }
    /// <summary>With --autoplay or --record: the level (or the battle-royale match size index) to start at.</summary>
    public int? Level { get; init; }
    /// <summary>With --autoplay: stop after this many missions have ended (0: never).</summary>
    public int Missions { get; init; }
    /// <summary>Soak run: the bot plays this many levels of each location, headless (0: no soak).</summary>
    public int Soak { get; init; }
    /// <summary>With --soak: keep playing passes until this many real minutes have gone (0: one pass).</summary>
    public int SoakMinutes { get; init; }
    /// <summary>Fuzz run: this many random input events across the menu, each location and the results page, headless (0: none).</summary>
    public int Fuzz { get; init; }
    /// <summary>With Fuzz: the fuzz run in a real window instead of headless.</summary>
    public bool WindowFuzz { get; init; }
    /// <summary>Headless: this many steps of paying coins and buying items, each reported once stored (0: none).</summary>
    public int ShopDrill { get; init; }
    /// <summary>A stand-in host application, when one was asked for.</summary>
    public Fieldcraft.Platform.Hosting.HostSimulation? Host { get; init; }
}
