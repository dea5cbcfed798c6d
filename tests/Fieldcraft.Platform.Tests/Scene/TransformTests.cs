/*
 * Checks the geometry and hierarchy rules of Transform together with the Euler conversions in
 * Rotation. Near and SameRotation compare within tolerances, while tests of refused input compare
 * exactly, since a refused value must leave the stored one untouched. Parent supplies a moved,
 * turned and scaled parent whose effects can be worked out by hand. The expected values follow a
 * convention in which +z is forward, +y is up and a positive yaw turns +z towards +x. Refusals are
 * observed by capturing the log, as they are reported there and not thrown.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Scene;

[Collection(EngineCollection.Name)]
public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the rotations instead of by components, because a quaternion
    /// and its negation describe the same rotation.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
        => Assert.True(Rotation.Angle(expected, actual) <= degrees, $"rotations differ by {Rotation.Angle(expected, actual)}°");

    /// <summary>
    /// Combines an offset of 10 along x, a quarter turn about y and a uniform scale of 2, so that
    /// leaving out any one of them gives a visibly wrong result in the tests.
    /// </summary>
    static Transform Parent()
    {
        var p = new SceneObject("parent").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Rotation.Euler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parenting_keeps_either_the_world_placement_or_the_local_values(bool keepWorld)
    {
        var parent = Parent();
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = Rotation.Euler(0, 30, 0);

        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            SameRotation(Rotation.Euler(0, 30, 0), child.Rotation);
            // The world scale stays at 1 under a parent scaled by 2, so the local scale has to be
            // recomputed as well as position and rotation.
            Near(new Vector3(1, 1, 1), child.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            // Local (1, 2, 3) under a parent turned 90° and scaled 2: x→-z, z→+x, doubled, then moved by (10, 0, 0).
            Near(new Vector3(16, 4, -2), child.Position);
            // The local yaw of 30° is kept and adds to the parent's 90°.
            SameRotation(Rotation.Euler(0, 120, 0), child.Rotation);
        }
        Assert.Same(parent, child.Parent);
        Assert.Contains(child, parent.Children);
    }

    [Fact]
    public void Parenting_under_ones_own_descendant_is_refused()
    {
        var a = new SceneObject("a").Transform;
        var b = SceneObject.CreateChild("b", a).Transform;
        using var log = Log.Capture();
        // Accepting this would make a loop in which each is the other's ancestor; the call logs an
        // error and leaves both links as they were.
        a.SetParent(b);
        Assert.Single(log.Errors);
        Assert.False(a.HasParent);
        Assert.Same(a, b.Parent);
    }

    // Euler angles in, the angles reported back (each in [0, 360)).
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 450, -30, 0, 90, 330)]
    [InlineData(89.9f, 40, 10, 89.9f, 40, 10)]
    [InlineData(100, 0, 0, 80, 180, 180)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(-90, 0, 45, 270, 45, 0)]
    public void Euler_angles_are_reported_in_0_to_360_and_round_trip(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        // Pitch comes back within 90° of level, so 100 is reported as 80 with yaw and roll turned
        // by 180. At a pitch of exactly 90 yaw and roll act about the same axis, so roll is
        // reported as 0 and yaw takes up the rest: 30 - 20 = 10. At -90 they add instead: 0 + 45 =
        // 45.
        Near(new Vector3(ex, ey, ez), e, 0.02f);
        // The reported angles may differ from those put in, so what must round-trip is the
        // rotation they describe.
        SameRotation(Rotation.Euler(x, y, z), Rotation.Euler(e));
        // Without a parent, local and world angles are the same.
        Near(e, t.LocalEulerAngles, 0.02f);
    }

    [Fact]
    public void Any_rotation_reads_back_as_angles_in_range_that_rebuild_it()
    {
        // A fixed seed repeats the same 500 rotations on each run, so a failure can be reproduced.
        var random = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var e = Rotation.ToEuler(q);
            // The upper bound lies just under 360, so a tiny negative angle that rounds up to 360
            // when wrapped would fail here.
            foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
            SameRotation(q, Rotation.Euler(e), 0.05f);
        }
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_ignores_its_own_position()
    {
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1, 0, 1);
        // The direction is target minus position, here (10, 0, 0), which is a yaw of 90°.
        t.LookAt(new Vector3(11, 0, 1));
        Near(VectorX.Right, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 0.01f);

        t.LookAt(new Vector3(1, 10, 11));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        // Looking up is a negative pitch, reported as 360 - 45.
        Near(new Vector3(315, 0, 0), t.EulerAngles, 0.01f);

        var before = t.Rotation;
        // Looking at its own position gives a direction of zero length, which cannot be
        // normalized, so the rotation must stay exactly as it was.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void RotateAround_moves_and_turns_the_object_about_a_world_axis()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(5, 1, 0);
        // The offset from the pivot is (5, -6, 0) and turns to (0, -6, -5); adding the pivot back
        // gives (0, 1, -5). The pivot's height cancels out because the axis is vertical.
        t.RotateAround(new Vector3(0, 7, 0), VectorX.Up, 90);
        // A yaw of +90° turns +z to +x, so +x goes to -z; the height is untouched.
        Near(new Vector3(0, 1, -5), t.Position);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 0.01f);
    }

    [Fact]
    public void InverseTransformPoint_undoes_TransformPoint_through_a_hierarchy()
    {
        var parent = Parent();
        var child = SceneObject.CreateChild("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 0);
        child.LocalRotation = Rotation.Euler(30, 0, 10);

        // World +z is the parent's local -x; the parent's scale of 2 halves the distance.
        Near(new Vector3(-1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 0, 2)));
        foreach (var p in new[] { Vector3.Zero, new Vector3(3, -4, 5), new Vector3(-100, 20, 0.5f) })
        {
            // Passing through two levels of rotation and scale with coordinates up to 100 gathers
            // more rounding error, hence the wider tolerance.
            Near(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            Near(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-3f);
        }
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
    }

    /// <summary>
    /// Each name selects a case in the switch of the test below. A name without a case would log no
    /// error and so fail the check for exactly one.
    /// </summary>
    public static TheoryData<string> NonFinite => new() { "position", "local position", "rotation", "scale", "euler", "look at", "rotate around", "translate" };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_values_are_refused_with_one_error_and_change_nothing(string what)
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Rotation = Rotation.Euler(0, 45, 0);
        // Taken before the bad call, so that a partial change, such as a position moved before the
        // rotation is refused, would show.
        var (pos, rot, scale) = (t.Position, t.Rotation, t.LocalScale);
        var nan = new Vector3(float.NaN, 0, 0);
        using var log = Log.Capture();

        switch (what)
        {
            case "position": t.Position = nan; break;
            case "local position": t.LocalPosition = nan; break;
            case "rotation": t.Rotation = new Quaternion(float.NaN, 0, 0, 1); break;
            // One bad component is enough for the whole vector to be refused, and infinity counts
            // as well as NaN.
            case "scale": t.LocalScale = new Vector3(1, float.PositiveInfinity, 1); break;
            case "euler": t.EulerAngles = nan; break;
            case "look at": t.LookAt(nan); break;
            case "rotate around": t.RotateAround(nan, VectorX.Up, 30); break;
            case "translate": t.Translate(nan); break;
        }

        Assert.Single(log.Errors);
        Assert.Equal((pos, rot, scale), (t.Position, t.Rotation, t.LocalScale));
    }

    [Fact]
    public void The_change_stamp_of_every_descendant_moves_with_each_change_above_it()
    {
        var root = new SceneObject("root").Transform;
        var mid = SceneObject.CreateChild("mid", root).Transform;
        var leaf = SceneObject.CreateChild("leaf", mid).Transform;
        // Reading the world position brings the leaf up to date, so the next change starts from a
        // settled tree.
        _ = leaf.Position;
        var seen = leaf.ChangeStamp;
        root.Position = new Vector3(1, 0, 0);
        Assert.NotEqual(seen, leaf.ChangeStamp);
        seen = leaf.ChangeStamp;
        // Nothing has read the world placement since, so the tree is still waiting to be recomputed.
        root.Position = new Vector3(2, 0, 0);
        Assert.NotEqual(seen, leaf.ChangeStamp);
        Near(new Vector3(2, 0, 0), leaf.Position);
        // From here on mid is no longer above the leaf, so moving it must not touch the leaf's
        // stamp.
        leaf.SetParent(root, true);
        // Settles the leaf after the reparenting, so that the stamp sampled next can only change
        // through the move of mid.
        _ = leaf.Position;
        var unchanged = leaf.ChangeStamp;
        mid.Position = new Vector3(5, 5, 5);
        Assert.Equal(unchanged, leaf.ChangeStamp);
    }
}
