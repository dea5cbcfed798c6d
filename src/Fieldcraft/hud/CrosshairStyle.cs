using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI;

/// <summary>
/// Paints the crosshair in the colour chosen in the settings and sizes it, every frame, so a change shows at
/// once. The on-enemy crosshair keeps its warning colour: its different shape already tells it apart.
/// </summary>
public sealed class CrosshairStyle : Behaviour
{
    public Image? crosshair;
    public Image? enemyCrosshair;

    protected override void OnLateFrame()
    {
        var scale = GameOptions.CrosshairSize / 100f;
        if (crosshair != null)
        {
            crosshair.Color = SettingsTables.CrosshairColours[GameOptions.CrosshairColour].Color with { A = crosshair.Color.A };
            crosshair.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (enemyCrosshair != null) enemyCrosshair.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
