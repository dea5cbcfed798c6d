/*
 * Checks curve evaluation and the ready-made fader, pulse and ground-idle animations. The
 * animation tests attach one to a scene object, step the headless host at 20 frames a second and
 * read back the animated value. Step counts therefore stand for time: 20 steps are one second.
 */
using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class PropertyAnimationTests : IDisposable
{
    const float Frame = 1f / 20f;
    readonly HeadlessHost _host = new(Frame);
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(CurveInterpolation.Step, 0.75f, 0f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 5f, 10f)]
    public void Curves_interpolate_between_keys_and_hold_their_ends(CurveInterpolation how, float time, float expected)
    {
        // The later key comes first, so the curve must sort by time. The interpolation belongs to
        // the key that starts the segment: Smooth at 0.25 gives 10 × (3 × 0.0625 - 2 × 0.015625) =
        // 1.5625.
        var curve = new PropertyCurve("v", new CurveKey(1f, 10f), new CurveKey(0f, 0f, how));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void The_fader_fades_in_and_out_on_its_triggers_in_real_time()
    {
        // Starts outside the fade range, so reading 0 later proves that the setter was called.
        var alpha = -1f;
        var fader = PropertyAnimations.AddFader(new SceneObject("fader"), a => alpha = a, 1f);
        // Game time stands still from here on; only an animator on real time can still fade.
        Time.Scale = 0f;
        _host.Step(2);
        Assert.Equal(0f, alpha);

        fader.SetTrigger(PropertyAnimations.FadeIn);
        _host.Step(10);
        Assert.InRange(alpha, 0.4f, 0.6f);
        _host.Step(20);
        Assert.Equal(1f, alpha);
        Assert.Equal("Shown", fader.GetCurrentStateInfo(0).Name);

        fader.SetTrigger(PropertyAnimations.FadeOut);
        _host.Step(30);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void A_pulsing_button_swells_from_its_own_scale_and_comes_back()
    {
        var button = new SceneObject("button");
        button.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // An amount of 0.1 on a scale of 2 peaks at 2.2, and index 19 is the end of the first
        // one-second pulse.
        PropertyAnimations.AddPulse(button, 0.1f, 1f);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++) { _host.Step(1); seen.Add(button.Transform.LocalScale.X); }

        Assert.Equal(2.2f, seen.Max(), 2);
        Assert.Equal(2f, seen.Min(), 2);
        Assert.Equal(2f, seen[19], 2);
    }

    [Fact]
    public void A_gun_on_the_ground_spins_and_bobs_where_it_lies_without_touching_its_scale()
    {
        var gun = new SceneObject("gun");
        gun.Transform.LocalPosition = new Vector3(5f, 0.2f, 3f);
        gun.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        PropertyAnimations.AddGroundIdle(gun, 90f, 0.1f);

        _host.Step(20); // one second: a quarter turn, top of the first bob
        var t = gun.Transform;
        Assert.Equal(90f, t.LocalEulerAngles.Y, 0);
        Assert.Equal(0.3f, t.LocalPosition.Y, 2);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);

        t.LocalPosition = new Vector3(-1f, 0f, 0f);    // dropped somewhere else
        _host.Step(20);
        // X would jump back to 5 if the animation wrote absolute positions, so the motion must
        // build on wherever the gun now lies.
        Assert.Equal(-1f, t.LocalPosition.X, 3);
        Assert.InRange(t.LocalPosition.Y, -0.11f, 0.01f);
    }
}
