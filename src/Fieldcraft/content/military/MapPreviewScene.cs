using Fieldcraft.Content.Common;
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Military;

/// <summary>
/// A scene that only shows the "Military" map from above, to look at it. The environment variable
/// FIELDCRAFT_PREVIEW_VIEW picks one of <see cref="Views"/> (0, the overview, when unset).
/// </summary>
public static class MapPreviewScene
{
    public const string Name = "MapPreview";
    public const int BuildIndex = 98;

    /// <summary>Camera positions and the points they look at.</summary>
    public static readonly (Vector3 Eye, Vector3 Target)[] Views =
    {
        (new(-125, 95, -135), new(5, 0, 5)),      // the whole base from the south-west
        (new(0, 3, -100), new(0, 2, -60)),        // the gate at eye height
        (new(-20, 30, -90), new(-40, 0, -40)),    // barracks and tents
        (new(20, 25, 0), new(50, 2, 50)),         // hangar and apron
        (new(-5, 22, 20), new(-45, 2, 50)),       // headquarters, parade ground, helipad
        (new(20, 25, -5), new(62, 0, -40)),       // motor pool and garages
        (new(140, 60, 140), new(0, 0, 0)),        // from the north-east hills
        (new(-40, 1.7f, -25), new(-50, 1.7f, -35)), // in front of a barracks door
        (new(-60, 1.7f, -35), new(-42, 1.0f, -35)), // inside a barracks
        (new(50, 2.5f, 30), new(50, 2f, 60)),       // into the hangar
    };

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    static IEnumerable Build() => MapPreview.Build(Name, "Military map", t => MilitaryMap.Build(t, 1), Views);
}
