using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right). Pressing or dragging anywhere on
/// it sets the value under the pointer, clamped to the range; the fill stretches from the left to the value and the
/// handle sits on it (both are anchored inside their parent, the track).
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;

    public readonly ValueEvent<float> OnValueChanged = new();

    /// <summary>The part stretched from the track's left end to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>The knob placed at the value.</summary>
    public RectTransform? HandleRect;

    public bool Interactable = true;

    public float Min { get => _min; set => SetRange(value, _max); }
    public float Max { get => _max; set => SetRange(_min, value); }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting it notifies on change.</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set
        {
            if (float.IsFinite(value)) Set(_min + Math.Clamp(value, 0f, 1f) * (_max - _min), true);
            else Log.Error($"Slider '{Label}': refused the normalised value {value}");
        }
    }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>Sets both ends at once; a range whose maximum is below its minimum is refused.</summary>
    public void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || max < min)
        {
            Log.Error($"Slider '{Label}': refused the range {min}..{max}");
            return;
        }
        _min = min; _max = max;
        Set(_value, true);
    }

    string Label => IsAttached ? Name : "?";

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) { Log.Error($"Slider '{Label}': refused the value {v}"); return; }
        v = Math.Clamp(v, _min, _max);
        if (_whole)
        {
            v = MathF.Round(v);
            if (v < _min) v = MathF.Ceiling(_min);
            if (v > _max) v = MathF.Floor(_max);
            v = Math.Clamp(v, _min, _max);
        }
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnCreate() => UpdateVisuals();

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    RectTransform? Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Transform as RectTransform;

    void FollowPointer(PointerEventData e)
    {
        var track = Track;
        if (track == null) return;
        if (!track.ScreenToLocal(e.Position, out var local)) return;
        var r = track.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        e.UseDragThreshold = false;
        FollowPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) FollowPointer(e);
    }
}
