/*
 * Gives a test's view of the list that Log.Capture registered: Log.Write appends to it until
 * Dispose runs the callback that unregisters it, and the queries filter a snapshot copied at the
 * call.
 */
namespace Fieldcraft.Platform.Diagnostics;

/// <summary>The lines logged while a capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries;
    readonly Action _close;

    internal LogCapture(List<LogEntry> entries, Action close) { _entries = entries; _close = close; }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public IEnumerable<string> Lines(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message);
    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Entries stay readable afterwards, because only the registration is dropped, not the list.
    /// </summary>
    public void Dispose() => _close();
}
