using System.Numerics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Input;

/// <summary>
/// This frame's input: keys and mouse buttons (held, pressed this frame, released this frame), the mouse, the
/// wheel, and touches with phases. Filled once per frame from the installed device.
/// </summary>
public static partial class Input
{
    static InputSnapshot _now = new(), _before = new();
    static readonly List<Touch> Touches_ = new(10);
    static readonly Dictionary<int, Vector2> LastTouchPos = new();
    static readonly HashSet<int> SeenIds = new();

    static IInputDevice? _device;

    /// <summary>The device polled each frame (null: no input at all); after a reset, the one installed in
    /// <see cref="Devices"/>. A new device is told the cursor state.</summary>
    public static IInputDevice? Device
    {
        get => _device;
        set
        {
            if (_device == value) return;
            _device = value;
            ApplyCursor();
        }
    }

    public static bool GetKey(Key k) => ValidKey(k) && _now.Keys[(int)k];
    public static bool GetKeyDown(Key k) => ValidKey(k) && _now.Keys[(int)k] && !_before.Keys[(int)k];
    public static bool GetKeyUp(Key k) => ValidKey(k) && !_now.Keys[(int)k] && _before.Keys[(int)k];

    public static bool GetMouseButton(MouseButton b) => ValidButton(b) && _now.MouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => ValidButton(b) && _now.MouseButtons[(int)b] && !_before.MouseButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => ValidButton(b) && !_now.MouseButtons[(int)b] && _before.MouseButtons[(int)b];

    static bool ValidKey(Key k)
    {
        if ((uint)k < (uint)Key.Count) return true;
        Diagnostics.Log.Error($"Input: {(int)k} is not a key");
        return false;
    }

    static bool ValidButton(MouseButton b)
    {
        if ((uint)b < 3u) return true;
        Diagnostics.Log.Error($"Input: {(int)b} is not a mouse button");
        return false;
    }

    /// <summary>Mouse position in screen pixels (y down).</summary>
    public static Vector2 MousePosition => _now.MousePosition;
    public static Vector2 MouseDelta => _now.MouseDelta;
    public static float Wheel => _now.Wheel;
    public static bool HasMouse => _now.HasMouse;

    /// <summary>Fingers on the screen this frame, with phases (an ended touch is reported for one frame).</summary>
    public static IReadOnlyList<Touch> Touches => Touches_;
    public static int TouchCount => Touches_.Count;

    /// <summary>The raw snapshot of this frame (for the UI's pointer dispatch).</summary>
    public static InputSnapshot Current => _now;

    /// <summary>Reads the device into this frame's state.</summary>
    public static void Poll()
    {
        (_before, _now) = (_now, _before);
        _now.Clear();
        if (_device == null) _now.MousePosition = _before.MousePosition;
        else
        {
            try { _device.Poll(_now); }
            catch (Exception e)
            {
                // A failing device reads as no input this frame, so nothing sticks down.
                Diagnostics.Log.Exception(e, "Input: the device failed to report");
                _now.Clear();
                _now.MousePosition = _before.MousePosition;
            }
        }
        UpdateTouches();
        UpdateAxes();
    }

    static void UpdateTouches()
    {
        Touches_.Clear();
        SeenIds.Clear();
        foreach (var t in _now.Touches)
        {
            SeenIds.Add(t.Id);
            if (LastTouchPos.TryGetValue(t.Id, out var last))
            {
                var d = t.Position - last;
                Touches_.Add(new Touch(t.Id, t.Position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else Touches_.Add(new Touch(t.Id, t.Position, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, pos) in LastTouchPos)
            if (!SeenIds.Contains(id)) Touches_.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        LastTouchPos.Clear();
        foreach (var t in _now.Touches) LastTouchPos[t.Id] = t.Position;
    }

    static partial void UpdateAxes();

    internal static void Reset()
    {
        _now = new InputSnapshot();
        _before = new InputSnapshot();
        Touches_.Clear();
        LastTouchPos.Clear();
        _device = null;
        ResetAxes();
        // The installed device belongs to the machine, not the game: a fresh engine polls it again.
        Device = Devices.Input;
    }

    internal sealed class InputSystem : EngineSystem
    {
        protected internal override void ReadInput() => Poll();
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init()
    {
        Engine.RegisterReset(Reset);
        Engine.RegisterSystem(() => new InputSystem());
    }
}
