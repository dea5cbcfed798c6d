using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft.Bench.Tweening;

/// <summary>
/// What 500 running tweens cost a frame, against the same eased writes done by hand, and what the tween phase
/// allocates once it runs steadily (also while tweens are made and finished every frame).
/// </summary>
public sealed class TweenBench : IBenchmark
{
    const int Count = 500;
    const int Frames = 200;
    const float Dt = 1f / 60f;

    public string Name => "tweening";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(Dt);
        var values = new float[Count];
        var getters = new Func<float>[Count];
        var setters = new Action<float>[Count];
        for (var i = 0; i < Count; i++)
        {
            var k = i;
            getters[i] = () => values[k];
            setters[i] = v => values[k] = v;
        }
        for (var i = 0; i < Count; i++)
            Tween.To(getters[i], setters[i], 1f, 1f + i * 0.001f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        host.Step(30);
        // Let tiered compilation finish with the update path, so both sides are measured as optimised code.
        for (var f = 0; f < 3000; f++) TweenRunner.Update(Dt, Dt);
        Thread.Sleep(300);
        for (var f = 0; f < 1000; f++) TweenRunner.Update(Dt, Dt);

        var tweens = BenchReport.Median(9, () => { for (var f = 0; f < Frames; f++) TweenRunner.Update(Dt, Dt); });
        var elapsed = new float[Count];
        var byHand = BenchReport.Median(9, () =>
        {
            for (var f = 0; f < Frames; f++)
                for (var i = 0; i < Count; i++)
                {
                    var d = 1f + i * 0.001f;
                    var t = elapsed[i] += Dt;
                    var p = MathF.Abs(((t / d) % 2f) - 1f);
                    setters[i](EaseFunctions.Evaluate(Ease.InOutSine, 1f - p));
                }
        });
        report.Row($"{Count} endless tweens: tween phase per frame", tweens / Frames * 1e6, "µs", "< 50 µs");
        report.Ratio($"{Count} tweens against the same eased writes by hand", tweens, byHand, "< 3×");

        var phaseBytes = BenchReport.Allocated(() => { for (var f = 0; f < Frames; f++) TweenRunner.Update(Dt, Dt); });
        report.Row("bytes allocated per frame by the tween phase", (double)phaseBytes / Frames, "B", "0");

        // Churn: every frame ten short tweens finish and ten new ones start, on cached delegates.
        foreach (var recycling in new[] { true, false })
        {
            Tween.KillAll();
            host.Step(1);
            Tween.Recycling = recycling;
            var next = 0;
            void Churn()
            {
                for (var j = 0; j < 10; j++)
                {
                    var i = next++ % Count;
                    Tween.To(getters[i], setters[i], 1f, 0.1f);
                }
                TweenRunner.Update(Dt, Dt);
            }
            for (var f = 0; f < 60; f++) Churn();
            var churnBytes = BenchReport.Allocated(() => { for (var f = 0; f < Frames; f++) Churn(); });
            var mode = recycling ? "on" : "off";
            report.Row($"bytes per frame making and finishing 10 tweens, recycling {mode}", (double)churnBytes / Frames, "B", recycling ? "0" : null);
        }
    }
}
