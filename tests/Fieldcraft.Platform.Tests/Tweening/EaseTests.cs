/*
 * Pins the easing curves by their values at the start, the middle and the end, by their handling
 * of input outside 0 to 1, and by the symmetry of the in-out kinds. The midpoint table does double
 * duty, since a second test reads it through reflection and demands a row for each member of Ease.
 */
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft.Platform.Tests.Tweening;

public sealed class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void Ease_runs_from_0_to_1_through_its_midpoint(Ease ease, float atHalf)
    {
        // The ends are compared exactly so that a finished tween lands on its target; the midpoint
        // is compared to five decimals. An out curve mirrors its in curve, so their midpoints add
        // up to 1, as with 0.25 and 0.75 for the quadratic pair.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(atHalf, EaseFunctions.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Fact]
    public void Every_ease_is_in_the_table_and_clamps_outside_0_to_1()
    {
        // Collects the first argument of each InlineData row above, so adding an ease without
        // giving it a row there makes this test fail.
        var table = typeof(EaseTests).GetMethod(nameof(Ease_runs_from_0_to_1_through_its_midpoint))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Contains(e, table);
            Assert.Equal(0f, EaseFunctions.Evaluate(e, -0.5f));
            Assert.Equal(1f, EaseFunctions.Evaluate(e, 1.5f));
            // NaN fails every ordered comparison and would slip past an ordinary clamp, so it is
            // checked separately and must give the start value.
            Assert.Equal(0f, EaseFunctions.Evaluate(e, float.NaN));
        }
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        // The second half is the first turned about (0.5, 0.5). For InOutQuad 0.2 gives 0.08, so
        // 0.8 must give 0.92.
        foreach (var t in new[] { 0.1f, 0.2f, 0.3f, 0.4f })
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, t), EaseFunctions.Evaluate(ease, 1f - t), 4);
    }
}
