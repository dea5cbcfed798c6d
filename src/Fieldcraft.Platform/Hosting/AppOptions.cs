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

    /// <summary>The game's settings choose the window's mode, size, frame-rate cap and vertical sync (not when the
    /// command line gave a size or full screen, nor in tests and benchmarks, which open their own windows).</summary>
    public static bool WindowFromSettings { get; set; }
}
