/*
 * Holds one key or one mouse button as a value, so callers can poll, caption, compare and save a
 * binding without asking which device it belongs to. IsMouse decides which of the two fields
 * counts, and the Of factories give the other a fixed filler so that equal bindings compare equal.
 * Stored and TryParse form a pair: the text written by the first is what the second reads back.
 */
using System.Globalization;
using Fieldcraft.Platform.Input;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft;

/// <summary>A key or a mouse button that an action is bound to.</summary>
public readonly record struct BoundInput(Key Key, MouseButton Button, bool IsMouse)
{
    public static BoundInput Of(Key key) => new(key, MouseButton.Left, false);
    public static BoundInput Of(MouseButton button) => new(Key.None, button, true);

    /// <summary>
    /// A mouse binding carries Key.None as its filler, so the key alone cannot tell that nothing is
    /// bound.
    /// </summary>
    public bool IsNone => !IsMouse && Key == Key.None;

    public bool Held => IsMouse ? PlatformInput.GetMouseButton(Button) : Key != Key.None && PlatformInput.GetKey(Key);
    public bool Pressed => IsMouse ? PlatformInput.GetMouseButtonDown(Button) : Key != Key.None && PlatformInput.GetKeyDown(Key);
    public bool Released => IsMouse ? PlatformInput.GetMouseButtonUp(Button) : Key != Key.None && PlatformInput.GetKeyUp(Key);

    /// <summary>The short name shown on a keycap ("W", "SPACE", "LMB").</summary>
    public string Caption => IsMouse
        ? Button switch { MouseButton.Left => "LMB", MouseButton.Right => "RMB", _ => "MMB" }
        : Key switch
        {
            Key.None => "—",
            Key.Escape => "ESC",
            Key.Space => "SPACE",
            Key.LeftShift => "L-SHIFT",
            Key.RightShift => "R-SHIFT",
            Key.LeftControl => "L-CTRL",
            Key.RightControl => "R-CTRL",
            Key.LeftAlt => "L-ALT",
            Key.RightAlt => "R-ALT",
            >= Key.Digit0 and <= Key.Digit9 => ((int)(Key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
            >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + ((int)(Key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
            _ => Key.ToString().ToUpperInvariant(),
        };

    /// <summary>How it is kept in the store: the key's name, or "Mouse" and the button's.</summary>
    public string Stored => IsMouse ? "Mouse" + Button : Key.ToString();

    public static bool TryParse(string? text, out BoundInput input)
    {
        input = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.StartsWith("Mouse", StringComparison.Ordinal))
        {
            // Drops the five letters of the prefix, so "MouseRight" is read as Right.
            // Enum.TryParse also accepts plain numbers, hence the IsDefined check.
            if (!Enum.TryParse<MouseButton>(text.AsSpan(5), false, out var b) || !Enum.IsDefined(b)) return false;
            input = Of(b);
            return true;
        }
        // "None", the stored form of an empty binding, is refused, so the caller gets false and a
        // default input.
        if (!Enum.TryParse<Key>(text, false, out var k) || !Enum.IsDefined(k) || k is Key.None or Key.Count) return false;
        input = Of(k);
        return true;
    }
}
