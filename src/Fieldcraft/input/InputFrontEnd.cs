using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft;

/// <summary>
/// Which front end drives the player: the keyboard and mouse, or the on-screen touch controls. Exactly one of them
/// writes the shared input values in a frame. Touch is chosen by the --touch option or the stored setting (then it
/// stays), or by the first finger the screen reports; in that last case a key or mouse button hands control back to
/// the keyboard and mouse.
/// </summary>
public static class InputFrontEnd
{
    static bool _chosenByTouch;

    /// <summary>The touch controls drive the player.</summary>
    public static bool IsTouch => !IsScripted && (IsTouchForced || _chosenByTouch);

    /// <summary>The bot or a replay drives the player (<see cref="ScriptedPlay"/>); the other front ends stand aside.</summary>
    public static bool IsScripted => ScriptedPlay.Mode != ScriptedMode.None;

    /// <summary>Touch was asked for on the command line or in the settings.</summary>
    public static bool IsTouchForced => AppOptions.TouchMode || Keys.TouchControls.GetInt() == 1;

    static bool _pad;

    /// <summary>The gamepad drives the player: it was used last, it is still plugged in, and touch is not in charge.</summary>
    public static bool IsPad => _pad && PlatformInput.PadConnected && !IsTouch;

    static InputFrontEnd() => Engine.RegisterReset(() => { _chosenByTouch = false; _pad = false; });

    /// <summary>
    /// A pad button, or a stick or trigger past the dead zone, hands the player to the gamepad; a key, a mouse
    /// button or mouse motion hands it back to the keyboard and mouse.
    /// </summary>
    public static void ObservePad(float deadZone)
    {
        if (!PlatformInput.PadConnected) { _pad = false; return; }
        var active = false;
        for (var b = (PadButton)0; b < PadButton.Count && !active; b++) active = PlatformInput.GetPadButtonDown(b);
        for (var a = (PadAxis)0; a < PadAxis.Count && !active; a++) active = MathF.Abs(PlatformInput.GetPadAxis(a)) > MathF.Max(deadZone, 0.25f);
        if (active) { _pad = true; return; }
        if (_pad && (AnyKeyOrButtonPressed() || PlatformInput.MouseDelta.LengthSquared() > 4f)) _pad = false;
    }

    /// <summary>Looks at this frame's input: a finger chooses touch, a key or a mouse button the desktop again.</summary>
    public static void Observe()
    {
        if (IsTouchForced) return;
        if (PlatformInput.TouchCount > 0) { _chosenByTouch = true; return; }
        if (_chosenByTouch && AnyKeyOrButtonPressed()) _chosenByTouch = false;
    }

    static bool AnyKeyOrButtonPressed()
    {
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
            if (PlatformInput.GetMouseButtonDown(b)) return true;
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (PlatformInput.GetKeyDown(k)) return true;
        return false;
    }
}
