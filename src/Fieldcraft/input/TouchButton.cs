using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>
/// An on-screen control that acts the moment a finger lands on it (and, for held controls, when it lifts), and
/// shows that it is held: lit and a little smaller. Each finger is its own pointer, so one button held does not
/// stop another.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly UIEvent onDown = new();
    public readonly UIEvent onUp = new();
    /// <summary>The graphic tinted while held (default: the button's own image).</summary>
    public Graphic? face;
    /// <summary>The face's colour while held (the designer's colour comes back on release).</summary>
    public Color pressedColor = new(1f, 0.69f, 0.16f, 0.85f);
    public float pressedScale = 0.9f;

    int _holders;
    Vector3 _restScale = Vector3.One;
    Color _restColor = Color.White;

    public bool IsPressed => _holders > 0;

    protected override void OnCreate()
    {
        face ??= GetComponent<Graphic>();
        if (face != null) _restColor = face.Color;
        _restScale = Transform.LocalScale;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _holders++;
        if (_holders == 1) { Look(true); onDown.Invoke(); }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_holders == 0) return;
        _holders--;
        if (_holders == 0) { Look(false); onUp.Invoke(); }
    }

    /// <summary>Hidden while held: forget the fingers (they get no pointer-up here) and look released again.</summary>
    protected override void OnDisabled()
    {
        if (_holders == 0) return;
        _holders = 0;
        Look(false);
    }

    void Look(bool pressed)
    {
        if (face != null) face.Color = pressed ? pressedColor : _restColor;
        Transform.LocalScale = pressed ? _restScale * pressedScale : _restScale;
    }
}
