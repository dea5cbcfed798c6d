using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// A window onto a wider row of content (the level buttons) that scrolls sideways: drag it, or turn the wheel over
/// it. The content never leaves the window's edges; with <see cref="SnapToChildren"/> it settles with the nearest
/// child centred. Put it on the viewport element and make <see cref="Content"/> a direct, unrotated child. A drag
/// that starts on a button inside takes the pointer from the button, which then gets no click.
/// </summary>
public sealed class ScrollStrip : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    float _velocity;
    float? _target;

    public RectTransform? Content;

    /// <summary>Cuts drawing and the pointer to the strip's rectangle.</summary>
    public bool ClipContent = true;

    /// <summary>Local units one wheel notch scrolls.</summary>
    public float WheelStep = 120f;

    /// <summary>Keeps gliding after a flick, slowing down.</summary>
    public bool Inertia = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Settles with the nearest child of the content centred in the strip.</summary>
    public bool SnapToChildren;

    /// <summary>How fast a glide towards a target closes in (per second).</summary>
    public float SnapSpeed = 12f;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the scroll position whenever it changes.</summary>
    [Hosting.KeptForHost("a hook of the engine's scroll strip for the program built on it; nothing in the game needs a notice when a strip scrolls")]
    public readonly ValueEvent<float> OnScrolled = new();

    RectTransform? Viewport => Transform as RectTransform;

    /// <summary>How far the content has moved left, in local units: 0 at the left end, <see cref="MaxScroll"/> at the right.</summary>
    public float ScrollPosition
    {
        get
        {
            if (Viewport is not { } vp || Content == null) return 0f;
            return vp.Rect.X - ContentLeft(Content);
        }
        set => Apply(value);
    }

    /// <summary>The largest scroll position (0 when the content fits).</summary>
    public float MaxScroll
    {
        get
        {
            if (Viewport is not { } vp || Content == null) return 0f;
            return MathF.Max(0f, Content.Rect.Width * Content.LocalScale.X - vp.Rect.Width);
        }
    }

    /// <summary>The scroll position as a fraction of <see cref="MaxScroll"/>.</summary>
    public float NormalizedPosition
    {
        get { var m = MaxScroll; return m > 0 ? ScrollPosition / m : 0f; }
        set { if (float.IsFinite(value)) Apply(Math.Clamp(value, 0f, 1f) * MaxScroll); }
    }

    /// <summary>Scrolls to a position at once, or glides there.</summary>
    public void ScrollTo(float position, bool instant = true)
    {
        if (!float.IsFinite(position)) { Diagnostics.Log.Error($"ScrollStrip '{Name}': refused the scroll position {position}"); return; }
        _velocity = 0f;
        if (instant) { _target = null; Apply(position); }
        else _target = Math.Clamp(position, 0f, MaxScroll);
    }

    /// <summary>Scrolls so the content's child of that index is centred (as near as the ends allow).</summary>
    public void ScrollToChild(int index, bool instant = true)
    {
        if (Content == null || index < 0 || index >= Content.ChildCount) { Diagnostics.Log.Error($"ScrollStrip '{Name}': no content child {index}"); return; }
        if (Content.GetChild(index) is RectTransform c) ScrollTo(PositionCentring(c), instant);
    }

    float ContentLeft(RectTransform content) => content.LocalPosition.X + content.Rect.X * content.LocalScale.X;

    void Apply(float s)
    {
        if (Viewport is not { } vp || Content == null || !float.IsFinite(s)) return;
        s = Math.Clamp(s, 0f, MaxScroll);
        var old = ScrollPosition;
        var p = Content.LocalPosition;
        var x = vp.Rect.X - s - Content.Rect.X * Content.LocalScale.X;
        if (p.X != x) Content.LocalPosition = new Vector3(x, p.Y, p.Z);
        if (MathF.Abs(old - s) > 1e-4f) OnScrolled.Invoke(s);
    }

    float PositionCentring(RectTransform child)
    {
        if (Viewport is not { } vp || Content == null) return 0f;
        var cx = Content.LocalPosition.X + (child.LocalPosition.X + child.Rect.Center.X * child.LocalScale.X) * Content.LocalScale.X;
        return ScrollPosition + (cx - vp.Rect.Center.X);
    }

    float NearestSnap(float from)
    {
        if (Content == null) return from;
        var best = from; var bestD = float.PositiveInfinity;
        foreach (var t in Content.Children)
        {
            if (t is not RectTransform c || !c.SceneObject.ActiveSelf) continue;
            var p = Math.Clamp(PositionCentring(c), 0f, MaxScroll);
            var d = MathF.Abs(p - from);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        IsDragging = true;
        _velocity = 0f;
        _target = null;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Viewport is not { } vp || !vp.ScreenVectorToLocal(e.Delta, out var d)) return;
        ScrollPosition -= d.X;
        var dt = Time.UnscaledDelta;
        if (dt > 0) _velocity = Smooth(-d.X / dt, _velocity);
    }

    static float Smooth(float sample, float previous) => previous * 0.2f + sample * 0.8f;

    public void OnEndDrag(PointerEventData e)
    {
        IsDragging = false;
        if (!Inertia) _velocity = 0f;
        if (SnapToChildren && (!Inertia || MathF.Abs(_velocity) < 200f)) { _velocity = 0f; _target = NearestSnap(ScrollPosition); }
    }

    public void OnScroll(PointerEventData e)
    {
        _velocity = 0f;
        var goal = (_target ?? ScrollPosition) - e.ScrollDelta * WheelStep;
        goal = Math.Clamp(goal, 0f, MaxScroll);
        if (SnapToChildren) { _target = NearestSnap(goal); return; }
        _target = null;
        ScrollPosition = goal;
    }

    protected internal override void OnFrame()
    {
        if (IsDragging) return;
        var dt = Time.UnscaledDelta;
        if (dt <= 0f) return;
        if (_velocity != 0f)
        {
            var before = ScrollPosition;
            ScrollPosition = before + _velocity * dt;
            var rate = Math.Clamp(DecelerationRate, 0f, 1f);
            _velocity *= MathF.Pow(rate, dt);
            var atEnd = ScrollPosition <= 0f || ScrollPosition >= MaxScroll;
            if (MathF.Abs(_velocity) < 10f || atEnd)
            {
                _velocity = 0f;
                if (SnapToChildren) _target = NearestSnap(ScrollPosition);
            }
            else if (SnapToChildren && MathF.Abs(_velocity) < 200f)
            {
                _velocity = 0f;
                _target = NearestSnap(ScrollPosition);
            }
            return;
        }
        if (_target is { } goal)
        {
            var s = ScrollPosition;
            var k = 1f - MathF.Exp(-MathF.Max(0.1f, SnapSpeed) * dt);
            var next = s + (goal - s) * k;
            if (MathF.Abs(goal - next) < 0.5f) { next = goal; _target = null; }
            ScrollPosition = next;
        }
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        _velocity = 0f;
    }
}
