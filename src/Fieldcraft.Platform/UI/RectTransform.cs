using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// The placement of a UI element: a rectangle anchored to its parent's rectangle.
/// <para>
/// Units and axes. Inside a canvas, local units are reference pixels (the canvas scales them to the window) and the
/// local y axis points <b>up</b>, so "above" is +y and a positive z rotation turns a widget counter-clockwise on
/// screen. The canvas flips y once at its root, so every element's world space is the screen itself: world
/// positions and corners are screen pixels from the top-left, y down — the same as pointer positions and
/// <see cref="Rendering.Camera.WorldToScreenPoint"/>.
/// </para>
/// <para>
/// Anchors are fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right). The anchored position is the
/// pivot's offset from the anchor point (the anchors' corners interpolated by the pivot); the size is the anchors'
/// span plus <see cref="SizeDelta"/>. The local position of the transform stays the truth, as for any transform:
/// when the parent's rectangle, the anchors or the pivot change, the local position moves so the anchored position
/// is kept; when the parent changes, the local position is kept. Layout is worked out lazily, when asked for.
/// </para>
/// <para>
/// Make UI objects with <see cref="Create"/> (or <see cref="UIBuilder"/>). To move an element under another parent
/// use <c>SetParent(parent, false)</c>: keeping the world placement would carry the canvas's scale and flip into the
/// element's own local scale.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100f, 100f);

    // The layout as last worked out: rectangle in local units, anchor point in the parent's units, and what it used.
    Rect _rect;
    Vector2 _anchorPoint;
    bool _layoutDirty = true;
    RectTransform? _layoutParent;
    int _parentVersion;
    bool _everLaidOut;

    // Screen corners cached against the world placement stamp and the rectangle's version.
    long _cornerStamp = -1;
    int _cornerVersion = -1;
    Vector2 _origin, _axisX, _axisY;

    /// <summary>Changes whenever <see cref="Rect"/> changes (children compare it to know when to lay out again).</summary>
    internal int Version { get; private set; }

    /// <summary>The parent as a rectangle transform (null at a canvas root or under a plain transform).</summary>
    public RectTransform? ParentRect => ParentOrNull as RectTransform;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { if (Check(value, "anchor min")) { _anchorMin = value; Invalidate(); } } }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { if (Check(value, "anchor max")) { _anchorMax = value; Invalidate(); } } }

    /// <summary>The point the element turns and scales about, as fractions of its own rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get => _pivot; set { if (Check(value, "pivot")) { _pivot = value; Invalidate(); } } }

    /// <summary>The size beyond the span of the anchors (with equal anchors: the size itself).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (Check(value, "size delta")) { _sizeDelta = value; Invalidate(); } } }

    /// <summary>The pivot's offset from the anchor point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get { EnsureLayout(); var p = LocalPosition; return new Vector2(p.X - _anchorPoint.X, p.Y - _anchorPoint.Y); }
        set
        {
            if (!Check(value, "anchored position")) return;
            EnsureLayout();
            var z = LocalPosition.Z;
            LocalPosition = new Vector3(_anchorPoint.X + value.X, _anchorPoint.Y + value.Y, z);
        }
    }

    /// <summary>The rectangle in the element's own local units, relative to its pivot (x, y is the lower-left corner).</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            if (!Check(value, "offset min")) return;
            var d = value - OffsetMin;
            SizeDelta = _sizeDelta - d;
            AnchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            if (!Check(value, "offset max")) return;
            var d = value - OffsetMax;
            SizeDelta = _sizeDelta + d;
            AnchoredPosition += d * _pivot;
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Fills the parent's rectangle exactly (anchors at its corners, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivots at one point of the parent (fractions), then places and sizes the element there.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivot ?? anchor; SizeDelta = size; AnchoredPosition = anchoredPosition;
    }

    /// <summary>The four corners in screen pixels: top-left, top-right, bottom-right, bottom-left (as drawn).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) { Log.Error($"RectTransform '{Name}': GetWorldCorners needs room for four corners"); return; }
        var r = Rect;
        corners[0] = LocalToScreen(new Vector2(r.X, r.YMax));
        corners[1] = LocalToScreen(new Vector2(r.XMax, r.YMax));
        corners[2] = LocalToScreen(new Vector2(r.XMax, r.Y));
        corners[3] = LocalToScreen(new Vector2(r.X, r.Y));
    }

    /// <summary>The four corners in screen pixels as a new array (see <see cref="GetWorldCorners(Span{Vector2})"/>).</summary>
    public Vector2[] GetWorldCorners()
    {
        var c = new Vector2[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The smallest screen-aligned rectangle holding the element (screen pixels, y down).</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>A point in this element's local units to screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        UpdateAffine();
        return _origin + local.X * _axisX + local.Y * _axisY;
    }

    /// <summary>A screen point to this element's local units; false when the element is squashed to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        UpdateAffine();
        var det = _axisX.X * _axisY.Y - _axisX.Y * _axisY.X;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) { local = default; return false; }
        var d = screen - _origin;
        local = new Vector2((d.X * _axisY.Y - d.Y * _axisY.X) / det, (_axisX.X * d.Y - _axisX.Y * d.X) / det);
        return true;
    }

    /// <summary>A screen-space vector (a drag delta, say) to this element's local units.</summary>
    public bool ScreenVectorToLocal(Vector2 screen, out Vector2 local)
    {
        UpdateAffine();
        var det = _axisX.X * _axisY.Y - _axisX.Y * _axisY.X;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) { local = default; return false; }
        local = new Vector2((screen.X * _axisY.Y - screen.Y * _axisY.X) / det, (_axisX.X * screen.Y - _axisX.Y * screen.X) / det);
        return true;
    }

    /// <summary>Screen pixels per local unit (vertical), for sizing text and outlines.</summary>
    public float PixelScale { get { UpdateAffine(); return _axisY.Length(); } }

    internal void GetAffine(out Vector2 origin, out Vector2 axisX, out Vector2 axisY)
    {
        UpdateAffine();
        origin = _origin; axisX = _axisX; axisY = _axisY;
    }

    void UpdateAffine()
    {
        EnsureLayout();
        var stamp = ChangeStamp;
        if (stamp == _cornerStamp && Version == _cornerVersion) return;
        var m = LocalToWorld;
        _origin = new Vector2(m.M41, m.M42);
        _axisX = new Vector2(m.M11, m.M12);
        _axisY = new Vector2(m.M21, m.M22);
        _cornerStamp = ChangeStamp; // laying out may have moved us; read the stamp after the matrix
        _cornerVersion = Version;
    }

    /// <summary>Brings the rectangle and anchor point up to date with the parent; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        var parent = ParentRect;
        parent?.EnsureLayout();
        var parentVersion = parent?.Version ?? 0;
        if (!_layoutDirty && parent == _layoutParent && parentVersion == _parentVersion) return;

        var pr = parent?._rect ?? default;
        var aMin = new Vector2(pr.X + pr.Width * _anchorMin.X, pr.Y + pr.Height * _anchorMin.Y);
        var aMax = new Vector2(pr.X + pr.Width * _anchorMax.X, pr.Y + pr.Height * _anchorMax.Y);
        var size = aMax - aMin + _sizeDelta;
        var anchorPoint = aMin + (aMax - aMin) * _pivot;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var keepAnchored = _everLaidOut && parent == _layoutParent;
        var oldPoint = _anchorPoint;
        _anchorPoint = anchorPoint;
        _layoutDirty = false;
        _layoutParent = parent;
        _parentVersion = parentVersion;
        _everLaidOut = true;
        if (!Same(rect, _rect)) { _rect = rect; Version++; }
        if (keepAnchored && oldPoint != anchorPoint)
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + anchorPoint.X - oldPoint.X, p.Y + anchorPoint.Y - oldPoint.Y, p.Z);
        }
    }

    void Invalidate() => _layoutDirty = true;

    static bool Same(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    bool Check(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error($"RectTransform '{(IsAttached ? Name : "?")}': refused a non-finite {what} {v}");
        return false;
    }

    /// <summary>Makes a UI object (on the UI layer) with a rectangle transform, under a parent when one is given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, new RectTransform()) { Layer = Layers.UI };
        var rt = (RectTransform)o.Transform;
        if (parent != null)
        {
            rt.SetParent(parent, false);
            rt.AnchoredPosition = Vector2.Zero;
        }
        return rt;
    }
}
