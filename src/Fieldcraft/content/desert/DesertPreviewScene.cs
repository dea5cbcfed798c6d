using Fieldcraft.Content.Common;
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Desert;

/// <summary>
/// A scene that only shows the "MilitaryNew" desert town, to look at it. The environment variable
/// FIELDCRAFT_PREVIEW_VIEW picks one of <see cref="Views"/> (0, the overview, when unset).
/// </summary>
public static class DesertPreviewScene
{
    public const string Name = "DesertPreview";
    public const int BuildIndex = 94;

    public static readonly (Vector3 Eye, Vector3 Target)[] Views =
    {
        (new(-95, 70, -105), new(5, 0, 5)),        // the whole town from the south-west
        (new(-14, 1.7f, -17), new(6, 1.8f, 6)),    // the market square at eye height
        (new(22, 14, 12), new(36, 8, 38)),          // the mosque and its minaret
        (new(-24, 1.7f, -62), new(-24, 1.8f, -30)), // down a lane
        (new(-70, 12, 70), new(-90, 1, 90)),        // the palm grove
        (new(0, 2.2f, -108), new(0, 2f, -80)),      // the south checkpoint
    };

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    static IEnumerable Build() => MapPreview.Build(Name, "Desert map", t => DesertMap.Build(t, 1), Views);
}
