/*
 * Checks the ready-made widgets (slider, toggle, button, scroll strip and row layout) through the
 * input and frames a player would cause. Helpers build a slider or a strip with round sizes, so
 * expected values can be worked out by hand at one canvas unit per pixel. Most tests then move the
 * fake mouse, step the host, and compare the widget's value, its visible parts and the
 * notifications it sent. The last test feeds bad values to several widgets and expects one logged
 * error and no change.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class WidgetTests : UiFixture
{
    // A 400-unit track centred on the canvas, from x = -200 to 200, with a fill and a handle.
    (Slider slider, List<float> changes) MakeSlider(float min, float max, bool whole)
    {
        var track = Box("track", Vector2.Zero, new Vector2(400, 40));
        var fill = UIBuilder.Image("fill", track.Transform).RectTransform!;
        // Both anchors sit at the track's left edge and the size delta is zero, so the fill has no
        // width of its own. What it shows comes from the slider: a quarter of the range gives 0.25
        // * 400 = 100 units.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.SizeDelta = Vector2.Zero;
        var handle = UIBuilder.Image("handle", track.Transform, size: new Vector2(30, 60)).RectTransform!;
        var slider = track.SceneObject.AddComponent(new Slider { FillRect = fill, HandleRect = handle });
        slider.SetRange(min, max);
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(min);
        var changes = new List<float>();
        // Subscribing after the range and start value are set keeps the setup out of the list.
        slider.OnValueChanged.Add(changes.Add);
        return (slider, changes);
    }

    /// <summary>
    /// The press fraction maps onto the range: 0.31 of 0 to 10 is 3.1, rounded to 3 for whole
    /// numbers, and 0.3 of -5 to 5 is -5 + 3 = -2.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, 0.25f, 2.5f, 10f, 0f)]
    [InlineData(true, 0f, 10f, 0.31f, 3f, 10f, 0f)]
    [InlineData(true, -5f, 5f, 0.3f, -2f, 5f, -5f)]
    public void Slider_follows_the_pointer_and_clamps_past_both_ends(bool whole, float min, float max, float pressAt, float atPress, float pastRight, float pastLeft)
    {
        var (slider, changes) = MakeSlider(min, max, whole);
        MouseDown(Px(-200 + 400 * pressAt, 0));
        Assert.Equal(atPress, slider.Value, 3);
        MouseTo(Px(900, 30));      // far past the right end, and off the track
        Assert.Equal(pastRight, slider.Value);
        MouseTo(Px(-900, -30));
        Assert.Equal(pastLeft, slider.Value);
        MouseUp();
        // One notification per change of value, and none for the release. Rounding to three
        // decimals absorbs the float error of the pressed value.
        Assert.Equal(new[] { atPress, pastRight, pastLeft }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Slider_moves_its_fill_and_handle_to_the_value()
    {
        var (slider, _) = MakeSlider(0, 4, false);
        slider.Value = 1;
        // Value 1 in the range 0 to 4 is a quarter of the way, which puts the handle at -200 + 100
        // = -100 on the track.
        Assert.Equal(0.25f, slider.HandleRect!.AnchorMin.X);
        Assert.Equal(100f, slider.FillRect!.Rect.Width, 3);
        var handleCentre = slider.HandleRect.ScreenBounds.Center;
        Assert.Equal(Px(-100, 0).X, handleCentre.X, 3);
    }

    [Fact]
    public void Slider_refuses_an_inverted_range_and_keeps_the_old_one()
    {
        var (slider, _) = MakeSlider(0, 10, false);
        using var log = Diagnostics.Log.Capture();
        // The call is refused as a whole: neither bound is taken over, and the two are not
        // swapped.
        slider.SetRange(5, 1);
        Assert.Equal((0f, 10f), (slider.Min, slider.Max));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_only_when_on()
    {
        var box = Box("toggle", Vector2.Zero, new Vector2(60, 60));
        var check = UIBuilder.Image("check", box.Transform, size: new Vector2(40, 40));
        // Keeps the checkmark from taking the click, so the pointer hits the toggle's own box
        // whether the mark is showing or not.
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent(new Toggle { Checkmark = check });
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        // No frame has run yet, so adding the toggle is enough to bring the checkmark in line with
        // the off state.
        Assert.False(check.Enabled);
        MouseDown(Px(0, 0)); MouseUp();
        Assert.True(toggle.IsOn && check.Enabled);
        MouseDown(Px(0, 0)); MouseUp();
        Assert.False(toggle.IsOn || check.Enabled);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Button_tints_its_target_for_each_state_and_ignores_presses_when_not_interactable()
    {
        var button = UIBuilder.Button("b", Root, new Vector2(100, 100));
        // Without a fade the tint reaches the state's colour at once, so it can be compared
        // exactly.
        button.FadeDuration = 0f;
        var img = (Image)button.Target!;
        int presses = 0, releases = 0, clicks = 0;
        button.OnPress.Add(() => presses++);
        button.OnRelease.Add(() => releases++);
        button.OnClick.Add(() => clicks++);
        Host.Step();
        Assert.Equal(button.NormalColor, img.Tint);
        MouseTo(Px(0, 0));
        Host.Step();
        Assert.Equal(button.HighlightedColor, img.Tint);
        MouseDown(Px(0, 0));
        Host.Step();
        Assert.Equal(button.PressedColor, img.Tint);
        MouseUp();
        Assert.Equal((1, 1, 1), (presses, releases, clicks));
        Assert.Equal(Color.White, img.Color); // the designer's colour is left alone

        button.Interactable = false;
        Host.Step();
        Assert.Equal(button.DisabledColor, img.Tint);
        // The disabled button gets a full press and release, and the totals must stay at one each.
        MouseDown(Px(0, 0)); MouseUp();
        Assert.Equal((1, 1, 1), (presses, releases, clicks));
    }

    [Fact]
    public void Button_tint_fades_over_its_duration_in_real_time()
    {
        var button = UIBuilder.Button("b", Root, new Vector2(100, 100));
        button.FadeDuration = 0.1f;
        Timing.Time.Scale = 0f; // the game is paused; the menu still responds
        MouseDown(Px(0, 0));
        // With the press this makes 3 frames, or 0.05 s, half of the fade. Six more bring it to
        // 0.15 s, past the end. The time scale is 0, so a fade on game time would never get there.
        Host.Step(2);
        var img = (Image)button.Target!;
        Assert.NotEqual(button.PressedColor, img.Tint);
        Host.Step(6);
        Assert.Equal(button.PressedColor, img.Tint);
    }

    /// <summary>
    /// The view is 400 units wide and each item takes 100, its 90-unit button inset by 5, so child
    /// i is centred at i * 100 + 50. Inertia is off, so that the position does not run on after a
    /// drag.
    /// </summary>
    ScrollStrip MakeStrip(int items, bool snap)
    {
        var view = Box("view", Vector2.Zero, new Vector2(400, 100));
        var content = UIBuilder.Element("content", view.Transform);
        // Anchor and pivot at the left edge make the content start flush with the view, at scroll
        // position 0.
        content.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(items * 100, 100));
        for (var i = 0; i < items; i++)
        {
            var item = UIBuilder.Button($"level{i}", content, new Vector2(90, 90));
            item.RectTransform()!.Place(new Vector2(0, 0.5f), new Vector2(i * 100 + 5, 0), new Vector2(90, 90));
        }
        return view.SceneObject.AddComponent(new ScrollStrip { Content = content, SnapToChildren = snap, Inertia = false });
    }

    [Fact]
    public void Scroll_strip_drags_with_the_pointer_and_stays_inside_its_ends()
    {
        var strip = MakeStrip(10, snap: false);
        // Ten items make 1000 units of content; less the 400 in view, 600 remain to scroll.
        Assert.Equal(600f, strip.MaxScroll);
        MouseDown(Px(100, 0));
        MouseTo(Px(90, 0));
        MouseTo(Px(-150, 0)); // 250 units left in all
        Assert.Equal(250f, strip.ScrollPosition, 3);
        // The pointer is now 1000 units left of the press, which is clamped to 600; the move to
        // the right is clamped to 0 in the same way.
        MouseTo(Px(-900, 0));
        Assert.Equal(600f, strip.ScrollPosition, 3);
        MouseTo(Px(900, 0));
        Assert.Equal(0f, strip.ScrollPosition, 3);
        MouseUp();
    }

    [Fact]
    public void Scroll_strip_wheel_scrolls_and_snapping_centres_the_nearest_child()
    {
        var strip = MakeStrip(10, snap: true);
        MouseTo(Px(0, 0));
        Device.Wheel = -1;
        Host.Step();
        // The device reports its wheel value in each frame, so it must be cleared or the strip
        // would go on scrolling.
        Device.Wheel = 0;
        // One second for the snap to settle. After the notch the strip's centre is over 120 + 200
        // = 320, which is 30 from level 3 and 70 from level 2.
        Host.Step(60);
        // One notch of 120 units; the nearest child centre to the strip centre then is level 3 (centre 350 - 200).
        Assert.Equal(150f, strip.ScrollPosition, 1);
        Assert.Same(strip.Content!.GetChild(3).SceneObject, UIInput.Raycast(Px(0, 0)));
    }

    [Fact]
    public void Scroll_strip_clips_drawing_to_its_rectangle()
    {
        MakeStrip(10, snap: false);
        Host.Step();
        var cmds = Rendering.Overlay.Commands;
        // Single also fails when there is more than one clip, so the two indexes are sure to
        // belong to the same pair.
        var push = cmds.Select((c, i) => (c, i)).Single(x => x.c.Kind == Rendering.OverlayKind.PushClip);
        var pop = cmds.Select((c, i) => (c, i)).Single(x => x.c.Kind == Rendering.OverlayKind.PopClip);
        // The clip is in screen pixels from the top-left: 960 - 200 = 760 and 540 - 50 = 490.
        Assert.Equal(new Rect(760, 490, 400, 100).ToString(), push.c.Clip.ToString());
        Assert.Equal(10, pop.i - push.i - 1); // the ten button images draw inside the clip
    }

    [Fact]
    public void Row_layout_lines_up_active_children_and_sizes_the_row()
    {
        var row = UIBuilder.Element("row", Root);
        row.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 100));
        var layout = row.SceneObject.AddComponent(new RowLayout { Spacing = 10, PaddingLeft = 5, PaddingRight = 5 });
        var a = UIBuilder.Element("a", row); a.SizeDelta = new Vector2(100, 50);
        var hidden = UIBuilder.Element("hidden", row); hidden.SizeDelta = new Vector2(999, 50);
        // The hidden child sits between the two others and is very wide, so counting it or its
        // spacing would show in b's position and in the row's width.
        hidden.SceneObject.SetActive(false);
        // The pivot differs from a's, which checks that the layout places children by their edges
        // and not by their pivots.
        var b = UIBuilder.Element("b", row); b.SizeDelta = new Vector2(40, 50); b.Pivot = new Vector2(0, 0.5f);
        Host.Step();
        Assert.Equal(5f, a.ScreenBounds.X, 3);
        // Padding 5, a's width 100 and spacing 10 put b at 115; its width 40 and the right padding
        // 5 make the row 160.
        Assert.Equal(115f, b.ScreenBounds.X, 3);
        Assert.Equal(160f, row.SizeDelta.X);
        var stamp = b.ChangeStamp;
        Host.Step();
        Assert.Equal(stamp, b.ChangeStamp); // nothing moved, nothing is touched
    }

    /// <summary>
    /// Each name must have its case in the switch below; one without a case would log nothing and
    /// fail the single-error check.
    /// </summary>
    public static TheoryData<string> Refusals() => new() { "image colour", "fill amount", "group alpha", "effect factor", "font size", "line spacing", "slider value", "scroll position" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_values_are_refused_with_one_error_and_leave_the_widget_as_it_was(string what)
    {
        var img = Box("img", Vector2.Zero, new Vector2(10, 10));
        var group = img.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var fx = img.SceneObject.AddComponent(new ColorEffect());
        var text = UIBuilder.Text("t", Root, "x", 20);
        var (slider, _) = MakeSlider(0, 10, false);
        slider.Value = 4;
        var strip = MakeStrip(10, snap: false);
        strip.ScrollPosition = 50;
        // A local function, so each call reads the widgets afresh; the text before and after the
        // bad value can then be compared in one go.
        string Snapshot() => $"{img.Color} {img.FillAmount} {group.Alpha} {fx.Factor} {text.FontSize} {text.LineSpacing} {slider.Value} {strip.ScrollPosition}";
        var before = Snapshot();
        // Capturing starts after the setup, so the one error counted comes from the bad value.
        using var log = Diagnostics.Log.Capture();
        switch (what)
        {
            case "image colour": img.Color = new Color(float.NaN, 0, 0, 1); break;
            case "fill amount": img.FillAmount = float.NaN; break;
            case "group alpha": group.Alpha = float.PositiveInfinity; break;
            case "effect factor": fx.Amount = float.NaN; break;
            case "font size": text.FontSize = -3; break;
            case "line spacing": text.LineSpacing = 0; break;
            case "slider value": slider.Value = float.NaN; break;
            case "scroll position": strip.ScrollTo(float.NaN); break;
        }
        Assert.Single(log.Errors);
        Assert.Equal(before, Snapshot());
    }
}
