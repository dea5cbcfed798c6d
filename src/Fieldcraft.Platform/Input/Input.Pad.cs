namespace Fieldcraft.Platform.Input;

// The first gamepad, as the device reported it this frame.
public static partial class Input
{
    public static bool PadConnected => _now.PadConnected;

    public static bool GetPadButton(PadButton b) => ValidPad(b) && _now.PadButtons[(int)b];
    public static bool GetPadButtonDown(PadButton b) => ValidPad(b) && _now.PadButtons[(int)b] && !_before.PadButtons[(int)b];
    public static bool GetPadButtonUp(PadButton b) => ValidPad(b) && !_now.PadButtons[(int)b] && _before.PadButtons[(int)b];

    /// <summary>A stick in [-1, 1] or a trigger in [0, 1], raw (no dead zone).</summary>
    public static float GetPadAxis(PadAxis a) => (uint)a < (uint)PadAxis.Count ? _now.PadAxes[(int)a] : 0f;

    static bool ValidPad(PadButton b) => (uint)b < (uint)PadButton.Count;
}
