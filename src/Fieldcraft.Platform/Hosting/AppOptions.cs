namespace Fieldcraft.Platform.Hosting;

/// <summary>Start-up choices from the command line that services read when they start.</summary>
public static class AppOptions
{
    /// <summary>The preference file chosen with --prefs (null: the default place).</summary>
    public static string? PrefsPath { get; set; }

    /// <summary>--mute: the game runs silent.</summary>
    public static bool Mute { get; set; }

    /// <summary>--touch: the on-screen touch controls are used, with the mouse as a finger.</summary>
    public static bool TouchMode { get; set; }
}
