using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.UI;

/// <summary>
/// A key that presses a HUD button on the desktop, where the cursor is locked for looking around and cannot
/// reach the button. The key's name is drawn on the button (see the HUD builder). With <see cref="hintOnly"/>
/// the key is handled elsewhere (Escape pauses through the desktop input) and only its name is shown.
/// </summary>
public sealed class ButtonKey : Behaviour
{
    public Key key = Key.None;
    public bool hintOnly;
    public BaseButton? button;
    /// <summary>The keycap drawn on the button; hidden while the touch controls drive the player, who has no keys.</summary>
    public SceneObject? keycap;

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
        if (keycap != null && keycap.ActiveSelf == touch) keycap.SetActive(!touch);
        if (touch) return;
        if (hintOnly || key == Key.None || button == null || GameManager.IsGamePaused) return;
        if (!PlatformInput.GetKeyDown(key)) return;
        if (!button.IsInteractable() || !button.SceneObject.ActiveInHierarchy) return;
        button.onClick.Invoke();
    }
}
