using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Something a UI element draws (an image or a text). Only enabled graphics on active objects draw; only those
/// with <see cref="RaycastTarget"/> take the pointer, which then goes to the nearest handler at or above them.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color _color = Color.White;

    /// <summary>The colour and opacity of the graphic (multiplies a sprite's pixels).</summary>
    public Color Color
    {
        get => _color;
        set { if (Finite(value, "colour")) _color = value; }
    }

    /// <summary>A second colour factor that widgets own (a button's state tint), so the designer's colour stays put.</summary>
    public Color Tint { get => _tint; set { if (Finite(value, "tint")) _tint = value; } }
    Color _tint = Color.White;

    /// <summary>Receives pointer input: hit-testing stops at this graphic and its element gets the events.</summary>
    public bool RaycastTarget = true;

    /// <summary>Opacity shortcut (the colour's alpha).</summary>
    public float Alpha { get => _color.A; set { if (Finite(new Color(0, 0, 0, value), "alpha")) _color.A = value; } }

    /// <summary>True for a usable colour; otherwise logs why it was refused.</summary>
    protected bool Finite(Color c, string what)
    {
        if (float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A)) return true;
        Diagnostics.Log.Error($"{GetType().Name} '{(IsAttached ? Name : "?")}': refused a non-finite {what} {c}");
        return false;
    }

    /// <summary>The element's rectangle transform (null when the object has a plain transform).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour as drawn: colour × tint × any colour effect on the object.</summary>
    internal Color EffectiveColor(float groupAlpha)
    {
        var c = _color * Tint;
        var comps = SceneObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ColorEffect { IsActiveAndEnabled: true } fx) c *= fx.Factor;
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Adds this graphic's drawing commands to the overlay.</summary>
    internal abstract void Emit(in UIDrawContext ctx);
}
