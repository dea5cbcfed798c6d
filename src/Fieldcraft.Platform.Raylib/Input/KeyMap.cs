/*
 * Translates key codes in both directions through two tables built once, when the class is first
 * used. Build fills an array indexed by our key, and BuildBack inverts that array into a
 * dictionary, so a new key needs an entry in Build alone. RaylibInputDevice.Poll uses the forward
 * direction for held keys and the reverse one for queued presses.
 */
using Fieldcraft.Platform.Input;
using Raylib_cs;

namespace Fieldcraft.Platform.Raylib.Input;

/// <summary>Our keys to raylib's (both name keys by their place on a US layout).</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above Back: static initializers run in textual order, and BuildBack reads this
    /// array.
    /// </summary>
    static readonly KeyboardKey[] Table = Build();
    static readonly Dictionary<KeyboardKey, Key> Back = BuildBack();

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static KeyboardKey ToRaylib(Key k) => (uint)k < (uint)Table.Length ? Table[(int)k] : KeyboardKey.Null;

    /// <summary>Our key for a raylib key, or <see cref="Key.None"/> for one we do not use.</summary>
    public static Key FromRaylib(KeyboardKey k) => Back.TryGetValue(k, out var key) ? key : Key.None;

    static Dictionary<KeyboardKey, Key> BuildBack()
    {
        var d = new Dictionary<KeyboardKey, Key>();
        // Starts at 1, so slot 0 never enters the reverse map. If two of our keys shared a raylib
        // key, TryAdd would keep the lower-numbered one.
        for (var i = 1; i < Table.Length; i++)
            if (Table[i] != KeyboardKey.Null) d.TryAdd(Table[i], (Key)i);
        return d;
    }

    static KeyboardKey[] Build()
    {
        // Slots not assigned below stay at zero, KeyboardKey.Null, which Poll and BuildBack skip.
        var t = new KeyboardKey[(int)Key.Count];
        // These runs need consecutive values in both enums: i = 2 pairs Key.A + 2 with
        // KeyboardKey.C.
        for (var i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) t[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (var i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (var i = 0; i < 10; i++) t[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equals] = KeyboardKey.Equal;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        t[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash;
        t[(int)Key.Backslash] = KeyboardKey.Backslash;
        t[(int)Key.Grave] = KeyboardKey.Grave;
        t[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        t[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        t[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return t;
    }
}
