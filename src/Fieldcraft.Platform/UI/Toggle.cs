using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>An on/off switch: a click flips it; the checkmark graphic shows only while it is on.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    bool _isOn;

    public readonly ValueEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on (enabled), hidden while off.</summary>
    public Graphic? Checkmark;

    public bool Interactable = true;

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        var changed = value != _isOn;
        _isOn = value;
        if (Checkmark != null && !Checkmark.IsDestroyed) Checkmark.Enabled = value;
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}
