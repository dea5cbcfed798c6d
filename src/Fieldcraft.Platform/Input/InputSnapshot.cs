using System.Numerics;

namespace Fieldcraft.Platform.Input;

/// <summary>
/// What a device reports for one frame: which keys and buttons are down, where the mouse is, how far it moved,
/// the wheel, and the fingers on the screen. Edges (pressed or released this frame) are worked out by the
/// input state from two snapshots, so devices only report levels.
/// </summary>
public sealed class InputSnapshot
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    /// <summary>Mouse motion since the previous frame in pixels (kept meaningful while the cursor is locked).</summary>
    public Vector2 MouseDelta;
    public float Wheel;
    public readonly List<TouchPoint> Touches = new(10);
    public bool HasMouse = true;
    public bool PadConnected;
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];
    public readonly float[] PadAxes = new float[(int)PadAxis.Count];

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MouseDelta = default;
        Wheel = 0;
        Touches.Clear();
        PadConnected = false;
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
    }

    public void CopyFrom(InputSnapshot o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = o.MousePosition;
        MouseDelta = o.MouseDelta;
        Wheel = o.Wheel;
        Touches.Clear();
        Touches.AddRange(o.Touches);
        HasMouse = o.HasMouse;
        PadConnected = o.PadConnected;
        Array.Copy(o.PadButtons, PadButtons, PadButtons.Length);
        Array.Copy(o.PadAxes, PadAxes, PadAxes.Length);
    }
}
