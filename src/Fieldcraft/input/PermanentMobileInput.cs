using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The touch screen kept for the whole mission, also while driving: the look pads and the pause button. Each frame
/// the first pad that is pressed turns the camera.
/// </summary>
public class PermanentMobileInput : CanvasElement
{
    /// <summary>In priority order: when several are pressed, the first wins.</summary>
    public Touchpad[] touchpads = Array.Empty<Touchpad>();

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.GameResumed, Show);
        Listen(Events.GamePaused, Hide);
        Listen(Events.GameFinished, Hide);
    }

    protected override void OnFrame()
    {
        if (!InputFrontEnd.IsTouch) return;
        InputController.VerticalRotation = 0f;
        InputController.HorizontalRotation = 0f;
        foreach (var pad in touchpads)
        {
            if (pad == null || !pad.IsPressed) continue;
            InputController.VerticalRotation = pad.VerticalValue;
            InputController.HorizontalRotation = pad.HorizontalValue;
            break;
        }
    }

    public void OnPauseGameClick() => Events.GamePauseRequested.Call();
}
