/*
 * Checks what UI elements send to the overlay: the quads, triangles and text runs of one frame,
 * with their positions, texture parts and colours. A test builds elements under the fixture's
 * root, calls Frame or Texts to step the host once, and inspects a copy of the resulting commands.
 * Expected positions are in pixels with Y running downwards, on a screen centred at (960, 540).
 * Text tests rely on estimated letter widths, so their numbers need no real font.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class DrawTests : UiFixture
{
    static readonly Texture Tex = new("t", 64, 64);

    /// <summary>
    /// Runs one frame and copies its commands. The copy matters because the overlay's list is
    /// refilled by later frames.
    /// </summary>
    List<OverlayCommand> Frame()
    {
        Host.Step();
        return Overlay.Commands.ToList();
    }

    /// <summary>
    /// Half the absolute cross product of two edges; taking the absolute value makes the winding
    /// order irrelevant.
    /// </summary>
    static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;

    /// <summary>
    /// The box covers 860..1060 by 440..640 and the sweep starts at the middle of the bottom side.
    /// The amounts are multiples of an eighth, where the edge of the sweep meets a corner or the
    /// middle of a side and equal steps cover equal areas of the square.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 860f, 640f)] // clockwise from the bottom: the bottom-left corner
    [InlineData(0.25f, 860f, 540f)]  // the middle of the left side
    [InlineData(0.5f, 960f, 440f)]   // the top
    [InlineData(0.75f, 1060f, 540f)]
    public void Radial_fill_emits_wedges_in_proportion_to_the_amount_covering_that_share(float fill, float endX, float endY)
    {
        var img = Box("timer", Vector2.Zero, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = fill;
        var tri = Frame().Single(c => c.Kind == OverlayKind.Triangles);
        // Three vertices per wedge, rounded up so that a partly filled last wedge still gets its
        // triangle.
        Assert.Equal((int)MathF.Ceiling(fill * Image.RadialSegments) * 3, tri.VertexCount);
        var v = Overlay.Vertices.Skip(tri.VertexStart).Take(tri.VertexCount).Select(x => x.Position).ToArray();
        Assert.All(v, p => Assert.True(p.X >= 860 - 1e-3 && p.X <= 1060 + 1e-3 && p.Y >= 440 - 1e-3 && p.Y <= 640 + 1e-3));
        // The last vertex emitted marks where the sweep ends.
        Assert.True(Vector2.Distance(new Vector2(endX, endY), v[^1]) < 1e-3f, $"ends at {v[^1]}");
        var area = 0f;
        for (var i = 0; i < v.Length; i += 3) area += TriangleArea(v[i], v[i + 1], v[i + 2]);
        // A quarter fill must cover 10000 of the 40000 square pixels. Gaps between wedges would
        // make the sum too small, overlaps too large.
        Assert.Equal(fill * 200 * 200, area, 0);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    public void Radial_fill_at_the_ends_draws_nothing_or_a_whole_quad(float fill, int quads)
    {
        var img = Box("timer", Vector2.Zero, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = fill;
        var cmds = Frame();
        Assert.DoesNotContain(cmds, c => c.Kind == OverlayKind.Triangles);
        Assert.Equal(quads, cmds.Count(c => c.Kind == OverlayKind.Quad));
    }

    /// <summary>
    /// The box is centred at 1010 and spans 910..1110. A fill of 0.3 is 60 pixels, cut from the
    /// side the origin names, and the texture is cut by the same share, so the picture is uncovered
    /// and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f, 910f, 970f)]  // from the left
    [InlineData(1, 0.3f, 1050f, 1110f)] // from the right
    public void Horizontal_fill_draws_the_share_from_its_origin_with_the_matching_texture_part(int origin, float fill, float x0, float x1)
    {
        var img = Box("bar", new Vector2(50, 0), new Vector2(200, 40));
        img.Sprite = new Sprite("s", Tex);
        img.Type = ImageType.Filled;
        img.FillOrigin = origin;
        img.FillAmount = fill;
        var q = Frame().Single(c => c.Kind == OverlayKind.Quad);
        Assert.Equal((x0, x1), (q.P0.X, q.P1.X));
        Assert.Equal(0.3f, q.Uv.Width, 4);
        Assert.Equal(origin == 0 ? 0f : 0.7f, q.Uv.X, 4);
    }

    /// <summary>
    /// The box spans 440..640 from top to bottom, and a quarter of it is 50 pixels. P0 is a top
    /// corner of the quad and P3 a bottom one.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 590f, 640f)] // from the bottom up
    [InlineData(1, 0.25f, 440f, 490f)] // from the top down
    public void Vertical_fill_draws_the_share_from_its_origin(int origin, float fill, float top, float bottom)
    {
        var img = Box("bar", Vector2.Zero, new Vector2(20, 200));
        img.Sprite = new Sprite("s", Tex);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Vertical;
        img.FillOrigin = origin;
        img.FillAmount = fill;
        var q = Frame().Single(c => c.Kind == OverlayKind.Quad);
        Assert.Equal((top, bottom), (q.P0.Y, q.P3.Y));
        Assert.Equal(origin == 0 ? 0.75f : 0f, q.Uv.Y, 4); // texture rows run downwards
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_centred()
    {
        var img = Box("icon", Vector2.Zero, new Vector2(200, 100));
        // The sprite is 4:1, so the width limits it: 200 × 50 inside 200 × 100, which leaves 25
        // pixels free above and below.
        img.Sprite = new Sprite("wide", new Texture("w", 40, 10));
        img.PreserveAspect = true;
        var q = Frame().Single(c => c.Kind == OverlayKind.Quad);
        Assert.Equal(new Vector2(860, 515), q.P0);
        Assert.Equal(new Vector2(1060, 565), q.P2);
    }

    /// <summary>
    /// In the narrow row the two side borders want 40 pixels but have 30, so both shrink by 30/40
    /// to 15. The height has room, so the top and bottom borders stay at 20: the axes are handled
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 20f, 20f)] // borders keep their size
    [InlineData(30f, 100f, 15f, 20f)]  // too narrow: the side borders shrink to share the width
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle(float w, float h, float cornerW, float cornerH)
    {
        var img = Box("panel", Vector2.Zero, new Vector2(w, h));
        img.Sprite = new Sprite("rounded", Tex, border: SpriteBorder.Uniform(20));
        img.Type = ImageType.Sliced;
        var quads = Frame().Where(c => c.Kind == OverlayKind.Quad).ToList();
        Assert.Equal(w > 40 ? 9 : 6, quads.Count); // with no middle column left, its three pieces vanish
        // Sorting by left edge and then by top puts the top-left corner piece first, whatever
        // order the pieces were emitted in.
        var topLeft = quads.OrderBy(q => q.P0.X).ThenBy(q => q.P0.Y).First();
        Assert.Equal(cornerW, topLeft.P1.X - topLeft.P0.X, 3);
        Assert.Equal(cornerH, topLeft.P3.Y - topLeft.P0.Y, 3);
        // The corner takes its full 20 texels even when drawn only 15 pixels wide: it is squeezed,
        // not cropped.
        Assert.Equal(20f / 64f, topLeft.Uv.Width, 4);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_with_group_alpha_and_colour_effects_multiplied_in()
    {
        // Created before the elements on the root canvas but given a higher sort order, so its
        // quad must come last.
        var over = UIBuilder.Canvas("over", sortOrder: 10);
        var a = Box("a", Vector2.Zero, new Vector2(10, 10), over.Transform);
        a.Color = new Color(1, 1, 1, 1);
        var outer = UIBuilder.Element("outer", Root);
        outer.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        // Nested groups multiply: 0.5 × 0.5 gives the 0.25 alpha expected for b, whose colour
        // effect then leaves only red.
        var inner = UIBuilder.Element("inner", outer);
        inner.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var b = Box("b", Vector2.Zero, new Vector2(10, 10), inner);
        b.SceneObject.AddComponent(new ColorEffect { Factor = new Color(1, 0, 0, 1) });
        // Three ways to vanish: an inactive object, a disabled component and a colour effect with
        // amount 0. None may emit a quad, not even a transparent one, so only a and b are counted.
        var hidden = Box("hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        var disabled = Box("disabled", Vector2.Zero, new Vector2(10, 10));
        disabled.Enabled = false;
        var blinkedOut = Box("blinked", Vector2.Zero, new Vector2(10, 10));
        blinkedOut.SceneObject.AddComponent(new ColorEffect { Amount = 0 });

        var quads = Frame().Where(c => c.Kind == OverlayKind.Quad).ToList();
        Assert.Equal(2, quads.Count);
        Assert.Equal(new Color(1, 0, 0, 0.25f), quads[0].Color); // b, on the lower canvas
        Assert.Equal(Color.White, quads[1].Color);               // a, on top
    }

    [Fact]
    public void Headless_frames_do_not_pile_up_overlay_commands()
    {
        Box("a", Vector2.Zero, new Vector2(10, 10));
        Host.Step(5);
        // One box over five frames leaves one command, so the list starts afresh in each frame
        // even without a window to draw to.
        Assert.Single(Overlay.Commands);
    }

    // ---- text, measured by the estimate: 'a' is 0.52 em, a space 0.28 em ----

    Text Label(string s, Vector2 size, TextAlignment align = TextAlignment.TopLeft, TextOverflow overflow = TextOverflow.Wrap)
    {
        // The font size is 20, so an 'a' is 10.4 wide and a space 5.6; the text tests below build
        // their numbers on this.
        var t = UIBuilder.Text("label", Root, s, 20f, align, size);
        t.Overflow = overflow;
        return t;
    }

    List<OverlayCommand> Texts() => Frame().Where(c => c.Kind == OverlayKind.Text).ToList();

    [Theory]
    // "aaaa aaaa" is 88.8 wide and "aaaa" 41.6; the box is 100 × 100 at the screen centre (910..1010, 490..590).
    [InlineData(TextAlignment.TopLeft, 910f, 490f, 910f, 510f)]
    [InlineData(TextAlignment.TopRight, 921.2f, 490f, 968.4f, 510f)]
    [InlineData(TextAlignment.MiddleCenter, 915.6f, 520f, 939.2f, 540f)]
    [InlineData(TextAlignment.BottomRight, 921.2f, 550f, 968.4f, 570f)]
    public void Text_wraps_at_spaces_and_aligns_each_line(TextAlignment align, float x0, float y0, float x1, float y1)
    {
        Label("aaaa aaaa aaaa", new Vector2(100, 100), align);
        var t = Texts();
        Assert.Equal(new[] { "aaaa aaaa", "aaaa" }, t.Select(c => c.Text));
        Assert.Equal(x0, t[0].P0.X, 2); Assert.Equal(y0, t[0].P0.Y, 2);
        Assert.Equal(x1, t[1].P0.X, 2); Assert.Equal(y1, t[1].P0.Y, 2);
        Assert.All(t, c => Assert.Equal(20f, c.FontSize));
    }

    /// <summary>
    /// Overflow does not wrap at all. The other two wrap at the width, but in a height of 30 only
    /// one 20 pixel line fits whole: Truncate drops the second, Wrap lets it run out below.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, 100f, new[] { "aaaa aaaa aaaa" })]
    [InlineData(TextOverflow.Truncate, 30f, new[] { "aaaa aaaa" })]
    [InlineData(TextOverflow.Wrap, 30f, new[] { "aaaa aaaa", "aaaa" })]
    public void Overflow_modes_decide_between_wrapping_dropping_and_running_on(TextOverflow mode, float height, string[] lines)
    {
        Label("aaaa aaaa aaaa", new Vector2(100, height), overflow: mode);
        Assert.Equal(lines, Texts().Select(c => c.Text));
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_inside_itself()
    {
        Label(new string('a', 20), new Vector2(100, 100)); // 9 letters (93.6) fit a line
        Assert.Equal(new[] { "aaaaaaaaa", "aaaaaaaaa", "aa" }, Texts().Select(c => c.Text));
    }

    [Fact]
    public void Explicit_line_breaks_start_new_lines()
    {
        Label("a\n\naa", new Vector2(100, 100));
        var t = Texts();
        Assert.Equal(new[] { "a", "aa" }, t.Select(c => c.Text));
        // The empty line emits no command but still takes its height, so the two visible lines are
        // 2 × 20 apart.
        Assert.Equal(40f, t[1].P0.Y - t[0].P0.Y, 3);
    }

    [Fact]
    public void Rich_text_colours_and_bolds_its_runs_and_keeps_unknown_tags()
    {
        // The unclosed <i> is not a known tag, so it stays in the text and joins the plain run
        // before it.
        var label = Label("<color=#ff0000>red</color> and <b>bold</b> <i>", new Vector2(1000, 100));
        label.Color = new Color(1, 1, 1, 0.5f);
        var t = Texts();
        Assert.Equal(new[] { "red", " and ", "bold", " <i>" }, t.Select(c => c.Text));
        // The tag replaces the red, green and blue, but the label's alpha of 0.5 still applies, so
        // fading a label also fades its coloured runs.
        Assert.Equal(new Color(1, 0, 0, 0.5f), t[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), t[1].Color);
        Assert.Equal(new[] { false, false, true, false }, t.Select(c => c.Bold));
        Assert.True(t[1].P0.X > t[0].P0.X && t[2].P0.X > t[1].P0.X);
        Assert.Equal("red and bold <i>", label.PlainText);
    }

    [Fact]
    public void Preferred_size_reports_the_unwrapped_width_and_the_wrapped_height()
    {
        var label = Label("aaaa aaaa aaaa", new Vector2(100, 10));
        // Twelve letters and two spaces on one line: 12 × 10.4 + 2 × 5.6 = 136.
        Assert.Equal(136f, label.PreferredWidth, 3);
        // Two lines at the current width of 100; the label's own height of 10 plays no part.
        Assert.Equal(40f, label.PreferredHeight, 3);
    }

    [Fact]
    public void Text_size_and_effects_follow_the_canvas_scale()
    {
        // Half the width and height of the 1920 × 1080 screen gives a canvas scale of 0.5, so the
        // size of 20 becomes 10 and the effect distance of 4 becomes 2.
        Host.Window.Resize(960, 540);
        var label = Label("hi", new Vector2(200, 100));
        label.Effect = TextEffect.Shadow;
        label.EffectDistance = 4;
        var t = Texts();
        Assert.Equal(2, t.Count);
        Assert.All(t, c => Assert.Equal(10f, c.FontSize));
        Assert.Equal(new Vector2(2, 2), t[0].P0 - t[1].P0); // the shadow first, offset down-right
        label.Effect = TextEffect.Outline;
        // An outline travels as a thickness on the one text command, whereas a shadow adds a
        // second command. Texts steps another frame here, which picks up the changed effect.
        var o = Texts().Single();
        Assert.Equal(2f, o.Outline);
    }
}
