namespace Fieldcraft.Platform.Diagnostics;

/// <summary>One line of the log as tests and sinks see it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, int Frame)
{
    /// <summary>When the line was logged (local time).</summary>
    public DateTime Time { get; init; } = DateTime.Now;

    public override string ToString() => Level switch
    {
        LogLevel.Info => Message,
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        _ => "exception: " + Message,
    };
}
