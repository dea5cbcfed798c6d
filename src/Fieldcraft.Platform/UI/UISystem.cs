/*
 * Runs the UI's two passes per frame over one list of root canvases, sorted back to front. The
 * input pass walks each canvas tree to build a flat hit list, then hands control to
 * UIInput.Dispatch, which calls back into Raycast and reads Hits, so the list must be built first.
 * The render pass re-sorts and walks the same trees again to emit drawing. Both walks visit
 * parents before children and apply the same clip components, so list order matches paint order
 * and the last hit is the topmost.
 */
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Drives the canvases each frame: in the input phase it fits them to the window, gathers the elements that take
/// the pointer and dispatches pointer events; in the render phase it draws every canvas into the overlay.
/// </summary>
internal sealed class UISystem : EngineSystem
{
    internal struct HitItem
    {
        public Graphic Graphic;
        public RectTransform Rect;
        public Canvas Canvas;
        public bool Interactable;
        /// <summary>
        /// False means Clip holds only its default value and must not be tested.
        /// </summary>
        public bool HasClip;
        public Rect Clip;
    }

    readonly List<Canvas> _sorted = new(8);
    readonly List<HitItem> _hits = new(512);
    readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Overlay command count at the end of the last Render, or -1 once consumed. If 40 commands
    /// were left and at least 40 remain, ReadInput clears them; a lower count means the overlay was
    /// already emptied.
    /// </summary>
    int _leftInOverlay = -1;

    internal IReadOnlyList<HitItem> Hits => _hits;

    public static UISystem? Current => Engine.GetSystem<UISystem>();

    protected internal override void ReadInput()
    {
        // Without a window nobody draws and clears the overlay; drop what this system left there last frame.
        if (_leftInOverlay > 0 && Overlay.Commands.Count >= _leftInOverlay) Overlay.Clear();
        _leftInOverlay = -1;
        RefreshHits();
        UIInput.Dispatch(this);
    }

    protected internal override void Render()
    {
        SortCanvases();
        for (var k = 0; k < _sorted.Count; k++)
        {
            var c = _sorted[k];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.RectTransform is not { } rt) continue;
            // Each root starts unclipped, even if an earlier walk was cut short and left entries
            // behind.
            _clips.Clear();
            Draw(rt, 1f);
        }
        _leftInOverlay = Overlay.Commands.Count;
    }

    protected internal override void Shutdown() => UIInput.Reset();

    /// <summary>Rebuilds the list of pointer targets from the current layout (back to front).</summary>
    internal void RefreshHits()
    {
        SortCanvases();
        _hits.Clear();
        for (var k = 0; k < _sorted.Count; k++)
        {
            var c = _sorted[k];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.RectTransform is not { } rt) continue;
            Collect(rt, c, true, true, false, default);
        }
    }

    void SortCanvases()
    {
        _sorted.Clear();
        var all = Canvas.EnabledList;
        for (var k = 0; k < all.Count; k++)
        {
            var c = all[k];
            if (!c.IsRoot) continue;
            c.ApplyScreen();
            // Insertion by SortOrder, then Serial, both ascending. With orders 0 and 5 already
            // listed, a newer canvas of order 0 steps back past the 5 and lands after the first 0,
            // so it draws above that one.
            var i = _sorted.Count;
            while (i > 0 && (_sorted[i - 1].SortOrder > c.SortOrder || (_sorted[i - 1].SortOrder == c.SortOrder && _sorted[i - 1].Serial > c.Serial))) i--;
            _sorted.Insert(i, c);
        }
    }

    /// <summary>
    /// The flags and clip are passed by value, so what a group or clip changes here reaches this
    /// object's descendants but not its siblings. Nested groups can only turn interactable or
    /// blocks off, never back on.
    /// </summary>
    void Collect(RectTransform rt, Canvas canvas, bool interactable, bool blocks, bool hasClip, Rect clip)
    {
        var o = rt.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        var comps = o.ComponentList;
        var clips = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RowLayout { IsActiveAndEnabled: true } row:
                    // Arranged before the children are visited, because their rectangles are read
                    // further down this walk.
                    row.Arrange();
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    if (!g.Interactable) interactable = false;
                    if (!g.BlocksPointer) blocks = false;
                    break;
                case RectClip { IsActiveAndEnabled: true }:
                case ScrollStrip { IsActiveAndEnabled: true, ClipContent: true }:
                    clips = true;
                    break;
            }
        }
        // A separate pass, so a CanvasGroup affects graphics on its own object wherever it sits in
        // the component list.
        if (blocks)
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } gr)
                    _hits.Add(new HitItem { Graphic = gr, Rect = rt, Canvas = canvas, Interactable = interactable, HasClip = hasClip, Clip = clip });
        }
        // Applied after this object's own hits were added: a clip limits the children, not the
        // graphic beside it.
        if (clips)
        {
            var b = rt.ScreenBounds;
            clip = hasClip ? Intersect(clip, b) : b;
            hasClip = true;
        }
        var kids = rt.Children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k) Collect(k, canvas, interactable, blocks, hasClip, clip);
    }

    /// <summary>The topmost pointer target at a screen point, or -1.</summary>
    internal int Raycast(Vector2 screen)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            // Checked again because callbacks run between raycasts in one dispatch and may disable
            // or destroy a listed graphic.
            if (h.Graphic.IsDestroyed || !h.Graphic.IsActiveAndEnabled || !h.Graphic.RaycastTarget) continue;
            if (h.HasClip && !h.Clip.Contains(screen)) continue;
            if (!h.Rect.ScreenToLocal(screen, out var local)) continue;
            if (h.Rect.Rect.Contains(local)) return i;
        }
        return -1;
    }

    void Draw(RectTransform rt, float alpha)
    {
        var o = rt.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        var comps = o.ComponentList;
        var clips = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RowLayout { IsActiveAndEnabled: true } row: row.Arrange(); break;
                // Nested groups multiply: 0.5 inside 0.5 draws at 0.25.
                case CanvasGroup { IsActiveAndEnabled: true } g: alpha *= g.Alpha; break;
                case RectClip { IsActiveAndEnabled: true }:
                case ScrollStrip { IsActiveAndEnabled: true, ClipContent: true }:
                    clips = true; break;
            }
        }
        // Skips the whole subtree's drawing. Collect ignores alpha, so a fully transparent group
        // still takes the pointer.
        if (alpha <= 0f) return;
        var hasGraphic = false;
        for (var i = 0; i < comps.Count; i++) if (comps[i] is Graphic { IsActiveAndEnabled: true }) { hasGraphic = true; break; }
        if (hasGraphic)
        {
            rt.GetAffine(out var origin, out var ax, out var ay);
            var rect = rt.Rect;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { IsActiveAndEnabled: true } gr) continue;
                var ctx = new UIDrawContext(origin, ax, ay, rect, gr.EffectiveColor(alpha));
                // Catching here lets the remaining graphics draw and the clip pops below still
                // run.
                try { gr.Emit(ctx); }
                catch (Exception e) { Diagnostics.Log.Exception(e, $"{o.Name}.{gr.GetType().Name} drawing"); }
            }
        }
        if (clips)
        {
            var b = rt.ScreenBounds;
            var c = _clips.Count > 0 ? Intersect(_clips.Peek(), b) : b;
            // The pushed clip is already cut down by the enclosing one. Both stacks must be popped
            // together after the children, or later siblings would inherit it.
            _clips.Push(c);
            Overlay.PushClip(c);
        }
        var kids = rt.Children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k) Draw(k, alpha);
        if (clips)
        {
            _clips.Pop();
            Overlay.PopClip();
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X); var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax); var y1 = MathF.Min(a.YMax, b.YMax);
        // Clamping keeps disjoint areas from giving a negative size: spans 0–10 and 20–30 give x0
        // = 20, x1 = 10 and width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Runs when the assembly's module is initialised, so the engine gets the factory without any
    /// explicit call.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new UISystem());
}
