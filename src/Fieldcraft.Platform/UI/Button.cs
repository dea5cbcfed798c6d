using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// A push-button: press and release callbacks, a click when released over it, and a colour tint of its target
/// graphic for the normal, highlighted (hovered), pressed and disabled states. Several pointers may hold it at
/// once; it counts as pressed until the last lets go.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    readonly List<int> _holding = new(2);
    readonly List<int> _hovering = new(2);
    Color _from = Color.White, _to = Color.White;
    float _fade = 1f;

    /// <summary>What a click does.</summary>
    public readonly UIEvent OnClick = new();
    /// <summary>A pointer went down on the button (each pointer).</summary>
    [Hosting.KeptForHost("a hook of the engine's button for the program built on it; the game's touch buttons follow the pointer themselves")]
    public readonly UIEvent OnPress = new();
    /// <summary>A pointer that went down on the button was released, over it or not (each pointer).</summary>
    [Hosting.KeptForHost("a hook of the engine's button for the program built on it; the game's touch buttons follow the pointer themselves")]
    public readonly UIEvent OnRelease = new();

    public bool Interactable = true;

    /// <summary>The graphic tinted by the state colours (by default the image on the button's object).</summary>
    public Graphic? Target;

    /// <summary>False: the button leaves its target's tint alone (a game-side animation owns it).</summary>
    public bool TintTarget = true;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);
    public Color DisabledColor = new(200f / 255f, 200f / 255f, 200f / 255f, 0.5f);

    /// <summary>Seconds (real time) a tint change takes.</summary>
    public float FadeDuration = 0.1f;

    public bool IsPressed => _holding.Count > 0;
    public bool IsHighlighted => _hovering.Count > 0;

    /// <summary>Interactable, enabled on an active object, and not under a canvas group that forbids interaction.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The state colour the tint is heading for.</summary>
    public Color StateColor => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    /// <summary>Runs the click callbacks as if the button had been clicked (when interactable).</summary>
    public void Click() { if (IsInteractable) OnClick.Invoke(); }

    protected internal override void OnCreate()
    {
        Target ??= (Graphic?)GetComponent<Image>() ?? GetComponent<Graphic>();
    }

    protected internal override void OnEnabled() => SnapTint();

    protected internal override void OnDisabled()
    {
        _holding.Clear();
        _hovering.Clear();
        if (TintTarget && Target != null && !Target.IsDestroyed) Target.Tint = NormalColor;
    }

    protected internal override void OnFrame()
    {
        if (!TintTarget || Target == null || Target.IsDestroyed) return;
        var want = StateColor;
        if (want != _to) { _from = Target.Tint; _to = want; _fade = 0f; }
        if (_fade >= 1f) { if (Target.Tint != _to) Target.Tint = _to; return; }
        _fade = FadeDuration > 0f ? MathF.Min(1f, _fade + Time.UnscaledDelta / FadeDuration) : 1f;
        Target.Tint = Color.Lerp(_from, _to, _fade);
    }

    void SnapTint()
    {
        if (!TintTarget || Target == null) return;
        _to = _from = StateColor;
        _fade = 1f;
        Target.Tint = _to;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        if (!_holding.Contains(e.PointerId)) _holding.Add(e.PointerId);
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_holding.Remove(e.PointerId)) return;
        OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData e) { if (!_hovering.Contains(e.PointerId)) _hovering.Add(e.PointerId); }

    public void OnPointerExit(PointerEventData e) => _hovering.Remove(e.PointerId);
}
