using System.Diagnostics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;

using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Bench.Simulation;

/// <summary>
/// The headless game as soak runs and the bot use it: the 50-opponent battle royale with the bot playing, on the
/// fixed clock with nothing drawn. Game time run against the wall-clock time it took, measured from the first
/// live frame (loading apart) for as long as the mission goes on.
/// </summary>
public sealed class BattleRoyaleHeadlessBench : IBenchmark
{
    public string Name => "battle-royale-headless";

    const float FrameTime = 1f / 60f;
    const int WarmUpFrames = 300;
    const int MeasuredFrames = 60 * 60;

    public void Run(BenchReport report)
    {
        var ratios = new List<double>();
        for (var run = 0; run < 3; run++)
        {
            var (frames, seconds, opponents) = Play(seed: 1 + run);
            var ratio = frames * FrameTime / seconds;
            ratios.Add(ratio);
            report.Note($"run {run + 1}: {frames} frames ({frames * FrameTime:0.0} game s, {opponents} opponents at the start) in {seconds:0.00} s: {ratio:0.0}× real time, {seconds / frames * 1000:0.00} ms a frame");
        }
        ratios.Sort();
        report.Row("50-opponent battle royale, headless: game time ÷ wall time", ratios[ratios.Count / 2], "×", ">= 10");
    }

    static (int Frames, double Seconds, int Opponents) Play(int seed)
    {
        using var host = new HeadlessHost(FrameTime, seed);
        GameScenes.RegisterAll();
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => new AutoPilot(ScriptedPlay.BotSeed(seed, 0)));
        ScriptedPlay.StartMission(MissionScenes.Arena, 3);
        host.RunUntil(() => SceneManager.ActiveName == MissionScenes.Arena, 60 * 60);
        host.Step(WarmUpFrames);
        var opponents = Fieldcraft.Platform.Scene.SceneObject.FindObjectsOfType<EnemyBehaviour>().Length;
        var ended = ScriptedPlay.Outcomes.Count;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (frames < MeasuredFrames && ScriptedPlay.Outcomes.Count == ended && SceneManager.ActiveName == MissionScenes.Arena)
        {
            host.Step();
            frames++;
        }
        return (frames, clock.Elapsed.TotalSeconds, opponents);
    }
}
