using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// Keeps the player's look-at mark on the crosshair's line, a fixed distance out. The spine turns toward the
/// mark, and a shot at open sky flies toward it, so both follow the view's pitch and not just the body's heading.
/// </summary>
public sealed class CrosshairMark : Behaviour
{
    public float distance = 30f;

    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(camera.ScreenCenter);
        Transform.Position = ray.Origin + ray.Direction * distance;
    }
}
