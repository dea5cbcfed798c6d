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
        if (Environment.GetEnvironmentVariable("FC_TALLY") == "1") Tally();
        var clock = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        ReleaseNativeFreeSpace();
        Log.Info($"memory: trimmed after the scene went live in {clock.Elapsed.TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// The native heap keeps what the loading freed (the driver's upload copies, the physics and navigation
    /// bakes' scratch) in its own free lists, still resident: over 20 MB on a large map. Handing the free pages
    /// back is the C library's call, and only the GNU one has it.
    /// </summary>
    static void Tally()
    {
        var seen = new HashSet<Fieldcraft.Platform.Rendering.Mesh>(ReferenceEqualityComparer.Instance);
        long[] b = new long[12]; int[] n = new int[12];
        foreach (var r in Fieldcraft.Platform.Rendering.MeshRenderer.AllEnabled.ToList())
        {
            var m = r.Mesh; if (m == null || !seen.Add(m)) continue;
            var k = r.IsStatic ? 0 : 6;
            b[k] += m.Vertices.Length * 12L; b[k + 1] += m.Normals.Length * 12L; b[k + 2] += (m.Colors?.Length ?? 0) * 16L; b[k + 3] += (m.UVs?.Length ?? 0) * 8L; b[k + 4] += m.Indices.Length * 4L;
            n[k]++;
            if (m.Colors is { Length: > 0 } c && c.All(x => x == c[0])) { n[k + 1]++; b[k + 5] += c.Length * 16L; if (c[0] == Fieldcraft.Platform.Mathematics.Color.White) n[k + 2]++; }
            if (m.UVs is { Length: > 0 } u && u.All(x => x == System.Numerics.Vector2.Zero)) { n[k + 3]++; }
            if (m.Colors is { } cc && cc.Any(x => x.R > 1 || x.G > 1 || x.B > 1 || x.A > 1 || x.R < 0 || x.G < 0 || x.B < 0 || x.A < 0)) n[k + 4]++;
        }
        for (var k = 0; k < 12; k += 6)
            Log.Info($"tally {(k == 0 ? "static" : "other")}: {n[k]} meshes; MB pos {b[k] / 1e6:0.0} nrm {b[k + 1] / 1e6:0.0} col {b[k + 2] / 1e6:0.0} uv {b[k + 3] / 1e6:0.0} idx {b[k + 4] / 1e6:0.0}; uniform colour {n[k + 1]} ({b[k + 5] / 1e6:0.0} MB), white {n[k + 2]}, zero uv {n[k + 3]}, outside 0..1 {n[k + 4]}");
    }

    static void ReleaseNativeFreeSpace()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { var r = MallocTrim(0); Log.Info($"memory: malloc_trim {r}"); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
