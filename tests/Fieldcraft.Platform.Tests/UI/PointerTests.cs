/*
 * Drives mouse and finger input through whole frames and checks which pointer callbacks arrive, on
 * which element and in what order. Each test places boxes or buttons with recording components on
 * them, changes the fake device, steps the host and compares the recorded calls. The device holds
 * state, not events: a press, move or release exists only as the difference between two stepped
 * frames, so every change needs its own step. The tests also read UIInput for hover and capture,
 * which can disagree while a press is held outside the element.
 */
using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class PointerTests : UiFixture
{
    /// <summary>
    /// Records the callbacks in one list, so tests can compare the order across kinds of event.
    /// Because it handles drags, motion past the threshold on its element becomes a drag and the
    /// release then brings no click.
    /// </summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public readonly List<Vector2> Drags = new();
        public PointerEventData? Last;
        void Add(string s, PointerEventData e) { Calls.Add(s); Last = e; }
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnPointerEnter(PointerEventData e) => Add("enter", e);
        public void OnPointerExit(PointerEventData e) => Add("exit", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        /// <summary>
        /// Deltas go into a list of their own, so the motion can be checked apart from the order of
        /// calls.
        /// </summary>
        public void OnDrag(PointerEventData e) { Add("drag", e); Drags.Add(e.Delta); }
        public void OnEndDrag(PointerEventData e) => Add("end", e);
    }

    /// <summary>
    /// Adds the pointer id to each entry; the left mouse button reports -1, which gives "down-1".
    /// It handles neither drags nor hover, so moving a held pointer does not start a drag on this
    /// component.
    /// </summary>
    sealed class Presses : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add($"down{e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Calls.Add($"up{e.PointerId}");
        public void OnPointerClick(PointerEventData e) => Calls.Add($"click{e.PointerId}");
    }

    Presses Target(string name, float x)
    {
        var img = Box(name, new Vector2(x, 0), new Vector2(100, 100));
        return img.SceneObject.AddComponent(new Presses());
    }

    [Theory]
    [InlineData(0f, new[] { "down-1", "up-1", "click-1" })]       // released where pressed
    [InlineData(300f, new[] { "down-1", "up-1" })]                // released over the other element
    [InlineData(600f, new[] { "down-1", "up-1" })]                // released over nothing
    public void Click_comes_only_when_released_over_the_pressed_element(float releaseX, string[] expectedA)
    {
        // The first box covers x from -50 to 50 and the second from 250 to 350, so a release at
        // 300 is over the second and one at 600 over neither. The second must stay silent, since a
        // release belongs to the element that was pressed.
        var a = Target("a", 0);
        var b = Target("b", 300);
        MouseDown(Px(0, 0));
        MouseTo(Px(releaseX, 0));
        MouseUp();
        Assert.Equal(expectedA, a.Calls);
        Assert.Empty(b.Calls);
    }

    /// <summary>
    /// Shrinks its own hit area during the press, so the area under the pointer at release differs
    /// from the one that was pressed.
    /// </summary>
    sealed class ShrinkOnPress : Behaviour, IPointerDownHandler, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerDown(PointerEventData e) => Transform.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1f);
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void A_button_that_shrinks_while_held_still_clicks_when_released_near_its_edge()
    {
        var img = Box("shrinks", new Vector2(0, 0), new Vector2(100, 100));
        var b = img.SceneObject.AddComponent(new ShrinkOnPress());
        // The point is inside the full half-size of 50 but outside the shrunken one of 0.8 * 50 =
        // 40. At release the pointer is thus off the box as drawn, and the click has to come all
        // the same.
        MouseDown(Px(46, 46));
        MouseUp();
        Assert.Equal(1, b.Clicks);
        var other = Target("other", 300);
        MouseDown(Px(46, 0));
        MouseTo(Px(300, 0));
        MouseUp();
        Assert.Equal(1, b.Clicks);
    }

    sealed class ShowsOnPress : Behaviour, IPointerDownHandler
    {
        public SceneObject? toShow;
        public void OnPointerDown(PointerEventData e) => toShow?.SetActive(true);
    }

    [Fact]
    public void A_panel_shown_by_a_press_ignores_that_press_and_takes_the_next()
    {
        var opener = Box("opener", new Vector2(0, 0), new Vector2(100, 100));
        // As the later sibling and the larger box, the panel covers the opener as soon as it is
        // active.
        var panel = Box("panel", new Vector2(0, 0), new Vector2(300, 300));
        var onPanel = panel.SceneObject.AddComponent(new Presses());
        panel.SceneObject.SetActive(false);
        opener.SceneObject.AddComponent(new ShowsOnPress { toShow = panel.SceneObject });
        MouseDown(Px(0, 0));
        // Several frames pass with the button held and the panel under the pointer. If a held
        // button counted as a new press on whatever appears there, the panel would record a "down"
        // here.
        Host.Step(3);
        MouseUp();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Empty(onPanel.Calls);
        MouseDown(Px(0, 0));
        MouseUp();
        Assert.Equal(new[] { "down-1", "up-1", "click-1" }, onPanel.Calls);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks()
    {
        var a = Target("a", 0);
        MouseDown(Px(0, 0));
        // Leaving alone does not cancel the click, because nothing here handles drags; compare the
        // strip test below, where a parent takes the drag and the click is lost for good.
        MouseTo(Px(400, 0));
        MouseTo(Px(10, 0));
        MouseUp();
        Assert.Contains("click-1", a.Calls);
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_at_once_and_each_release_clicks_its_own()
    {
        var left = UIBuilder.Button("left", Root, new Vector2(100, 100));
        left.RectTransform()!.AnchoredPosition = new Vector2(-300, 0);
        var right = UIBuilder.Button("right", Root, new Vector2(100, 100));
        right.RectTransform()!.AnchoredPosition = new Vector2(300, 0);
        int leftClicks = 0, rightClicks = 0;
        left.OnClick.Add(() => leftClicks++);
        right.OnClick.Add(() => rightClicks++);

        // A finger touches for as long as its key is in the dictionary, and the key is the pointer
        // id that UIInput is asked about. Adding the two in separate frames checks that the second
        // press does not disturb the first.
        Device.Fingers[3] = Px(-300, 0);
        Host.Step();
        Device.Fingers[7] = Px(290, 10);
        Host.Step();
        Assert.True(left.IsPressed && right.IsPressed);
        Assert.True(UIInput.IsPointerCaptured(3) && UIInput.IsPointerCaptured(7));

        // Removing one key lifts that finger alone, so the other button must stay pressed and
        // unclicked.
        Device.Fingers.Remove(3);
        Host.Step();
        Assert.Equal((1, 0), (leftClicks, rightClicks));
        Assert.False(left.IsPressed);
        Assert.True(right.IsPressed);

        Device.Fingers.Remove(7);
        Host.Step();
        Assert.Equal((1, 1), (leftClicks, rightClicks));
    }

    [Fact]
    public void Drag_deltas_are_the_motion_since_the_previous_drag_callback()
    {
        var pad = Box("pad", Vector2.Zero, new Vector2(600, 600)).SceneObject.AddComponent(new Recorder());
        Device.Fingers[0] = Px(0, 0);
        Host.Step();
        // The move to 3 stays under the threshold. At 12 the drag begins, and its first delta is
        // 12 - 3 = 9, measured from the previous frame and not from the press. Then come 27 - 12 =
        // 15, nothing for the repeated 27, and 20 - 27 = -7.
        foreach (var x in new[] { 3f, 12f, 27f, 27f, 20f })
        {
            Device.Fingers[0] = Px(x, 0);
            Host.Step();
        }
        Device.Fingers.Remove(0);
        Host.Step();
        // Begins once past the 5-pixel threshold; a frame without motion sends no drag.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "drag", "up", "end", "exit" }, pad.Calls);
        Assert.Equal(new[] { new Vector2(9, 0), new Vector2(15, 0), new Vector2(-7, 0) }, pad.Drags);
        // The press position keeps the point where the finger landed, even in the last event after
        // all the motion. The camera is null because this canvas has not been given one.
        Assert.Equal(Px(0, 0), pad.Last!.PressPosition);
        Assert.Null(pad.Last.PressCamera);
    }

    [Fact]
    public void Drag_taken_by_a_parent_releases_the_child_without_a_click()
    {
        var strip = Box("strip", Vector2.Zero, new Vector2(800, 200));
        var drag = strip.SceneObject.AddComponent(new Recorder());
        var button = Box("button", Vector2.Zero, new Vector2(100, 100), strip.Transform).SceneObject.AddComponent(new Presses());
        MouseDown(Px(0, 0));
        // Moving 30 pixels passes the threshold. The button has no drag handler, so its parent
        // strip takes the drag and the button gets its "up" at once.
        MouseTo(Px(30, 0));
        // Back over the button, the release would count as a click had the drag not already ended
        // the press. The strip records no "down" or "up", as the button handled the press.
        MouseTo(Px(0, 0));
        MouseUp();
        Assert.Equal(new[] { "down-1", "up-1" }, button.Calls);
        Assert.Equal(new[] { "enter", "begin", "drag", "drag", "end" }, drag.Calls);
    }

    [Fact]
    public void Hover_sends_enter_and_exit_below_the_common_parent()
    {
        var parent = Box("parent", Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent(new Recorder());
        // The child covers x from 75 to 125 inside the parent's -200 to 200. Moving onto it stays
        // within the parent's branch, so the parent sees neither an exit nor a second enter.
        var child = Box("child", new Vector2(100, 0), new Vector2(50, 50), parent.Transform).SceneObject.AddComponent(new Recorder());
        MouseTo(Px(-100, 0));
        MouseTo(Px(100, 0));
        MouseTo(Px(-100, 0));
        MouseTo(Px(900, 0));
        Assert.Equal(new[] { "enter", "exit" }, parent.Calls);
        Assert.Equal(new[] { "enter", "exit" }, child.Calls);
        Assert.False(UIInput.IsPointerOverUI());
    }

    [Fact]
    public void Pointer_over_the_ui_and_capture_are_reported_for_the_game()
    {
        Target("a", 0);
        MouseTo(Px(500, 0));
        Assert.False(UIInput.IsPointerOverUI());
        MouseDown(Px(0, 0));
        MouseTo(Px(700, 0)); // dragged off the UI but the press still belongs to it
        // Hover and capture answer different questions: hover follows the position now, capture
        // follows where the press began. A game that must ignore input meant for the UI needs
        // both.
        Assert.False(UIInput.IsPointerOverUI());
        Assert.True(UIInput.PointerCaptured);
        MouseUp();
        Assert.False(UIInput.PointerCaptured);
    }

    [Fact]
    public void Quick_second_click_counts_two()
    {
        var rec = Box("a", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent(new Recorder());
        MouseDown(Px(0, 0)); MouseUp();
        // The second press comes two frames after the first, about 33 ms, so the count goes up,
        // and it is already set when "down" arrives.
        MouseDown(Px(0, 0));
        Assert.Equal(2, rec.Last!.ClickCount);
        MouseUp();
        // Thirty frames are half a second, long enough for the run of clicks to end and the count
        // to start again at 1.
        Host.Step(30);
        MouseDown(Px(0, 0));
        Assert.Equal(1, rec.Last!.ClickCount);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var img = Box("a", Vector2.Zero, new Vector2(100, 100));
        img.SceneObject.AddComponent(new Thrower());
        // Both handlers sit on the same object and get the same event, so an exception that
        // escaped the dispatch could keep this one from being called.
        var rec = img.SceneObject.AddComponent(new Recorder());
        using var log = Diagnostics.Log.Capture();
        MouseDown(Px(0, 0));
        Assert.Contains("down", rec.Calls);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_finger_enters_when_it_lands_and_exits_when_it_lifts()
    {
        var rec = Box("a", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent(new Recorder());
        Device.Fingers[2] = Px(0, 0);
        Host.Step();
        Assert.True(UIInput.IsPointerOverUI(2));
        Device.Fingers.Remove(2);
        Host.Step();
        Assert.True(UIInput.IsPointerOverUI(2)); // the lifting frame still belongs to the UI
        // It takes a further frame without the finger before it stops counting as over the UI.
        // Code that reads the state in the lifting frame therefore still sees the touch as the
        // UI's.
        Host.Step();
        Assert.False(UIInput.IsPointerOverUI(2));
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.Calls);
    }

    [Fact]
    public void Turning_the_mouse_off_lets_go_of_its_press_without_a_click()
    {
        var rec = Box("a", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent(new Recorder());
        MouseDown(Px(0, 0));
        UIInput.MouseEnabled = false;
        // The device still reports the button as held, so the "up" and "exit" come from switching
        // the mouse off and not from a release.
        Host.Step();
        Device.Left = false;
        // The physical release now reaches a disabled mouse and must add nothing to the list.
        Host.Step();
        Assert.Equal(new[] { "enter", "down", "up", "exit" }, rec.Calls);
        Assert.False(UIInput.PointerCaptured);
    }

    [Fact]
    public void The_canvas_camera_is_reported_as_the_one_that_pressed()
    {
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent(new Rendering.Camera());
        Canvas.EventCamera = cam;
        var rec = Box("a", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent(new Recorder());
        MouseDown(Px(0, 0));
        Assert.Same(cam, rec.Last!.PressCamera);
        // The handler's way of finding the local point: the pressing camera goes into the
        // conversion. The box is centred and one unit is one pixel, so canvas point (10, 20) is
        // also its local point.
        Assert.True(UIGeometry.ScreenPointToLocalPointInRectangle(rec.RectTransform()!, Px(10, 20), rec.Last.PressCamera, out var local));
        Assert.Equal(new Vector2(10, 20), local);
    }

    sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}
