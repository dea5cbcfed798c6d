namespace Fieldcraft.Platform.Diagnostics;

/// <summary>
/// The engine's log: information, warnings, errors and logged exceptions. Lines go to the console (unless
/// silenced), to an optional log file, and to any capture a test has opened.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<List<LogEntry>> Captures = new();
    static StreamWriter? _file;

    /// <summary>Console output on or off (tests turn it off; the log file and captures still get every line).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// The least severe level printed on the console. The executable prints only warnings and errors unless
    /// asked to be verbose; the log file and captures always get every line.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Path of the log file, once <see cref="OpenFile"/> succeeded.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception exception, string? context = null)
        => Write(LogLevel.Exception, context == null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}", exception);

    /// <summary>Name of the application's log file in its data folder.</summary>
    public const string DefaultFileName = "fieldcraft.log";

    /// <summary>What the previous run's log is renamed to when a new one starts in the same folder.</summary>
    public const string PreviousFileName = "fieldcraft.prev.log";

    /// <summary>
    /// Starts writing to fieldcraft.log in <paramref name="folder"/>, keeping the previous run's log there as
    /// fieldcraft.prev.log. Where the folder cannot be written the log stays on the console; the result says which.
    /// </summary>
    public static bool OpenFileIn(string folder, IEnumerable<LogEntry>? earlier = null)
    {
        string path;
        try { path = Path.Combine(Path.GetFullPath(folder), DefaultFileName); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the new log overwrites it instead */ }
        if (!TryOpenFile(path, quiet: true)) return false;
        // Lines logged before the file's place was known (opening the preferences decides it) belong in it too.
        if (earlier != null)
            lock (Gate)
                foreach (var e in earlier) WriteToFile(e);
        return true;
    }

    /// <summary>Starts writing every line to a file; a file that cannot be opened leaves the log on the console only.</summary>
    public static void OpenFile(string path) => TryOpenFile(path, quiet: false);

    /// <summary>
    /// Starts writing to fieldcraft.log in the application's data folder (a fresh file each run). Where that
    /// folder cannot be written the log quietly stays on the console; the result says which happened.
    /// </summary>
    public static bool OpenDefaultFile() => TryOpenFile(Path.Combine(Hosting.Application.DataFolder, DefaultFileName), quiet: true);

    static bool TryOpenFile(string path, bool quiet)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                FilePath = null;
                if (!quiet) Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
                return false;
            }
        }
    }

    static void WriteToFile(LogEntry entry)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine($"{entry.Time:HH:mm:ss.fff} [{entry.Frame}] {entry}");
            if (entry.Exception != null) _file.WriteLine(entry.Exception.ToString());
        }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; FilePath = null; }
    }

    /// <summary>Collects every line until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (Gate) Captures.Add(list);
        return new LogCapture(list, () => { lock (Gate) Captures.Remove(list); });
    }

    static void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(level, message, exception, Timing.Time.FrameCount);
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(entry);
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(entry.ToString());
                else Console.Error.WriteLine(entry.ToString());
            }
            WriteToFile(entry);
        }
        Written?.Invoke(entry);
    }
}
