/*
 * Checks which element UIInput.Raycast picks for a screen point; one test also sends a mouse press
 * through the frame loop. Two overlapping boxes from the constructor serve as the scene, and the
 * tests change sibling order, flags, groups, canvases, rotation or clipping before they ask again.
 * Points are written in canvas units from the centre, and At turns them into pixels through Px.
 * xUnit builds a new instance for each test case, so a changed box does not carry over.
 */
using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Tests.UI;

/// <summary>
/// UIInput is static and so shared between classes; xUnit runs the classes of one collection one
/// after another, not in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HitTestTests : UiFixture
{
    /// <summary>
    /// At y = 0 the back box spans x from -100 to 100 and the front one from -50 to 150.
    /// </summary>
    readonly Image _back, _front;

    public HitTestTests()
    {
        _back = Box("back", new Vector2(0, 0), new Vector2(200, 200));
        _front = Box("front", new Vector2(50, 0), new Vector2(200, 200)); // later sibling: drawn on top
    }

    SceneObject? At(float x, float y) => UIInput.Raycast(Px(x, y));

    [Fact]
    public void Later_sibling_is_on_top_and_reordering_changes_it()
    {
        Assert.Same(_front.SceneObject, At(0, 0));
        Assert.Same(_back.SceneObject, At(-80, 0));   // only the back one reaches there
        _front.Transform.SetAsFirstSibling();
        Assert.Same(_back.SceneObject, At(0, 0));
        Assert.Null(At(400, 0));
    }

    public enum Blocker { NotRaycastTarget, GraphicDisabled, ObjectInactive, GroupLetsPointerThrough }

    [Theory]
    [InlineData(Blocker.NotRaycastTarget)]
    [InlineData(Blocker.GraphicDisabled)]
    [InlineData(Blocker.ObjectInactive)]
    [InlineData(Blocker.GroupLetsPointerThrough)]
    public void Pointer_passes_through_a_front_element_that_does_not_take_it(Blocker how)
    {
        switch (how)
        {
            case Blocker.NotRaycastTarget: _front.RaycastTarget = false; break;
            case Blocker.GraphicDisabled: _front.Enabled = false; break;
            case Blocker.ObjectInactive: _front.SceneObject.SetActive(false); break;
            case Blocker.GroupLetsPointerThrough: _front.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false }); break;
        }
        Assert.Same(_back.SceneObject, At(0, 0));
    }

    [Fact]
    public void A_group_that_does_not_block_covers_its_whole_branch()
    {
        var group = UIBuilder.Element("group", Root);
        group.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false });
        // Being added after _front, inner is the topmost image at the centre; the front box is hit
        // because the flag on the parent group reaches inner as well.
        Box("inner", Vector2.Zero, new Vector2(50, 50), group);
        Assert.Same(_front.SceneObject, At(0, 0));
    }

    sealed class Clicks : Behaviour, IPointerClickHandler, IPointerDownHandler
    {
        public int Count, Downs;
        public void OnPointerClick(PointerEventData e) => Count++;
        public void OnPointerDown(PointerEventData e) => Downs++;
    }

    [Fact]
    public void Non_interactable_group_stops_the_pointer_but_sends_no_callbacks()
    {
        // Counters on both boxes tell two failures apart: a call on front means the group was
        // ignored, a call on back means the press fell through.
        var front = _front.SceneObject.AddComponent(new Clicks());
        var back = _back.SceneObject.AddComponent(new Clicks());
        _front.SceneObject.AddComponent(new CanvasGroup { Interactable = false });
        MouseDown(Px(0, 0));
        Assert.True(UIInput.IsPointerOverUI());
        Assert.True(UIInput.PointerCaptured);
        MouseUp();
        Assert.Equal((0, 0), (front.Downs, front.Count));
        Assert.Equal((0, 0), (back.Downs, back.Count));
    }

    [Fact]
    public void Higher_sort_order_canvas_gets_the_pointer_first_whatever_the_creation_order()
    {
        var top = UIBuilder.Canvas("top", sortOrder: 5);
        var bottom = UIBuilder.Canvas("bottom", sortOrder: -5);
        var onTop = Box("t", Vector2.Zero, new Vector2(10, 10), top.Transform);
        Box("b", Vector2.Zero, new Vector2(10, 10), bottom.Transform);
        Assert.Same(onTop.SceneObject, At(0, 0));
        // Dropping from 5 to -10 puts this canvas below bottom at -5, and the fixture's canvas,
        // with its default order, then outranks both.
        top.SortOrder = -10;
        Assert.Same(_front.SceneObject, At(0, 0));
    }

    [Theory]
    [InlineData(40, 0, true)]    // inside the turned element's short side
    [InlineData(80, 0, false)]   // would be inside if it had not turned
    [InlineData(0, 90, true)]    // its long side now runs up the screen
    public void Rotated_element_is_hit_where_it_is_drawn(float x, float y, bool hit)
    {
        _back.SceneObject.SetActive(false);
        _front.SceneObject.SetActive(false);
        var bar = Box("bar", Vector2.Zero, new Vector2(200, 100));
        // The quarter turn swaps the extents: the bar now covers x from -50 to 50 and y from -100
        // to 100.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(hit, At(x, y) == bar.SceneObject);
    }

    [Fact]
    public void Clipping_strip_hides_content_outside_it_from_the_pointer()
    {
        var strip = UIBuilder.Element("strip", Root);
        strip.SizeDelta = new Vector2(100, 100);
        strip.AnchoredPosition = new Vector2(-600, 0);
        strip.SceneObject.AddComponent(new RectClip());
        var wide = Box("wide", Vector2.Zero, new Vector2(400, 50), strip);
        // The strip spans x from -650 to -550 and wide from -800 to -400. So -560 lies in both,
        // while -450 lies in wide but outside the strip.
        Assert.Same(wide.SceneObject, At(-600 + 40, 0));
        Assert.Null(At(-600 + 150, 0));
    }
}
