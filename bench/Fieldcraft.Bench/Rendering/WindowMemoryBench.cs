using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Bench.Rendering;

/// <summary>
/// Resident memory of the real executable in a window, one scene at a time (the menu, each mission, the results
/// page): each is started as a player's copy is, runs a while (past the loading, the first live frames and the
/// tidy-up after them) and reports where its memory is as it ends.
/// </summary>
public sealed partial class WindowMemoryBench : IBenchmark
{
    public string Name => "window.memory";

    const int Frames = 500;

    public void Run(BenchReport report)
    {
        if (!DisplayProbe.IsDisplayAvailable()) { report.Note(DisplayProbe.NoDisplayMessage); return; }
        foreach (var scene in new[] { "Menu", "Military", "MilitaryNew", "MilitaryNew2", "ResultsPage" })
        {
            var line = Measure(scene);
            var m = line == null ? null : Resident().Match(line);
            if (m is not { Success: true }) { report.Note($"{scene}: no memory figure ({line ?? "the run gave none"})"); continue; }
            report.Row($"{scene}: resident", double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), "MB", "< 300");
            report.Note("  " + line![(line!.IndexOf("memory:", StringComparison.Ordinal) + 8)..]);
        }
    }

    static string? Measure(string scene)
    {
        var dir = Directory.CreateTempSubdirectory("fieldcraft-memory-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Fieldcraft.App.dll"), "--scene", scene, "--frames", $"{Frames}", "--mute", "--prefs", Path.Combine(dir, "prefs.db") })
                psi.ArgumentList.Add(a);
            psi.Environment["FIELDCRAFT_DATA"] = dir;
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(300_000)) { p.Kill(); return null; }
            var log = Path.Combine(dir, "fieldcraft.log");
            return File.Exists(log) ? File.ReadLines(log).LastOrDefault(l => l.Contains("memory: resident", StringComparison.Ordinal)) : null;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [GeneratedRegex(@"resident (\d+) MB")]
    private static partial Regex Resident();
}
