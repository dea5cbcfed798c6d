using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// The root of a tree of UI elements, drawn over the 3D view. Its object must have a <see cref="RectTransform"/>;
/// the canvas drives that transform so its rectangle covers the window in reference units: with
/// <see cref="ScaleWithScreen"/>, one unit is the window size over <see cref="ReferenceResolution"/>, blended between
/// width and height by <see cref="MatchWidthOrHeight"/> on a log scale (0.5: the geometric mean), so layouts keep
/// their proportions at any window size. Canvases draw in rising <see cref="SortOrder"/>; later ones are on top and
/// get the pointer first. A canvas below another canvas is drawn as part of the outer one. Only elements with
/// rectangle transforms are visited: a child with a plain transform (and everything below it) is not drawn.
/// Elements draw depth first, each before its children and earlier siblings before later ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> Enabled_ = new();
    static long _serials;

    int _sortOrder;
    bool _warned;

    /// <summary>Canvases draw in rising sort order (equal orders: in the order they were enabled).</summary>
    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    /// <summary>The layout size the screens are designed for.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0: follow the width only; 1: the height only; 0.5: both equally.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>False: one unit is one screen pixel, whatever the window size.</summary>
    public bool ScaleWithScreen = true;

    /// <summary>The camera reported to pointer handlers as the one that pressed (null: an overlay canvas).</summary>
    public Camera? EventCamera;

    /// <summary>Screen pixels per canvas unit, as last applied.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal long Serial { get; private set; }

    /// <summary>The root rectangle (null when the object was made with a plain transform).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => Enabled_;

    internal static List<Canvas> EnabledList => Enabled_;

    /// <summary>True when no canvas above this one in the hierarchy is enabled.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.ParentOrNull; t != null; t = t.ParentOrNull)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    /// <summary>The scale the canvas applies for a window size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (!ScaleWithScreen) return 1f;
        var rw = ReferenceResolution.X > 0 ? width / ReferenceResolution.X : 1f;
        var rh = ReferenceResolution.Y > 0 ? height / ReferenceResolution.Y : 1f;
        if (!(rw > 0) || !(rh > 0)) return 1f;
        var m = Math.Clamp(float.IsFinite(MatchWidthOrHeight) ? MatchWidthOrHeight : 0.5f, 0f, 1f);
        var s = MathF.Exp(MathF.Log(rw) * (1f - m) + MathF.Log(rh) * m);
        return float.IsFinite(s) && s > 0 ? s : 1f;
    }

    /// <summary>Fits the root rectangle to the window; only writes when something changed.</summary>
    internal void ApplyScreen()
    {
        var rt = RectTransform;
        if (rt == null)
        {
            if (!_warned) { _warned = true; Log.Error($"Canvas '{Name}': its object needs a RectTransform (make it with RectTransform.Create)"); }
            return;
        }
        if (!IsRoot) return;
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var s = ScaleFor(w, h);
        ScaleFactor = s;
        var size = new Vector2(w / s, h / s);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        // World space is the screen: x right, y down. Local y goes up, hence the flipped y scale.
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.HasParent) { if (rt.Position != pos) rt.Position = pos; }
        else if (rt.LocalPosition != pos) rt.LocalPosition = pos;
        var scale = new Vector3(s, -s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
    }

    protected internal override void OnEnabled()
    {
        Serial = ++_serials;
        Enabled_.Add(this);
        ApplyScreen();
    }

    protected internal override void OnDisabled() => Enabled_.Remove(this);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(() => { Enabled_.Clear(); _serials = 0; });
}
