using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Input;

// Named axes and the cursor. The axes are worked out once per frame, right after the device is polled, so
// every reader sees the same value all frame.
public static partial class Input
{
    /// <summary>How fast a keyboard axis moves toward a held direction, in units per real second.</summary>
    public const float KeyAxisSensitivity = 3f;

    /// <summary>How fast a keyboard axis falls back to 0 once its keys are let go, in units per real second.</summary>
    public const float KeyAxisGravity = 3f;

    /// <summary>Axis units per pixel of mouse motion (and per wheel step for "Mouse ScrollWheel").</summary>
    public const float MouseAxisSensitivity = 0.1f;

    static float _horizontal, _vertical, _horizontalRaw, _verticalRaw;
    static Key _right = Key.D, _left = Key.A, _forward = Key.W, _back = Key.S;

    /// <summary>
    /// The keys of the "Horizontal" and "Vertical" axes (W, S, A and D unless rebound); the arrow keys always
    /// work as well. A key given as <see cref="Key.None"/> leaves that direction to the arrows.
    /// </summary>
    public static void SetMovementKeys(Key forward, Key back, Key left, Key right)
    {
        (_forward, _back, _left, _right) = (Valid(forward), Valid(back), Valid(left), Valid(right));
        static Key Valid(Key k) => (uint)k < (uint)Key.Count ? k : Key.None;
    }
    static readonly HashSet<string> UnknownAxesReported = new(StringComparer.Ordinal);
    static bool _cursorLocked, _cursorVisible = true;

    /// <summary>
    /// A named axis in [-1, 1] for the keyboard ones: "Horizontal" (A/D, Left/Right) and "Vertical" (W/S, Up/Down)
    /// glide toward the held direction and back to 0 (and jump to 0 when the direction reverses); "Mouse X" and
    /// "Mouse Y" are this frame's mouse motion × <see cref="MouseAxisSensitivity"/> (Mouse Y is positive when the
    /// mouse moves up); "Mouse ScrollWheel" is the wheel × the same factor. An unknown name logs one error and reads 0.
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => GetAxisRaw(name),
    };

    /// <summary>Like <see cref="GetAxis"/> with no gliding: keyboard axes are -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Horizontal": return _horizontalRaw;
            case "Vertical": return _verticalRaw;
            case "Mouse X": return _now.MouseDelta.X * MouseAxisSensitivity;
            case "Mouse Y": return -_now.MouseDelta.Y * MouseAxisSensitivity;
            case "Mouse ScrollWheel": return _now.Wheel * MouseAxisSensitivity;
        }
        if (UnknownAxesReported.Add(name ?? "(null)"))
            Log.Error($"Input: there is no axis named '{name}' (known: Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel)");
        return 0f;
    }

    /// <summary>Locks the cursor to the window (motion is still reported); the device hears of every change.</summary>
    public static bool CursorLocked
    {
        get => _cursorLocked;
        set { if (_cursorLocked == value) return; _cursorLocked = value; ApplyCursor(); }
    }

    /// <summary>Shows or hides the cursor; the device hears of every change.</summary>
    public static bool CursorVisible
    {
        get => _cursorVisible;
        set { if (_cursorVisible == value) return; _cursorVisible = value; ApplyCursor(); }
    }

    static void ApplyCursor()
    {
        try { _device?.SetCursor(_cursorLocked, _cursorVisible); }
        catch (Exception e) { Log.Exception(e, "Input: the device refused the cursor change"); }
    }

    static partial void UpdateAxes()
    {
        var dt = Timing.Time.UnscaledDelta;
        _horizontalRaw = KeyDirection(_right, Key.Right, _left, Key.Left);
        _verticalRaw = KeyDirection(_forward, Key.Up, _back, Key.Down);
        _horizontal = Glide(_horizontal, _horizontalRaw, dt);
        _vertical = Glide(_vertical, _verticalRaw, dt);
    }

    static float KeyDirection(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        var k = _now.Keys;
        var v = 0f;
        if ((plus != Key.None && k[(int)plus]) || k[(int)plusAlt]) v += 1f;
        if ((minus != Key.None && k[(int)minus]) || k[(int)minusAlt]) v -= 1f;
        return v;
    }

    static float Glide(float value, float target, float dt)
    {
        if (target == 0f) return MathX.MoveTowards(value, 0f, KeyAxisGravity * dt);
        if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return MathX.MoveTowards(value, target, KeyAxisSensitivity * dt);
    }

    static void ResetAxes()
    {
        _horizontal = _vertical = _horizontalRaw = _verticalRaw = 0f;
        (_right, _left, _forward, _back) = (Key.D, Key.A, Key.W, Key.S);
        UnknownAxesReported.Clear();
        _cursorLocked = false;
        _cursorVisible = true;
    }
}
