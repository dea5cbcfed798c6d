using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Input;
using PlatformInput = Fieldcraft.Platform.Input.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Routes the mouse and the fingers to UI elements, once per frame in the input phase, and tells the game which
/// pointers belong to the UI. A pointer goes to the topmost enabled graphic under it that takes the pointer; each
/// callback goes to the nearest object at or above that graphic with a handler of its kind. Every pointer is
/// tracked on its own, so several fingers can hold several widgets at once. A click needs the release over the
/// element that was pressed and no drag began. Elements under a canvas group that is not
/// interactable still stop the pointer but get no callbacks.
/// </summary>
public static class UIInput
{
    /// <summary>The mouse's left button; the right is -2 and the middle -3. Fingers use their own ids (0 and up).</summary>
    public const int MousePointerId = -1;

    static readonly Dictionary<int, PointerEventData> Pointers = new();
    static readonly List<int> Stale = new();

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 5f;

    /// <summary>Longest gap, in real seconds, between clicks that count as a double click.</summary>
    public static float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The mouse drives the UI (turn off while the cursor is locked for mouse look).</summary>
    public static bool MouseEnabled { get; set; } = true;

    /// <summary>Fingers drive the UI.</summary>
    public static bool TouchEnabled { get; set; } = true;

    /// <summary>True when the pointer is over an element of the UI that takes the pointer.</summary>
    public static bool IsPointerOverUI(int pointerId = MousePointerId)
        => Pointers.TryGetValue(pointerId, out var p) && p.IsOverUI && (pointerId >= 0 ? p.IsPressed || p.Seen : true);

    /// <summary>True while a pointer's press that began over the UI is held (the game should ignore that pointer).</summary>
    public static bool IsPointerCaptured(int pointerId) => Pointers.TryGetValue(pointerId, out var p) && p.IsPressed && p.IsCaptured;

    /// <summary>True while any pointer pressed on the UI is held.</summary>
    public static bool PointerCaptured
    {
        get
        {
            foreach (var p in Pointers.Values) if (p.IsPressed && p.IsCaptured) return true;
            return false;
        }
    }

    /// <summary>The state of a pointer the UI has seen (null: never seen).</summary>
    public static PointerEventData? GetPointer(int pointerId) => Pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>The object of the topmost graphic that takes the pointer at a screen point (null: none).</summary>
    public static SceneObject? Raycast(Vector2 screenPoint)
    {
        var ui = UISystem.Current;
        if (ui == null) return null;
        ui.RefreshHits();
        var i = ui.Raycast(screenPoint);
        return i < 0 ? null : ui.Hits[i].Graphic.SceneObject;
    }

    internal static void Reset()
    {
        Pointers.Clear();
        DragThreshold = 5f;
        MultiClickTime = 0.3f;
        MouseEnabled = true;
        TouchEnabled = true;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(Reset);

    // ---- dispatch ----

    readonly struct Hit
    {
        public readonly SceneObject? Target;
        public readonly bool Over;
        public readonly Camera? Camera;
        public Hit(SceneObject? target, bool over, Camera? camera) { Target = target; Over = over; Camera = camera; }
    }

    static Hit HitAt(UISystem ui, Vector2 p)
    {
        var i = ui.Raycast(p);
        if (i < 0) return default;
        var h = ui.Hits[i];
        return new Hit(h.Interactable ? h.Graphic.SceneObject : null, true, h.Canvas.EventCamera);
    }

    static PointerEventData Get(int id, MouseButton button)
    {
        if (!Pointers.TryGetValue(id, out var p)) Pointers[id] = p = new PointerEventData(id, button);
        return p;
    }

    internal static void Dispatch(UISystem ui)
    {
        foreach (var p in Pointers.Values) p.Seen = false;

        if (MouseEnabled && PlatformInput.HasMouse)
        {
            var pos = PlatformInput.MousePosition;
            var hit = HitAt(ui, pos);
            var left = Get(MousePointerId, MouseButton.Left);
            left.Seen = true;
            Track(left, pos, hit);
            UpdateHover(left, hit.Target);
            for (var b = 0; b < 3; b++)
            {
                var button = (MouseButton)b;
                var p = b == 0 ? left : Get(MousePointerId - b, button);
                if (b != 0 && !p.IsPressed && !PlatformInput.GetMouseButton(button)) { Track(p, pos, hit); continue; }
                p.Seen = true;
                Process(p, pos, hit,
                    PlatformInput.GetMouseButtonDown(button),
                    PlatformInput.GetMouseButton(button),
                    PlatformInput.GetMouseButtonUp(button) || !PlatformInput.GetMouseButton(button),
                    hover: false, tracked: b == 0);
            }
            var wheel = PlatformInput.Wheel;
            if (wheel != 0f && hit.Target != null)
            {
                left.ScrollDelta = wheel;
                var o = FindHandler<IScrollHandler>(hit.Target);
                if (o != null) Execute<IScrollHandler>(o, left, static (h, e) => h.OnScroll(e));
                left.ScrollDelta = 0f;
            }
        }
        else
        {
            for (var b = 0; b < 3; b++)
                if (Pointers.TryGetValue(MousePointerId - b, out var p)) Cancel(p);
        }

        if (TouchEnabled)
        {
            var touches = PlatformInput.Touches;
            for (var ti = 0; ti < touches.Count; ti++)
            {
                var t = touches[ti];
                if (t.FingerId < 0) { Log.Error($"UIInput: ignored a touch with negative finger id {t.FingerId} (negative ids are the mouse's)"); continue; }
                var p = Get(t.FingerId, MouseButton.Left);
                p.Seen = true;
                var hit = HitAt(ui, t.Position);
                var began = t.Phase == TouchPhase.Began;
                var ended = t.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
                if (began && p.IsPressed) Release(p, hit); // a lift the device never reported
                Process(p, t.Position, hit, began, !ended, ended, hover: true);
            }
        }
        // Fingers that vanished without an end (device change, touch turned off) are let go.
        Stale.Clear();
        foreach (var (id, p) in Pointers) if (id >= 0 && !p.Seen && p.IsPressed) Stale.Add(id);
        foreach (var id in Stale) Cancel(Pointers[id]);
    }

    static void Track(PointerEventData p, Vector2 pos, Hit hit)
    {
        p.Delta = p.HasPosition ? pos - p.Position : Vector2.Zero;
        p.Position = pos; p.HasPosition = true;
        p.Hovered = hit.Target; p.IsOverUI = hit.Over;
    }

    static void Process(PointerEventData p, Vector2 pos, Hit hit, bool down, bool held, bool up, bool hover, bool tracked = false)
    {
        if (!tracked) Track(p, pos, hit);
        if (down && !p.IsPressed)
        {
            if (hover) UpdateHover(p, hit.Target);
            Press(p, hit);
            return;
        }
        if (!p.IsPressed) return;
        if (held && !up) { Move(p); return; }
        if (up)
        {
            Move(p);
            Release(p, hit);
            if (hover) UpdateHover(p, null);
        }
    }

    static void Press(PointerEventData p, Hit hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.PressCamera = hit.Camera;
        p.IsCaptured = hit.Over;
        p.EligibleForClick = true;
        p.IsDragging = false;
        p.Used = false;
        p.UseDragThreshold = true;
        var target = hit.Target;
        var downObj = FindHandler<IPointerDownHandler>(target);
        var clickObj = FindHandler<IPointerClickHandler>(target);
        var pressed = downObj ?? clickObj;
        var now = Time.UnscaledElapsed;
        p.ClickCount = pressed != null && pressed == p.LastClickObject && now - p.LastClickTime <= MultiClickTime ? p.ClickCount + 1 : 1;
        p.Pressed = pressed;
        p.PressedRaw = target;
        p.ClickTarget = clickObj;
        p.HasPressArea = clickObj?.Transform is RectTransform pressedRect;
        if (p.HasPressArea) p.PressArea = ((RectTransform)clickObj!.Transform).ScreenBounds;
        p.Dragged = FindHandler<IDragHandler>(target);
        if (downObj != null) Execute<IPointerDownHandler>(downObj, p, static (h, e) => h.OnPointerDown(e));
    }

    static void Move(PointerEventData p)
    {
        if (p.Dragged == null || p.Dragged.IsDestroyed) return;
        var threshold = p.UseDragThreshold ? DragThreshold : 0f;
        if (!p.IsDragging && p.Position != p.PressPosition && (p.Position - p.PressPosition).LengthSquared() >= threshold * threshold)
        {
            p.IsDragging = true;
            Execute<IBeginDragHandler>(p.Dragged, p, static (h, e) => h.OnBeginDrag(e));
            // A drag is never also a click; an element pressed but not dragged is let go at once.
            p.EligibleForClick = false;
            if (p.Pressed != p.Dragged)
            {
                if (p.Pressed != null) Execute<IPointerUpHandler>(p.Pressed, p, static (h, e) => h.OnPointerUp(e));
                p.Pressed = null;
            }
        }
        if (p.IsDragging && p.Delta != Vector2.Zero && p.Dragged != null)
            Execute<IDragHandler>(p.Dragged, p, static (h, e) => h.OnDrag(e));
    }

    static void Release(PointerEventData p, Hit hit)
    {
        var pressed = p.Pressed;
        if (pressed != null) Execute<IPointerUpHandler>(pressed, p, static (h, e) => h.OnPointerUp(e));
        var clickNow = FindHandler<IPointerClickHandler>(hit.Target);
        // Released inside the area that was pressed, over nothing that takes clicks of its own (the element
        // itself may have shrunk away from under the pointer while held): still the same element.
        if (clickNow != p.ClickTarget && p.ClickTarget != null && p.HasPressArea && p.PressArea.Contains(p.Position)
            && (clickNow == null || IsSelfOrAncestor(clickNow, p.ClickTarget)))
            clickNow = p.ClickTarget;
        if (pressed != null && p.EligibleForClick && clickNow != null && clickNow == p.ClickTarget)
        {
            p.LastClickTime = Time.UnscaledElapsed;
            p.LastClickObject = pressed;
            Execute<IPointerClickHandler>(clickNow, p, static (h, e) => h.OnPointerClick(e));
        }
        if (p.IsDragging && p.Dragged != null) Execute<IEndDragHandler>(p.Dragged, p, static (h, e) => h.OnEndDrag(e));
        p.IsPressed = false;
        p.IsDragging = false;
        p.IsCaptured = false;
        p.Pressed = null;
        p.Dragged = null;
        p.ClickTarget = null;
        p.HasPressArea = false;
        p.EligibleForClick = false;
    }

    /// <summary>Lets go of a pointer without a click: up and end-drag callbacks, then exits.</summary>
    static void Cancel(PointerEventData p)
    {
        if (p.IsPressed)
        {
            p.EligibleForClick = false;
            Release(p, default);
        }
        UpdateHover(p, null);
        p.IsOverUI = false;
        p.Hovered = null;
    }

    /// <summary>Sends exits to what the pointer left and enters to what it reached, below their common ancestor.</summary>
    static void UpdateHover(PointerEventData p, SceneObject? target)
    {
        var chain = p.HoverChain;
        if (chain.Count > 0 ? chain[0] == target : target == null) return;
        // Deepest first: exit everything in the old chain that is not an ancestor of (or) the new target.
        var keep = chain.Count;
        for (var i = 0; i < chain.Count; i++)
        {
            if (target != null && IsSelfOrAncestor(chain[i], target)) { keep = i; break; }
        }
        // Callbacks may move the pointer's hover again, so work from copies (hover changes are rare; the copies are small).
        var exited = new List<SceneObject>(keep);
        var common = keep < chain.Count ? chain[keep] : null;
        for (var i = 0; i < keep; i++) exited.Add(chain[i]);
        chain.RemoveRange(0, keep);
        // The new chain below the common ancestor, deepest first.
        var entered = new List<SceneObject>(4);
        for (var t = target?.Transform; t != null && t.SceneObject != common; t = t.ParentOrNull) entered.Add(t.SceneObject);
        chain.InsertRange(0, entered);
        foreach (var o in exited) if (!o.IsDestroyed) Execute<IPointerExitHandler>(o, p, static (h, e) => h.OnPointerExit(e));
        foreach (var o in entered) Execute<IPointerEnterHandler>(o, p, static (h, e) => h.OnPointerEnter(e));
    }

    static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        for (var t = of.Transform; t != null; t = t.ParentOrNull) if (t.SceneObject == candidate) return true;
        return false;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of that kind.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.ParentOrNull)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            var comps = o.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true }) return o;
        }
        return null;
    }

    static void Execute<T>(SceneObject o, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { call(h, e); }
            catch (Exception ex) { Log.Exception(ex, $"{o.Name}.{b.GetType().Name} pointer callback"); }
        }
    }
}
