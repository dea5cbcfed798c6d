using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;
using Kestrel.Core;

namespace Fieldcraft.UI;

/// <summary>
/// A key that presses a HUD button on the desktop, where the cursor is locked for looking around and cannot
/// reach the button. The key's name is drawn on the button (see the HUD builder). With <see cref="hintOnly"/>
/// the key is handled elsewhere (Escape pauses through the desktop input) and only its name is shown.
/// </summary>
public sealed class ButtonKey : Base
{
    public Key key = Key.None;
    public bool hintOnly;
    public BaseButton? button;
    /// <summary>When set, the key follows the player's binding for this action, and the keycap shows it.</summary>
    public GameAction? action;
    public Text? caption;
    /// <summary>The keycap drawn on the button; hidden while the touch controls drive the player, who has no keys.</summary>
    public RectTransform? keycap;

    /// <summary>The short name shown on a keycap.</summary>
    public static string Caption(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.Space => "SPACE",
        Key.LeftShift or Key.RightShift => "SHIFT",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    protected override void OnFrame()
    {
        var touch = InputFrontEnd.IsTouch;
        if (keycap != null && keycap.SceneObject.ActiveSelf == touch) keycap.SceneObject.SetActive(!touch);
        if (touch) return;
        var bound = action is { } a ? KeyBindings.Get(a) : BoundInput.Of(key);
        if (action != null)
        {
            key = bound.IsMouse ? Key.None : bound.Key;
            var text = bound.Caption;
            if (caption != null && caption.Content != text)
            {
                caption.Content = text;
                if (keycap is { } cap) cap.SizeDelta = new System.Numerics.Vector2(MathF.Max(44f, 18f + text.Length * 17f), cap.SizeDelta.Y);
            }
        }
        if (hintOnly || bound.IsNone || button == null || GameManager.IsGamePaused) return;
        if (!bound.Pressed) return;
        // The air drop is asked for by request, so the bot calls it the way the key does.
        if (action == GameAction.AirDrop) Kestrel.Events.AirDropRequested.Call();
        else Press();
    }

    protected override void OnCreate() => Listen(Kestrel.Events.AirDropRequested, OnAirDropRequested);

    void OnAirDropRequested()
    {
        if (action == GameAction.AirDrop && !hintOnly) Press();
    }

    void Press()
    {
        if (button == null || GameManager.IsGamePaused) return;
        if (!button.IsInteractable() || !button.SceneObject.ActiveInHierarchy) return;
        button.onClick.Invoke();
    }
}
