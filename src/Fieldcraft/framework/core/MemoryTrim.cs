using System.Diagnostics;
using System.Runtime;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft;

/// <summary>
/// Building a scene leaves a lot behind (the previous scene, the merge buffers of the static batches, the
/// loading steps' scratch lists). The collector keeps the memory it grew into for later, so after a load the
/// process would stay at its loading peak for the whole mission: once a scene is live, one compacting
/// collection hands what is free back to the system. It stops every thread for 40–100 ms, so it waits for a
/// moment when nothing on the screen moves: a mission's opening announces one (its screen black between the
/// fly-over and the hand-over, or the cut when the opening is skipped); any other scene, which says nothing,
/// is trimmed a few seconds after it goes live, as its pages stand still by then.
/// </summary>
public static class MemoryTrim
{
    /// <summary>Milliseconds after a scene goes live before a scene that announces no still moment is trimmed.</summary>
    const int DelayMs = 5000;

    static bool _installed;
    static volatile bool _due, _waitForStill;
    static int _scene, _trims;
    static Timer? _pending;

    /// <summary>Collections made since the engine's last reset.</summary>
    public static int Trims => _trims;

    /// <summary>Trims after every scene load from now on (the executable's window; not headless runs or tests).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        SceneManager.SceneLoaded += _ =>
        {
            var scene = Interlocked.Increment(ref _scene);
            _due = true;
            _waitForStill = false;
            _pending?.Dispose();
            // The collector stops every thread wherever it is called from; the timer's thread will do.
            _pending = new Timer(_ => { if (scene == Volatile.Read(ref _scene) && !_waitForStill) StillMoment(); }, null, DelayMs, Timeout.Infinite);
        };
    }

    /// <summary>The live scene will announce a still moment itself (a mission's opening does, as it starts).</summary>
    public static void WaitForStillMoment() => _waitForStill = true;

    /// <summary>Nothing on the screen moves for a moment: the time to trim, once per scene.</summary>
    public static void StillMoment()
    {
        lock (Gate)
        {
            if (!_due) return;
            _due = false;
        }
        Trim();
    }

    static readonly object Gate = new();

    public static void Trim()
    {
        var clock = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var collected = clock.Elapsed.TotalMilliseconds;
        ReleaseNativeFreeSpace();
        Interlocked.Increment(ref _trims);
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

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(() =>
    {
        _pending?.Dispose();
        _pending = null;
        _installed = _due = _waitForStill = false;
        _scene = _trims = 0;
    });
}
