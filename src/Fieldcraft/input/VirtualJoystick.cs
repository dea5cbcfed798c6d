using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>
/// The on-screen movement stick: a round base and a knob that follows the finger, clamped to the base's rim. The
/// finger dragged above the top of the base, within a central band, also means run. The values are the knob's
/// offset over the base's radius, with no dead zone.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    const int NoPointer = int.MinValue;

    public Image? _imgBackground;
    public Image? _imgJoystick;
    float _backgroundWidth, _backgroundHalfWidth, _minBackgroundRunWidth;
    float _fingerPositionX, _fingerPostionY;
    int _pointerId = NoPointer;

    public float HorizontalValue { get; private set; }
    public float VerticalValue { get; private set; }
    public bool IsRun { get; private set; }

    /// <summary>The finger holding the stick, if any (a second finger landing on the base is ignored).</summary>
    public bool IsHeld => _pointerId != NoPointer;

    protected override void OnStart()
    {
        if (_imgBackground == null || !_imgBackground.RaycastTarget)
            Log.Error($"VirtualJoystick '{Name}': the stick's base image must receive pointer events");
        var rt = _imgBackground?.RectTransform;
        _backgroundWidth = rt?.Rect.Width ?? 0f;
        _backgroundHalfWidth = _backgroundWidth * 0.5f;
        _minBackgroundRunWidth = _backgroundWidth / 3f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld) return;
        _pointerId = eventData.PointerId;
        // Every motion of the finger moves the knob, not only motion past the drag threshold.
        eventData.UseDragThreshold = false;
        Follow(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // A finger that pressed the stick before it was hidden takes it back when it moves again.
        if (!IsHeld) _pointerId = eventData.PointerId;
        if (eventData.PointerId != _pointerId) return;
        Follow(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        Release();
    }

    /// <summary>
    /// A hidden stick gets no pointer-up: let go of it, so it does not move the player by itself when it shows again.
    /// </summary>
    protected override void OnDisabled() => Release();

    void Follow(PointerEventData eventData)
    {
        var rt = _imgBackground?.RectTransform;
        if (rt == null || _backgroundHalfWidth <= 0f || !rt.ScreenToLocal(eventData.Position, out var p)) return;
        // The point is relative to the base's pivot; measure from the middle of its rectangle.
        p -= rt.Rect.Center;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        IsRun = p.Y > _backgroundHalfWidth && MathF.Abs(p.X) < _minBackgroundRunWidth;
        var length = p.Length();
        if (length > _backgroundHalfWidth) p *= _backgroundHalfWidth / length;
        _fingerPositionX = p.X;
        _fingerPostionY = p.Y;
        MoveKnob(p);
        HorizontalValue = Math.Clamp(p.X / _backgroundHalfWidth, -1f, 1f);
        VerticalValue = Math.Clamp(p.Y / _backgroundHalfWidth, -1f, 1f);
    }

    void Release()
    {
        _pointerId = NoPointer;
        HorizontalValue = VerticalValue = 0f;
        IsRun = false;
        _fingerPositionX = _fingerPostionY = 0f;
        MoveKnob(Vector2.Zero);
    }

    void MoveKnob(Vector2 offset)
    {
        var knob = _imgJoystick?.RectTransform;
        if (knob != null) knob.AnchoredPosition = offset;
    }

    /// <summary>The knob's offset from the base's centre, in the base's units.</summary>
    public Vector2 KnobOffset => new(_fingerPositionX, _fingerPostionY);
}
