/*
 * Times blocks of 200 frames in three states of one host: no particles, one system of 2,000, and
 * twenty systems of 100. The particle total is the same in the last two, so comparing them shows
 * what splitting it into systems costs. Each timed frame steps the engine and then empties the
 * draw list. The order matters: the empty scene is timed first, and the single system is destroyed
 * before the twenty are made.
 */
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Effects;

/// <summary>2,000 live particles simulated and handed to the draw list each frame, against an empty frame.</summary>
public sealed class ParticleBench : IBenchmark
{
    public string Name => "effects-particles";

    public void Run(BenchReport report)
    {
        const int frames = 200;
        using var host = new HeadlessHost(1f / 60f);
        // Clearing is part of every frame, the empty ones included, so billboards do not pile up
        // from one step to the next and the clear's cost is in all three timings.
        void Frames() { for (var i = 0; i < frames; i++) { host.Step(1); WorldDraw.Clear(); } }

        var empty = BenchReport.Median(7, Frames) / frames;

        var systems = MakeSystems(1, 2000);
        // Let tiered compilation settle on the particle loops before timing them.
        for (var i = 0; i < 5; i++) Frames();
        var one = BenchReport.Median(7, Frames) / frames;
        var allocOne = BenchReport.Allocated(Frames) / (double)frames;
        foreach (var s in systems) SceneObject.Destroy(s.SceneObject);
        // One untimed step separates the removal of the large system from the creation of the
        // twenty small ones.
        host.Step(1);

        systems = MakeSystems(20, 100);
        var twenty = BenchReport.Median(7, Frames) / frames;
        var allocTwenty = BenchReport.Allocated(Frames) / (double)frames;

        report.Row("empty engine frame", empty * 1e6, "µs/frame");
        report.Row("1 system × 2000 particles: frame", one * 1e6, "µs/frame", "< 500");
        report.Row("20 systems × 100 particles: frame", twenty * 1e6, "µs/frame", "< 500");
        report.Ratio("2000 particles frame ÷ empty frame", one, empty);
        report.Row("allocated per frame (1 × 2000)", allocOne, "bytes", "0");
        report.Row("allocated per frame (20 × 100)", allocTwenty, "bytes", "0");
        report.Row("billboards pushed last frame", CountLastFrame(host), "");
    }

    static List<ParticleSystem> MakeSystems(int count, int particles)
    {
        var list = new List<ParticleSystem>();
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject($"fx {i}");
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            // No emission and a lifetime of 1e6 keep the count fixed: a block of 200 frames
            // advances only about 3.3 simulated seconds, so particles neither run out nor get
            // added while timing.
            var ps = obj.AddComponent(new ParticleSystem
            {
                MaxParticles = particles, EmissionRate = 0f, StartLifetime = 1e6f, StartSpeed = new(1f, 3f),
                GravityModifier = 0.1f, Drag = 0.1f, Spin = new(-30f, 30f), Shape = ParticleShape.Sphere,
                SizeOverLife = ParticleCurve.Linear(1f, 2f), ColorOverLife = ParticleGradient.FadeOut(Platform.Mathematics.Color.White),
                SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local,
            });
            // Fills the system to its maximum in one burst, as the emission rate is zero.
            ps.Emit(particles);
            list.Add(ps);
        }
        return list;
    }

    static int CountLastFrame(HeadlessHost host)
    {
        // The timed blocks leave the list empty, so a fresh frame is stepped to have something to
        // count.
        host.Step(1);
        var n = WorldDraw.Billboards.Count;
        WorldDraw.Clear();
        return n;
    }
}
