using Fieldcraft.Content.Common;
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Arena;

/// <summary>
/// A scene that only shows the "MilitaryNew2" arena, to look at it. The environment variable
/// FIELDCRAFT_PREVIEW_VIEW picks one of <see cref="Views"/> (0, the overview, when unset).
/// </summary>
public static class ArenaPreviewScene
{
    public const string Name = "ArenaPreview";
    public const int BuildIndex = 95;

    public static readonly (Vector3 Eye, Vector3 Target)[] Views =
    {
        (new(-240, 170, -250), new(10, 0, 10)),    // the whole arena from the south-west
        (new(-175, 22, 70), new(-130, 2, 115)),     // Millbrook and its fields
        (new(60, 25, -40), new(160, -2, -160)),     // Lakeside and the lake
        (new(10, 30, 150), new(-60, 5, 60)),        // from the north lookout over the woods
        (new(-24, 10, -26), new(0, 7, 0)),          // the crossroads farm
    };

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    static IEnumerable Build() => MapPreview.Build(Name, "Arena map", t => ArenaMap.Build(t, 1), Views, far: 1200f);
}
