using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Prefs;

/// <summary>
/// The persistent preference store: int, float and string values by key (keys are case-sensitive). Every set
/// is on disk when it returns, so there is nothing to save. A value keeps the kind it was set as: an int
/// reads as a float too, but a float never reads as an int and strings never convert — such a read returns
/// its default, as a missing key does.
/// </summary>
/// <remarks>
/// The file is, in order of precedence: the one given to <see cref="Open"/>, the environment variable
/// FIELDCRAFT_PREFS, or prefs.db in <see cref="Hosting.Application.DataFolder"/>. The first use opens the
/// default one when nothing was opened. Engine resets leave the store alone; the headless host switches it to
/// memory, so tests never touch a user's real preferences.
/// </remarks>
public static class Prefs
{
    public const string EnvironmentVariable = "FIELDCRAFT_PREFS";
    public const string DefaultFileName = "prefs.db";

    static readonly object Gate = new();
    [Hosting.ProcessWide("the store is the process's own: the host opens it (a file, or memory for tests and tools), and a reset of the engine leaves it open")]
    static PrefStore? _store;

    /// <summary>The file the default store uses: FIELDCRAFT_PREFS when set, else prefs.db in the data folder.</summary>
    public static string DefaultPath
    {
        get
        {
            var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
            return !string.IsNullOrEmpty(env) ? env : Path.Combine(Hosting.Application.DataFolder, DefaultFileName);
        }
    }

    /// <summary>The database file in use, or null while the store is in memory only.</summary>
    public static string? FilePath { get { lock (Gate) return _store?.FilePath; } }

    /// <summary>True when values go to a file (false in memory, including after a fallback).</summary>
    public static bool IsPersistent => FilePath != null;

    /// <summary>
    /// Uses this database file from now on. An unreadable file is moved aside (a warning names both paths) and a
    /// fresh store starts; a place that cannot be written keeps the values in memory (with a logged error).
    /// </summary>
    /// <remarks>
    /// Only a file that is ours is ever moved aside: one holding our table, or whatever lies at our own default
    /// place in the data folder. Any other file (a text file, another program's database) is left untouched,
    /// with an error, and the values are kept in memory.
    /// </remarks>
    public static void Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) { Log.Error("Prefs.Open: an empty path was refused"); return; }
        Replace(PrefStore.Open(path, IsOwnLocation(path)));
    }

    /// <summary>Uses <see cref="DefaultPath"/>.</summary>
    public static void OpenDefault() => Open(DefaultPath);

    /// <summary>prefs.db in the data folder: the one place where any file is the game's own.</summary>
    public static string OwnPath => Path.Combine(Hosting.Application.DataFolder, DefaultFileName);

    static bool IsOwnLocation(string path)
    {
        try { return string.Equals(Path.GetFullPath(path), Path.GetFullPath(OwnPath), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>True while the values shown come from a file that cannot be written (changes are not saved).</summary>
    public static bool IsReadOnlyCopy { get { lock (Gate) return _store?.IsReadOnlyCopy == true; } }

    /// <summary>True from a write the disk refused (full, gone away) until one succeeds again.</summary>
    public static bool WritesFailing { get { lock (Gate) return _store?.Failing == true; } }

    /// <summary>
    /// Raised once when writes start failing (again), with the reason, so the game can tell the player that
    /// progress is not being saved. Values are still kept for the rest of the run.
    /// </summary>
    public static event Action<string>? WriteFailed;

    static string? _pendingFailure;

    static void OnFailureStarted(string why) => _pendingFailure = why;

    /// <summary>Raises <see cref="WriteFailed"/> outside the store's lock for a failure just recorded.</summary>
    static bool Report(bool ok)
    {
        if (ok) return true;
        var why = Interlocked.Exchange(ref _pendingFailure, null);
        if (why != null) WriteFailed?.Invoke(why);
        return false;
    }

    /// <summary>Uses a fresh, empty store that lives in memory only.</summary>
    public static void UseMemory() => Replace(PrefStore.Memory());

    /// <summary>Closes the file; until another is opened, values live in memory only.</summary>
    public static void Close() => Replace(PrefStore.Memory());

    static void Replace(PrefStore? store)
    {
        lock (Gate)
        {
            _store?.Dispose();
            _store = store;
            if (store != null) store.FailureStarted = OnFailureStarted;
        }
    }

    static PrefStore Store
    {
        get
        {
            if (_store != null) return _store;
            _store = PrefStore.Open(DefaultPath, IsOwnLocation(DefaultPath));
            _store.FailureStarted = OnFailureStarted;
            return _store;
        }
    }

    // ---- ints ----

    /// <summary>Stores an int; false when the disk refused the write (the value is still kept for this run).</summary>
    public static bool SetInt(string key, int value)
    {
        if (!ValidKey(key, "SetInt")) return false;
        bool ok;
        lock (Gate) ok = Store.SetInt(key, value);
        return Report(ok);
    }

    /// <summary>The int stored under the key; the default when it is missing or was not set as an int.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!ValidKey(key, "GetInt")) return defaultValue;
        lock (Gate)
        {
            if (!Store.TryGet(key, out var v) || v.Kind != PrefKind.Int) return defaultValue;
            return (int)Math.Clamp(v.Int, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>True when the int stored under the key lies outside the 32-bit range (reads give the nearest end).</summary>
    public static bool IsBeyondInt(string key)
    {
        if (!ValidKey(key, "IsBeyondInt")) return false;
        lock (Gate) return Store.TryGet(key, out var v) && v.Kind == PrefKind.Int && (v.Int > int.MaxValue || v.Int < int.MinValue);
    }

    // ---- floats ----

    /// <summary>Stores a float; NaN is refused (SQLite cannot keep it).</summary>
    public static bool SetFloat(string key, float value)
    {
        if (!ValidKey(key, "SetFloat")) return false;
        if (float.IsNaN(value)) { Log.Error($"Prefs.SetFloat '{key}': NaN was refused"); return false; }
        bool ok;
        lock (Gate) ok = Store.SetFloat(key, value);
        return Report(ok);
    }

    /// <summary>The float stored under the key (an int converts); the default when missing or a string.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!ValidKey(key, "GetFloat")) return defaultValue;
        lock (Gate)
        {
            if (!Store.TryGet(key, out var v)) return defaultValue;
            return v.Kind switch { PrefKind.Float => (float)v.Float, PrefKind.Int => v.Int, _ => defaultValue };
        }
    }

    // ---- strings ----

    public static bool SetString(string key, string value)
    {
        if (!ValidKey(key, "SetString")) return false;
        if (value == null) { Log.Error($"Prefs.SetString '{key}': a null value was refused"); return false; }
        bool ok;
        lock (Gate) ok = Store.SetString(key, value);
        return Report(ok);
    }

    /// <summary>The string stored under the key; the default when it is missing or was not set as a string.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!ValidKey(key, "GetString")) return defaultValue;
        lock (Gate) return Store.TryGet(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    // ---- keys ----

    public static bool HasKey(string key)
    {
        if (!ValidKey(key, "HasKey")) return false;
        lock (Gate) return Store.Contains(key);
    }

    /// <summary>The kind the key was stored as (<see cref="PrefKind.None"/> when missing).</summary>
    public static PrefKind KindOf(string key)
    {
        if (!ValidKey(key, "KindOf")) return PrefKind.None;
        lock (Gate) return Store.TryGet(key, out var v) ? v.Kind : PrefKind.None;
    }

    public static bool DeleteKey(string key)
    {
        if (!ValidKey(key, "DeleteKey")) return false;
        bool ok;
        lock (Gate) ok = Store.Delete(key);
        return Report(ok);
    }

    public static bool DeleteAll()
    {
        bool ok;
        lock (Gate) ok = Store.DeleteAll();
        return Report(ok);
    }

    /// <summary>
    /// Runs the writes as one unit: a crash or a refused write leaves the file with all of them or none, never
    /// half (a purchase takes the coins and marks the item owned together). False when the unit was not saved.
    /// </summary>
    public static bool Atomically(Action writes)
    {
        bool ok;
        lock (Gate) ok = Store.Group(writes);
        return Report(ok);
    }

    /// <summary>Number of keys stored.</summary>
    public static int Count { get { lock (Gate) return Store.Count; } }

    /// <summary>Nothing to do: every set is already durable. Kept for callers that save after writing.</summary>
    public static void Save() { }

    static bool ValidKey(string key, string what)
    {
        if (key != null) return true;
        Log.Error($"Prefs.{what}: a null key was refused");
        return false;
    }
}
