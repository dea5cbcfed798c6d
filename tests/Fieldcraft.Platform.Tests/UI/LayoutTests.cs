/*
 * Checks how anchors, offsets, pivots, rotation and scale turn into screen positions, and how
 * screen points turn back into local units. Most tests build an element under Root, set its
 * layout, sometimes resize the window, and compare corners or positions with values worked out by
 * hand. Two spaces are in play: canvas units with y up, and screen pixels with y down from the
 * top-left corner. The canvas scale factor links them, and ScaleOf works it out independently for
 * the expected values.
 */
using System.Numerics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// Geometric mean of the width and height ratios to 1920×1080. For 960×540 it is sqrt(0.5 *
    /// 0.5) = 0.5; for 1280×1024 it is sqrt(0.667 * 0.948), about 0.795.
    /// </summary>
    static float ScaleOf(int w, int h) => MathF.Sqrt(w / 1920f * (h / 1080f));

    /// <summary>
    /// Steps one frame after the change, so that what follows reads the layout of a frame run at
    /// the new size.
    /// </summary>
    void Resize(int w, int h) { Host.Window.Resize(w, h); Host.Step(); }

    /// <summary>
    /// Compares by distance, because scaled and rotated floats seldom match their expected values
    /// exactly.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(800, 1280)]
    public void Stretched_element_keeps_its_offsets_from_the_window_edges_in_scaled_units(int w, int h)
    {
        var rt = UIBuilder.Element("panel", Root);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(10, 20);   // left, bottom
        rt.OffsetMax = new Vector2(-30, -40); // right, top
        Resize(w, h);
        var s = ScaleOf(w, h);
        // Corners come in screen pixels, clockwise from the top-left: 0 top-left, 1 top-right, 2
        // bottom-right, 3 bottom-left.
        var c = rt.GetWorldCorners();
        Near(new Vector2(10 * s, 40 * s), c[0]);          // top-left
        Near(new Vector2(w - 30 * s, h - 20 * s), c[2]);  // bottom-right
        Assert.Equal(s, Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(1280, 1024)]
    public void Corner_anchor_and_pivot_place_the_element_from_that_corner(int w, int h)
    {
        var rt = UIBuilder.Element("badge", Root);
        // With no pivot given, the anchor serves as the pivot too. The right edge is then 20 units
        // from the window's edge and the left edge 20 + 100 = 120 units from it.
        rt.Place(anchor: Vector2.One, anchoredPosition: new Vector2(-20, -20), size: new Vector2(100, 50));
        var centred = UIBuilder.Element("centred", Root);
        centred.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(40, 40), pivot: new Vector2(0, 0));
        Resize(w, h);
        var s = ScaleOf(w, h);
        var c = rt.GetWorldCorners();
        Near(new Vector2(w - 120 * s, 20 * s), c[0]);
        Near(new Vector2(w - 20 * s, 70 * s), c[2]);
        // Pivot at the lower-left: the element's lower-left corner sits 100 units above the centre.
        var cc = centred.GetWorldCorners();
        Near(new Vector2(w / 2f, h / 2f - 100 * s), cc[3]);
        Near(new Vector2(w / 2f + 40 * s, h / 2f - 140 * s), cc[1]);
    }

    [Fact]
    public void Anchored_position_survives_a_resize_of_the_parent_and_local_position_follows()
    {
        var panel = UIBuilder.Element("panel", Root);
        panel.Stretch();
        var child = UIBuilder.Element("child", panel);
        child.Place(new Vector2(1, 0), new Vector2(-50, 30), new Vector2(20, 20));
        // Local position counts from the parent's centre, so the lower-right anchor of the
        // 1920×1080 panel is (960, -540) before the offset is added.
        Assert.Equal(new Vector3(960 - 50, -540 + 30, 0), child.LocalPosition);
        Resize(960, 1080); // canvas becomes 1357.6 × 1527.4 units
        // Half of the new canvas is about (678.8, 763.7), which puts the child near (628.8,
        // -733.7) while its anchored position stays at (-50, 30).
        var half = Root.Rect.Size / 2;
        Near(new Vector2(-50, 30), child.AnchoredPosition);
        Assert.Equal(half.X - 50, child.LocalPosition.X, 3);
        Assert.Equal(-half.Y + 30, child.LocalPosition.Y, 3);
    }

    [Fact]
    public void Setting_local_position_moves_the_anchored_position_with_it()
    {
        var rt = UIBuilder.Element("a", Root);
        rt.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(10, 10));
        // The lower-left anchor lies at (-960, -540) from the canvas centre, so -900 and -500
        // become offsets of 60 and 40.
        rt.LocalPosition = new Vector3(-900, -500, 0);
        Assert.Equal(new Vector2(60, 40), rt.AnchoredPosition);
    }

    [Fact]
    public void Rotation_and_scale_of_an_element_and_its_parent_reach_the_screen_corners()
    {
        var parent = UIBuilder.Element("p", Root);
        parent.LocalScale = new Vector3(2, 2, 1);
        var rt = UIBuilder.Element("r", parent);
        rt.SizeDelta = new Vector2(100, 50);
        rt.AnchoredPosition = new Vector2(10, 0);
        rt.LocalEulerAngles = new Vector3(0, 0, 90); // anticlockwise on screen, since local y is up
        var c = rt.GetWorldCorners();
        // The element's top-left (-50, 25) turns to (-25, -50), doubles, and shifts by the doubled position (20, 0).
        Near(Px(20 - 50, -100), c[0]);
        // The bottom-right (50, -25) turns to (25, 50), doubles to (50, 100), and shifts by 20 to
        // (70, 100).
        Near(Px(20 + 50, 100), c[2]);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_an_error_and_change_nothing()
    {
        var rt = UIBuilder.Element("a", Root);
        rt.SizeDelta = new Vector2(30, 40);
        using var log = Diagnostics.Log.Capture();
        // One bad component refuses the whole vector: the valid 1 for the height is not taken over
        // either.
        rt.SizeDelta = new Vector2(float.NaN, 1);
        rt.AnchoredPosition = new Vector2(float.PositiveInfinity, 0);
        Assert.Equal(new Vector2(30, 40), rt.SizeDelta);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal(2, log.Entries.Count(e => e.Level == Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Screen_point_converts_into_the_local_units_of_a_rotated_scaled_rectangle()
    {
        Resize(960, 540); // half scale
        var rt = UIBuilder.Element("pad", Root);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(200, 200));
        rt.LocalScale = new Vector3(2, 1, 1);
        rt.LocalEulerAngles = new Vector3(0, 0, 180);
        // Screen centre is canvas (0,0): 100 units left of the pivot, which after the half-turn is local +x, halved by the x scale.
        Assert.True(UIGeometry.ScreenPointToLocalPointInRectangle(rt, new Vector2(480, 270), null, out var local));
        Near(new Vector2(50, 0), local);
        // 10 screen pixels up is 20 canvas units up, which after the half-turn is local -y.
        Assert.True(UIGeometry.ScreenPointToLocalPointInRectangle(rt, new Vector2(480 + 50, 260), null, out local));
        Near(new Vector2(0, -20), local);
    }

    [Fact]
    public void Layout_is_only_worked_out_again_when_something_changed()
    {
        var rt = UIBuilder.Element("a", Root);
        var v = rt.Version;
        var stamp = rt.ChangeStamp;
        Host.Step(3);
        _ = rt.Rect;
        Assert.Equal(v, rt.Version);
        Assert.Equal(stamp, rt.ChangeStamp);
        // The aspect ratio is unchanged, so the canvas still measures 1920×1080 units and only its
        // scale drops to 2/3. That is why the stamp is checked here and not Version.
        Resize(1280, 720);
        _ = rt.Rect;
        Assert.NotEqual(stamp, rt.ChangeStamp); // the canvas scale changed the world placement
    }

    [Fact]
    public void World_position_of_an_element_is_its_screen_position()
    {
        Resize(1280, 720);
        var parent = UIBuilder.Element("p", Root);
        parent.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var marker = UIBuilder.Element("marker", parent);
        // Position takes screen pixels, so the setter has to work back through the parent's scale
        // and the canvas scale to find the local placement.
        marker.Position = new Vector3(100, 50, 0); // e.g. a camera's WorldToScreenPoint
        Near(new Vector2(100, 50), marker.ScreenBounds.Center);
        Near(new Vector2(100, 50), new Vector2(marker.Position.X, marker.Position.Y));
    }
}
