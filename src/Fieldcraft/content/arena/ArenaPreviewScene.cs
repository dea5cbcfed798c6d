using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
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

    static IEnumerable Build()
    {
        var root = new SceneObject("Arena map");
        yield return 0.1f;
        ArenaMap.Build(root.Transform, 1);
        yield return 0.8f;
        var view = 0;
        if (int.TryParse(Environment.GetEnvironmentVariable("FIELDCRAFT_PREVIEW_VIEW"), out var v))
        {
            if (v >= 0 && v < Views.Length) view = v;
            else Log.Error($"ArenaPreview: there is no view {v}; views are 0 to {Views.Length - 1}");
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 1200f;
        var (eye, target) = Views[view];
        cam.Transform.Position = eye;
        cam.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(target - eye));
        yield return 1f;
    }
}
