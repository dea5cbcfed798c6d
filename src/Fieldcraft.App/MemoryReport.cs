using System.Diagnostics;

namespace Fieldcraft.App;

/// <summary>
/// Where the process's memory is, in one line: resident in all, the managed heap (live, and committed by the
/// collector), and the rest (native: the graphics driver, raylib, the sound device, SQLite, the loaded code).
/// </summary>
public static class MemoryReport
{
    public static string Line()
    {
        using var self = Process.GetCurrentProcess();
        var resident = self.WorkingSet64;
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo();
        var committed = info.TotalCommittedBytes;
        static string Mb(long b) => $"{b / 1048576.0:0}";
        var gens = string.Join(", ", Enumerable.Range(0, info.GenerationInfo.Length).Select(g => $"gen{g} {Mb(info.GenerationInfo[g].SizeAfterBytes)}/{Mb(info.GenerationInfo[g].FragmentationAfterBytes)}"));
        return $"memory: resident {Mb(resident)} MB; managed heap {Mb(live)} MB live, {Mb(committed)} MB committed ({gens} MB size/free); the rest {Mb(resident - committed)} MB";
    }

    /// <summary>What the uploads hold: on a software driver their buffers are part of the resident figure.</summary>
    public static string Gpu(long meshBytes, long textureBytes) => $"uploaded meshes {meshBytes / 1048576.0:0.0} MB, textures {textureBytes / 1048576.0:0.0} MB";
}
