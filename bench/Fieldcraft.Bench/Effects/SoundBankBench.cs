/*
 * Builds single sounds repeatedly for a median time, then walks the whole sound bank once under a
 * stopwatch while adding up the clips' lengths. The build times are then set against playing time,
 * where a ratio below one means faster than real time.
 */
using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;

namespace Fieldcraft.Bench.Effects;

/// <summary>How long synthesizing the sounds takes, against how long they play.</summary>
public sealed class SoundBankBench : IBenchmark
{
    public string Name => "effects-soundbank";

    public void Run(BenchReport report)
    {
        // Warm the code paths with a cheap sound so the first timing is not the JIT's.
        SynthSounds.UiClick();
        var menu = BenchReport.Median(3, () => MusicComposer.Menu());
        var mission = BenchReport.Median(3, () => MusicComposer.Mission());
        var shot = BenchReport.Median(5, () => SynthSounds.Gunshot(GunSound.Sniper));
        var step = BenchReport.Median(9, () => SynthSounds.Footstep(SurfaceKind.Metal, 1));
        var sw = Stopwatch.StartNew();
        double played = 0;
        // A single pass rather than a median: fetching each clip and summing its length happen
        // together, so the stopwatch covers both.
        foreach (var n in SoundBank.Names) played += SoundBank.Get(n)!.Length;
        var all = sw.Elapsed.TotalSeconds;

        report.Row("menu music (30 s) build", menu * 1e3, "ms");
        report.Row("mission music (30 s) build", mission * 1e3, "ms");
        // Builds the music once more, outside the timing, to read its length; for 30 s of music
        // the goal of 0.05 allows 1.5 s.
        report.Ratio("music build time ÷ play time", menu, MusicComposer.Menu().Length, "< 0.05");
        report.Row("sniper shot build", shot * 1e3, "ms");
        report.Row("metal footstep build", step * 1e3, "ms");
        report.Row($"whole bank ({SoundBank.Names.Count} clips, {played:0} s of sound) build", all * 1e3, "ms");
        report.Ratio("whole bank build time ÷ play time", all, played);
    }
}
