using System.Numerics;
using Fieldcraft.Platform.Input;
using Raylib_cs;
using MouseButton = Fieldcraft.Platform.Input.MouseButton;

namespace Fieldcraft.Platform.Raylib.Input;

/// <summary>
/// The window's keyboard, mouse, touch screen and first gamepad. In touch mode the left mouse button acts as
/// one finger (id 0), so the on-screen touch controls can be played with a mouse.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    bool _locked, _visible = true, _cursorKnown;
    int _quietPolls;

    /// <summary>The left mouse button is a finger (id 0) instead of a mouse button.</summary>
    public bool TouchMode { get; set; }

    public GamepadState Gamepad { get; } = new();

    public void Poll(InputSnapshot into)
    {
        for (var k = 1; k < (int)Key.Count; k++)
        {
            var rk = KeyMap.ToRaylib((Key)k);
            if (rk != KeyboardKey.Null) into.Keys[k] = Raylib_cs.Raylib.IsKeyDown(rk);
        }
        // A key pressed and let go between two polls (a quick tap during a slow frame) leaves no held state
        // behind; raylib's queue of presses still has it, so it counts as held for this one frame.
        for (var rk = Raylib_cs.Raylib.GetKeyPressed(); rk != 0; rk = Raylib_cs.Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)rk);
            if (key != Key.None) into.Keys[(int)key] = true;
        }
        // A press let go before this poll (a quick click during one frame) still counts as held for this frame.
        var left = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) | Native.WindowEventHooks.TakePress(0);
        var right = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right) | Native.WindowEventHooks.TakePress(1);
        var middle = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle) | Native.WindowEventHooks.TakePress(2);
        into.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        into.MouseDelta = Raylib_cs.Raylib.GetMouseDelta();
        // Locking or freeing the cursor moves it (to the window's middle, or back): raylib reports that jump as
        // motion, and the first lock of a run measures it from a stale (0, 0) — the view swung round and down at
        // the start of every mission. The polls right after a change carry no motion.
        if (_quietPolls > 0) { _quietPolls--; into.MouseDelta = Vector2.Zero; }
        into.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        into.MouseButtons[(int)MouseButton.Left] = left && !TouchMode;
        into.MouseButtons[(int)MouseButton.Right] = right;
        into.MouseButtons[(int)MouseButton.Middle] = middle;
        into.HasMouse = true;

        if (TouchMode)
        {
            if (left) into.Touches.Add(new TouchPoint(0, into.MousePosition));
        }
        else
        {
            var n = Raylib_cs.Raylib.GetTouchPointCount();
            for (var i = 0; i < n; i++)
            {
                var p = Raylib_cs.Raylib.GetTouchPosition(i);
                // raylib reports the held left mouse button as a touch on desktops; that is the mouse, not a finger.
                if (n == 1 && left && Vector2.DistanceSquared(p, into.MousePosition) < 1f) continue;
                into.Touches.Add(new TouchPoint(Raylib_cs.Raylib.GetTouchPointId(i), p));
            }
        }
        PollGamepad();
        var g = Gamepad;
        into.PadConnected = g.Connected;
        if (!g.Connected) return;
        // raylib numbers the pad's buttons from 1 in the same order as ours.
        for (var b = 0; b < (int)PadButton.Count && b + 1 < GamepadState.ButtonCount; b++) into.PadButtons[b] = g.Buttons[b + 1];
        for (var a = 0; a < 4; a++) into.PadAxes[a] = Math.Clamp(g.Axes[a], -1f, 1f);
        // Triggers come as -1 (let go) … 1 (pulled).
        into.PadAxes[(int)PadAxis.LeftTrigger] = Math.Clamp((g.Axes[4] + 1f) / 2f, 0f, 1f);
        into.PadAxes[(int)PadAxis.RightTrigger] = Math.Clamp((g.Axes[5] + 1f) / 2f, 0f, 1f);
    }

    void PollGamepad()
    {
        var g = Gamepad;
        g.Connected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (!g.Connected) { Array.Clear(g.Buttons); Array.Clear(g.Axes); return; }
        if (g.Name.Length == 0) g.Name = Raylib_cs.Raylib.GetGamepadName_(0) ?? "gamepad";
        for (var b = 1; b < GamepadState.ButtonCount; b++) g.Buttons[b] = Raylib_cs.Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
        var axes = Math.Min(GamepadState.AxisCount, Raylib_cs.Raylib.GetGamepadAxisCount(0));
        for (var a = 0; a < axes; a++) g.Axes[a] = Raylib_cs.Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
    }

    public void SetCursor(bool locked, bool visible)
    {
        if (_cursorKnown && locked == _locked && visible == _visible) return;
        _quietPolls = locked != _locked || !_cursorKnown ? 2 : _quietPolls;
        _cursorKnown = true;
        _locked = locked; _visible = visible;
        if (locked) Raylib_cs.Raylib.DisableCursor();
        else
        {
            Raylib_cs.Raylib.EnableCursor();
            if (visible) Raylib_cs.Raylib.ShowCursor(); else Raylib_cs.Raylib.HideCursor();
        }
    }
}
