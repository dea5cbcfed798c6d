/*
 * Checks the weights a BlendTree gives its clips for the directional, one-parameter and freeform
 * layouts. EightWay and Freeform build the shared layouts afresh for each test, which passes
 * ComputeWeights a buffer with one slot per clip. Weights come back in the order the clips were
 * added, so a slot index also indexes Clips and Points.
 */
using Fieldcraft.Platform.Animation;

namespace Fieldcraft.Platform.Tests.Animation;

public sealed class BlendTreeTests
{
    // Centre, then eight headings clockwise from forward: 0 F, 1 FR, 2 R, 3 BR, 4 B, 5 BL, 6 L, 7 FL.
    static BlendTree EightWay()
    {
        var t = BlendTree.Directional2D("move", "Strafe", "Forward").Add(0f, 0f, new AnimationClip("still", 1f, true));
        for (var i = 0; i < 8; i++)
        {
            // Sine feeds strafe and cosine feeds forward, so angles run clockwise from straight
            // ahead: i = 2 gives a quarter turn and the point (1, 0), to the right. Heading i
            // lands in slot i + 1 because the still clip takes slot 0.
            var a = i * MathF.PI / 4f;
            t.Add(MathF.Sin(a), MathF.Cos(a), new AnimationClip("dir" + i, 1f, true));
        }
        return t;
    }

    /// <summary>
    /// The last number is a lower bound, not the exact weight. Inputs beyond the unit circle, such
    /// as (3, -2), must still yield weights that sum to one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "still", 1f)]
    [InlineData(0f, 1f, "dir0", 1f)]
    [InlineData(0f, -1f, "dir4", 1f)]
    [InlineData(-1f, 0f, "dir6", 1f)]
    [InlineData(1f, 1f, "dir1", 1f)]
    [InlineData(0.6f, 0f, "dir2", 0.6f)]
    [InlineData(0.3f, 0.9f, "dir0", 0.5f)]
    [InlineData(-0.7f, -0.2f, "dir6", 0.45f)]
    [InlineData(0.05f, -0.03f, "still", 0.9f)]
    [InlineData(3f, -2f, "dir3", 0.5f)]
    public void Directional_weights_add_up_to_one_and_favour_the_nearest_heading(float strafe, float forward, string heaviest, float atLeast)
    {
        var tree = EightWay();
        var w = new float[tree.Clips.Count];
        tree.ComputeWeights(strafe, forward, w);

        Assert.Equal(1f, w.Sum(), 5);
        Assert.All(w, x => Assert.InRange(x, 0f, 1f));
        // The maximum is copied from the array itself, so the exact float search finds it; on a
        // tie the first slot wins.
        var best = Array.IndexOf(w, w.Max());
        Assert.Equal(heaviest, tree.Clips[best].Name);
        Assert.True(w[best] >= atLeast - 1e-5f, $"{heaviest} weighs {w[best]}");
    }

    [Fact]
    public void Half_way_between_two_headings_at_full_deflection_splits_evenly()
    {
        var tree = EightWay();
        var w = new float[tree.Clips.Count];
        // An eighth of pi is 22.5 degrees, midway between heading 0 and heading 1 at 45 degrees.
        var a = MathF.PI / 8f;
        tree.ComputeWeights(MathF.Sin(a), MathF.Cos(a), w);
        Assert.Equal(0.5f, w[1], 3);   // forward
        Assert.Equal(0.5f, w[2], 3);   // forward-right
        Assert.Equal(0f, w[0], 3);     // still
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void One_parameter_trees_blend_neighbours_and_clamp_at_the_ends(float v, float w0, float w1, float w2)
    {
        var tree = BlendTree.OneD("speed", "Forward")
            .Add(1f, new AnimationClip("run", 1f, true))
            .Add(0f, new AnimationClip("idle", 1f, true))
            .Add(0.5f, new AnimationClip("walk", 1f, true));
        var w = new float[3];
        tree.ComputeWeights(v, 0f, w);
        // Children were added out of order: run, idle, walk.
        Assert.Equal(new[] { w2, w0, w1 }, w.Select(x => MathF.Round(x, 4)));
    }

    // Idle, walk and run ahead, walk back, strafes: two clips share the forward direction.
    static BlendTree Freeform() => BlendTree.FreeformDirectional2D("free", "Strafe", "Forward")
        .Add(0f, 0f, new AnimationClip("idle", 1f, true))
        .Add(0f, 0.5f, new AnimationClip("walk", 1f, true))
        .Add(0f, 1f, new AnimationClip("run", 1f, true))
        .Add(0f, -0.5f, new AnimationClip("back", 1f, true))
        .Add(0.5f, 0f, new AnimationClip("right", 1f, true))
        .Add(-0.5f, 0f, new AnimationClip("left", 1f, true));

    [Fact]
    public void Freeform_weights_add_up_to_one_everywhere_and_are_exact_at_each_clip()
    {
        var tree = Freeform();
        var w = new float[tree.Clips.Count];
        // A step of 0.125 is exact in binary, so the 25 by 25 grid hits zero and both ends without
        // drift. The buffer is reused, so a weight left over from the previous point would upset
        // the sum.
        for (var x = -1.5f; x <= 1.5f; x += 0.125f)
            for (var y = -1.5f; y <= 1.5f; y += 0.125f)
            {
                tree.ComputeWeights(x, y, w);
                Assert.Equal(1f, w.Sum(), 4);
                Assert.All(w, v => Assert.InRange(v, 0f, 1f));
            }
        for (var i = 0; i < tree.Clips.Count; i++)
        {
            tree.ComputeWeights(tree.Points[i].X, tree.Points[i].Y, w);
            Assert.Equal(1f, w[i], 4);
        }
    }

    /// <summary>
    /// The third point is 0.5 long at 45 degrees (0.5 / √2 ≈ 0.3536), midway in direction between
    /// walk and right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f, "walk", "run")]
    [InlineData(0f, 0.25f, "idle", "walk")]
    [InlineData(0.3536f, 0.3536f, "walk", "right")]
    public void Freeform_blends_between_speeds_and_directions(float x, float y, string a, string b)
    {
        var tree = Freeform();
        var w = new float[tree.Clips.Count];
        tree.ComputeWeights(x, y, w);
        // An unknown name gives index -1 and throws, so a misspelt case cannot pass.
        float Of(string name) => w[tree.Clips.Select(c => c.Name).ToList().IndexOf(name)];
        Assert.True(Of(a) > 0.2f && Of(b) > 0.2f, string.Join(", ", tree.Clips.Select((c, i) => $"{c.Name} {w[i]:0.00}")));
        Assert.True(Of(a) + Of(b) > 0.7f, string.Join(", ", tree.Clips.Select((c, i) => $"{c.Name} {w[i]:0.00}")));
    }
}
