/*
 * Times the same 200-frame step twice on one headless host, first with an empty scene and then
 * with a grid of animated characters, so the difference can be charged to the rigs. The characters
 * are set up once and then left alone, and only the host's steps drive them afterwards. The empty
 * timing has to come first because the characters stay in the scene until the host is disposed.
 */
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Bench.Animation;

/// <summary>Fifty dressed soldiers walking, aiming, with IK and look-at: the cost of the animation phase per frame.</summary>
public sealed class AnimationBench : IBenchmark
{
    const int Rigs = 50, Frames = 200;

    public string Name => "animation";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        var empty = BenchReport.Median(7, () => host.Step(Frames)) / Frames;

        var controller = HumanoidControllers.Player();
        var enemy = HumanoidControllers.Enemy();
        for (var i = 0; i < Rigs; i++)
        {
            var c = CharacterBuilder.Create("soldier" + i, CharacterLook.Default, i % 2 == 0 ? controller : enemy);
            // Ten to a row, two units apart: i = 37 lands at x = 14, z = 6, the integer division
            // giving row 3.
            c.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            var a = c.GetComponent<Animator>()!;
            var rig = c.GetComponent<HumanoidRig>()!;
            // Cosine and sine of one angle give each rig its own walking direction at unit
            // strength.
            var angle = i * 0.7f;
            a.SetFloat(HumanoidControllers.Forward, MathF.Cos(angle));
            a.SetFloat(HumanoidControllers.Strafe, MathF.Sin(angle));
            if (i % 2 == 0)
            {
                a.SetInteger(HumanoidControllers.WeaponMode, 0);
                // Even indices reach this line, so 13 rigs (0, 4, ... 48) aim and 12 do not.
                a.SetBool(HumanoidControllers.IsAiming, i % 4 == 0);
                a.SetTrigger(HumanoidControllers.ChangeWeapon);
                a.SetIkPositionWeight(IkGoal.LeftHand, 1f);
                a.SetIkRotationWeight(IkGoal.LeftHand, 1f);
                a.SetIkPosition(IkGoal.LeftHand, c.Transform.Position + new Vector3(0.1f, 1.3f, 0.5f));
            }
            rig.SetLookAt(c.Transform.Position + new Vector3(3f, 1.5f, 10f), 0.8f);
        }
        // Two simulated seconds pass untimed, which keeps the rigs' first frames out of the
        // median.
        host.Step(120);

        var posed = BenchReport.Median(7, () => host.Step(Frames)) / Frames;
        var system = Engine.GetSystem<AnimationSystem>()!;
        var bytes = BenchReport.Allocated(() => host.Step(Frames)) / (double)Frames;

        report.Row($"frame with {Rigs} posed rigs ({system.AnimatorCount} animators)", posed * 1000.0, "ms", "well under 1 ms");
        report.Row("empty frame", empty * 1000.0, "ms");
        report.Ratio("posed frame / empty frame", posed, empty);
        // Seconds to microseconds per rig: a posed frame 0.6 ms dearer than an empty one gives 12
        // µs.
        report.Row("per rig", (posed - empty) / Rigs * 1e6, "µs");
        report.Row("allocated per frame in steady state", bytes, "bytes", "0");
    }
}
