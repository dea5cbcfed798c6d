namespace Fieldcraft;

/// <summary>The game's name and version as shown in the window title and the log.</summary>
public static class GameInfo
{
    public const string Title = "Fieldcraft";
    public const string Version = "0.1";
}
