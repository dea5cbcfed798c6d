using System.Diagnostics;
using System.Runtime;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.App;

/// <summary>
/// Building a scene leaves a lot behind (the previous scene, the merge buffers of the static batches, the
/// loading steps' scratch lists). The collector keeps the memory it grew into for later, so after a load the
/// process would stay at its loading peak for the whole mission: once a scene is live, one compacting
/// collection hands what is free back to the system.
/// </summary>
public static class MemoryTrim
{
    /// <summary>Milliseconds after a scene goes live: its static geometry merged and uploaded by then, and the first frames past.</summary>
    const int DelayMs = 5000;

    static Timer? _pending;

    public static void Install() => SceneManager.SceneLoaded += _ =>
    {
        _pending?.Dispose();
        _pending = new Timer(_ => Trim(), null, DelayMs, Timeout.Infinite);
    };

    public static void Trim()
    {
        var clock = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var collected = clock.Elapsed.TotalMilliseconds;
        ReleaseNativeFreeSpace();
        Log.Info($"memory: trimmed after the scene went live in {clock.Elapsed.TotalMilliseconds:0} ms ({collected:0} ms of it collecting)");
    }

    /// <summary>
    /// The native heap keeps what the loading freed (the driver's upload copies and shader builds, the physics
    /// and navigation bakes' scratch) in its own free lists, still resident. Handing the free pages back is the
    /// C library's call, and only the GNU one has it.
    /// </summary>
    static void ReleaseNativeFreeSpace()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
