namespace Fieldcraft.Platform.Raylib.Input;

/// <summary>The first gamepad's state this frame (raylib's button and axis numbering).</summary>
public sealed class GamepadState
{
    public const int ButtonCount = 18, AxisCount = 6;

    public bool Connected;
    public string Name = "";
    /// <summary>Indexed by <see cref="Raylib_cs.GamepadButton"/>.</summary>
    public readonly bool[] Buttons = new bool[ButtonCount];
    /// <summary>Indexed by <see cref="Raylib_cs.GamepadAxis"/>: sticks in -1..1 (y down), triggers -1 (released) .. 1.</summary>
    public readonly float[] Axes = new float[AxisCount];
}
