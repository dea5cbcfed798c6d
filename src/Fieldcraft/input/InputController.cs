namespace Fieldcraft;

/// <summary>
/// The continuous input values of this frame, written by whichever input front end is active and read by the
/// player, the camera, vehicles and feedback. Values stay until a writer overwrites them.
/// </summary>
public static class InputController
{
    public static float VerticalMovement { get; set; }
    public static float HorizontalMovement { get; set; }
    public static float VerticalRotation { get; set; }
    public static float HorizontalRotation { get; set; }
    public static bool IsRun { get; set; }
    public static bool IsBrakePressed { get; set; }

    static InputController() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(Reset);

    internal static void Reset()
    {
        VerticalMovement = HorizontalMovement = VerticalRotation = HorizontalRotation = 0f;
        IsRun = IsBrakePressed = false;
    }
}
