using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>
/// On the touch controls' canvas: shows them only while the touch front end drives the player and the mission
/// allows them (not during the intro or after the mission ends), and hides the HUD's own pause button while they
/// carry theirs.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public Canvas? canvas;
    /// <summary>Optional: the HUD's pause button, which the touch controls' own pause button stands in for.</summary>
    public SceneObject? hudPauseButton;

    /// <summary>False while the mission keeps the controls off (set by the mission controller).</summary>
    public bool Allowed { get; set; } = true;

    protected override void OnCreate()
    {
        canvas ??= GetComponent<Canvas>();
        Apply();
    }

    protected override void OnFrame()
    {
        InputFrontEnd.Observe();
        Apply();
    }

    void Apply()
    {
        var touch = InputFrontEnd.IsTouch;
        if (canvas != null && canvas.Enabled != (touch && Allowed)) canvas.Enabled = touch && Allowed;
        if (hudPauseButton != null && hudPauseButton.ActiveSelf == touch) hudPauseButton.SetActive(!touch);
    }
}
