using System.Numerics;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Input;

/// <summary>
/// An input device driven by code, for tests and tools: install it with <c>Input.Device = device</c> and
/// script keys, buttons, the mouse and fingers between frames. A press is never lost: a key (button, finger)
/// pressed and released before the next frame is still seen down for that one frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    // A level that the next polls report: down until released, or for a number of polls.
    struct Level
    {
        public bool Down, Seen, ReleaseAfterSeen;
        public int PollsLeft; // 0: until released

        public void Press(int polls) { Down = true; Seen = false; ReleaseAfterSeen = false; PollsLeft = polls; }

        public void Release()
        {
            if (!Down) return;
            if (Seen) Down = false; else ReleaseAfterSeen = true;
        }

        /// <summary>Whether it reads down in this poll; advances the scripted holds.</summary>
        public bool Poll()
        {
            if (!Down) return false;
            Seen = true;
            if ((PollsLeft > 0 && --PollsLeft == 0) || ReleaseAfterSeen) { Down = false; ReleaseAfterSeen = false; }
            return true;
        }
    }

    sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public bool Seen, LiftAfterSeen;
    }

    readonly Level[] _keys = new Level[(int)Key.Count];
    readonly Level[] _buttons = new Level[3];
    readonly Level[] _pad = new Level[(int)PadButton.Count];
    readonly List<Finger> _fingers = new(10);
    Vector2 _mouse, _pendingDelta;
    float _pendingWheel;

    /// <summary>Whether a mouse is reported (false plays a touch-only device).</summary>
    public bool HasMouse { get; set; } = true;

    /// <summary>The cursor state last asked for by the input state.</summary>
    public bool CursorLocked { get; private set; }
    public bool CursorVisible { get; private set; } = true;

    public Vector2 MousePosition => _mouse;

    // ---- keys ----

    /// <summary>Holds the key down from the next frame until <see cref="Release(Key)"/>.</summary>
    public void Press(Key key) { if (ValidKey(key)) _keys[(int)key].Press(0); }

    public void Release(Key key) { if (ValidKey(key)) _keys[(int)key].Release(); }

    /// <summary>Holds the key down for the next <paramref name="frames"/> frames, then lets it go.</summary>
    public void Hold(Key key, int frames)
    {
        if (!ValidKey(key)) return;
        if (frames < 1) { Log.Error($"ScriptedInputDevice.Hold: {frames} frames refused, at least 1"); return; }
        _keys[(int)key].Press(frames);
    }

    /// <summary>Down for exactly the next frame.</summary>
    public void Tap(Key key) => Hold(key, 1);

    public bool IsHeld(Key key) => ValidKey(key) && _keys[(int)key].Down;

    // ---- mouse ----

    /// <summary>Moves the mouse to a screen position (pixels, y down); the motion counts toward the next frame's delta.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        if (!Finite(position, "MoveMouseTo")) return;
        _pendingDelta += position - _mouse;
        _mouse = position;
    }

    /// <summary>Moves the mouse by a number of pixels (y down), as relative motion under a locked cursor would.</summary>
    public void MoveMouseBy(Vector2 delta)
    {
        if (!Finite(delta, "MoveMouseBy")) return;
        _pendingDelta += delta;
        _mouse += delta;
    }

    public void MouseDown(MouseButton button) { if (ValidButton(button)) _buttons[(int)button].Press(0); }
    public void MouseUp(MouseButton button) { if (ValidButton(button)) _buttons[(int)button].Release(); }

    /// <summary>Down for exactly the next frame.</summary>
    public void Click(MouseButton button = MouseButton.Left) { if (ValidButton(button)) _buttons[(int)button].Press(1); }

    /// <summary>Turns the wheel; steps add up until the next frame reads them.</summary>
    public void Scroll(float steps)
    {
        if (!float.IsFinite(steps)) { Log.Error($"ScriptedInputDevice.Scroll: {steps} refused"); return; }
        _pendingWheel += steps;
    }

    // ---- touches ----

    public void TouchDown(int id, Vector2 position)
    {
        if (!Finite(position, "TouchDown")) return;
        if (FindFinger(id) != null) { Log.Error($"ScriptedInputDevice.TouchDown: finger {id} is already down"); return; }
        _fingers.Add(new Finger { Id = id, Position = position });
    }

    public void TouchMove(int id, Vector2 position)
    {
        if (!Finite(position, "TouchMove")) return;
        var f = FindFinger(id);
        if (f == null) { Log.Error($"ScriptedInputDevice.TouchMove: finger {id} is not down"); return; }
        f.Position = position;
    }

    public void TouchUp(int id)
    {
        var f = FindFinger(id);
        if (f == null) { Log.Error($"ScriptedInputDevice.TouchUp: finger {id} is not down"); return; }
        if (f.Seen) _fingers.Remove(f); else f.LiftAfterSeen = true;
    }

    /// <summary>Lets go of every key, button and finger at once.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
        _fingers.Clear();
        _pendingDelta = default;
        _pendingWheel = 0;
    }

    Finger? FindFinger(int id)
    {
        foreach (var f in _fingers) if (f.Id == id && !f.LiftAfterSeen) return f;
        return null;
    }

    // ---- the gamepad ----

    /// <summary>Plugs a gamepad in or pulls it out (pulled: every pad button and axis reads as let go).</summary>
    public bool PadConnected { get; set; }

    readonly float[] _padAxes = new float[(int)PadAxis.Count];

    /// <summary>Holds a stick or trigger at a value until changed (sticks -1 … 1, triggers 0 … 1).</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if ((uint)axis >= (uint)PadAxis.Count || !float.IsFinite(value)) { Log.Error($"ScriptedInputDevice.SetPadAxis: {axis} = {value} refused"); return; }
        _padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    public void PadDown(PadButton b) { if ((uint)b < (uint)PadButton.Count) _pad[(int)b].Press(0); }
    public void PadUp(PadButton b) { if ((uint)b < (uint)PadButton.Count) _pad[(int)b].Release(); }
    /// <summary>Down for exactly the next frame.</summary>
    public void PadTap(PadButton b) { if ((uint)b < (uint)PadButton.Count) _pad[(int)b].Press(1); }

    // ---- the device contract ----

    public void Poll(InputSnapshot into)
    {
        for (var i = 0; i < _keys.Length; i++) into.Keys[i] = _keys[i].Poll();
        for (var i = 0; i < _buttons.Length; i++) into.MouseButtons[i] = _buttons[i].Poll();
        into.HasMouse = HasMouse;
        into.PadConnected = PadConnected;
        if (PadConnected)
        {
            for (var i = 0; i < _pad.Length; i++) into.PadButtons[i] = _pad[i].Poll();
            Array.Copy(_padAxes, into.PadAxes, _padAxes.Length);
        }
        into.MousePosition = _mouse;
        into.MouseDelta = _pendingDelta;
        into.Wheel = _pendingWheel;
        _pendingDelta = default;
        _pendingWheel = 0;
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            into.Touches.Add(new TouchPoint(f.Id, f.Position));
            f.Seen = true;
            if (f.LiftAfterSeen) _fingers.RemoveAt(i--);
        }
    }

    public void SetCursor(bool locked, bool visible)
    {
        CursorLocked = locked;
        CursorVisible = visible;
    }

    static bool ValidKey(Key key)
    {
        if (key > Key.None && key < Key.Count) return true;
        Log.Error($"ScriptedInputDevice: {key} is not a key");
        return false;
    }

    static bool ValidButton(MouseButton b)
    {
        if (b is >= MouseButton.Left and <= MouseButton.Middle) return true;
        Log.Error($"ScriptedInputDevice: {b} is not a mouse button");
        return false;
    }

    static bool Finite(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error($"ScriptedInputDevice.{what}: {v} refused");
        return false;
    }
}
