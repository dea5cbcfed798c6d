using PlatformPrefs = Fieldcraft.Platform.Prefs.Prefs;

namespace Fieldcraft;

/// <summary>The one place the game reaches the platform's preference store.</summary>
internal static class Store
{
    public static int GetInt(string key, int missing) => PlatformPrefs.GetInt(key, missing);
    public static void SetInt(string key, int value) => PlatformPrefs.SetInt(key, value);
    public static float GetFloat(string key, float missing) => PlatformPrefs.GetFloat(key, missing);
    public static void SetFloat(string key, float value) => PlatformPrefs.SetFloat(key, value);
    public static string GetString(string key, string missing) => PlatformPrefs.GetString(key, missing);
    public static void SetString(string key, string value) => PlatformPrefs.SetString(key, value);
    public static bool HasKey(string key) => PlatformPrefs.HasKey(key);
    public static void DeleteKey(string key) => PlatformPrefs.DeleteKey(key);
    /// <summary>The writes as one unit on disk: all of them or none survive a crash.</summary>
    public static bool Atomically(Action writes) => PlatformPrefs.Atomically(writes);
    public static bool WritesFailing => PlatformPrefs.WritesFailing;
    /// <summary>True when the int stored under the key does not fit in 32 bits (another tool wrote it).</summary>
    public static bool StoredBeyondInt(string key) => PlatformPrefs.IsBeyondInt(key);
}
