namespace Fieldcraft.Platform.Input;

/// <summary>The axes of a standard gamepad: sticks in [-1, 1] (Y positive downwards), triggers in [0, 1].</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
