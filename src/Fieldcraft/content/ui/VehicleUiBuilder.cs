using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The get-in and get-out buttons under the mission's screens: get in low in the middle, under the crosshair that
/// picks the car; get out on the right edge, where it does not hide the car being driven. Both clear of the
/// touch corners.
/// </summary>
public static class VehicleUiBuilder
{
    /// <summary>The key the desktop input uses for cars, shown on the buttons.</summary>
    public const string KeyHint = "F";

    public static VehicleDetection Build(Transform screens)
    {
        var root = Fill("Vehicle detection", screens);
        // Lowest of the mission's screens: the pause, settings and end screens cover it and take the clicks there.
        root.SetAsFirstSibling();
        var detection = new VehicleDetection { showTime = MissionUiBuilder.WidgetShowTime, hideTime = MissionUiBuilder.WidgetHideTime };
        var size = new Vector2(420f, 104f);
        var getIn = Button("GetIn", root, BottomCenter, new Vector2(0f, 250f), size, $"GET IN  [{KeyHint}]", Accent with { A = 0.92f }, detection.OnUseVehicleClick, SpriteKit.Get("car"), 40f);
        // Where the get-in button was: the touch controls keep that place free in every aspect ratio.
        var getOut = Button("GetOut", root, BottomCenter, new Vector2(0f, 250f), size, $"GET OUT  [{KeyHint}]", PanelColor, detection.OnUseVehicleClick, SpriteKit.Get("car"), 40f);
        KeyOnlyOnDesktop(getIn, "GET IN");
        KeyOnlyOnDesktop(getOut, "GET OUT");
        detection.getInVehichleUI = getIn.SceneObject;
        detection.getOutVehicleUI = getOut.SceneObject;
        getIn.SceneObject.SetActive(false);
        getOut.SceneObject.SetActive(false);
        root.SceneObject.AddComponent(detection);
        return detection;
    }

    /// <summary>The touch controls have no keys: the button then reads without one.</summary>
    static void KeyOnlyOnDesktop(Kestrel.UI.ButtonScale button, string caption)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is not { } label) return;
        button.SceneObject.AddComponent(new FrontEndLabel { text = label, desktopText = label.Content, touchText = caption });
    }
}
