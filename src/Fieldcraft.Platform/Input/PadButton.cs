namespace Fieldcraft.Platform.Input;

/// <summary>The buttons of a standard gamepad, by position (South is the lower face button).</summary>
public enum PadButton
{
    DpadUp, DpadRight, DpadDown, DpadLeft,
    North, East, South, West,
    LeftBumper, LeftTrigger, RightBumper, RightTrigger,
    Back, Guide, Start, LeftStick, RightStick,
    Count,
}
