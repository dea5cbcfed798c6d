using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// A scene that only shows a map, to look at it from one of a few camera views. The environment variable
/// FIELDCRAFT_PREVIEW_VIEW picks the view (0, the first, when unset).
/// </summary>
public static class MapPreview
{
    public static IEnumerable Build(string sceneName, string rootName, Func<Transform, BuiltMap> buildMap, IReadOnlyList<(Vector3 Eye, Vector3 Target)> views, float far = 800f)
    {
        var root = new SceneObject(rootName);
        yield return 0.1f;
        buildMap(root.Transform);
        yield return 0.8f;
        var view = 0;
        if (int.TryParse(Environment.GetEnvironmentVariable("FIELDCRAFT_PREVIEW_VIEW"), out var v))
        {
            if (v >= 0 && v < views.Count) view = v;
            else Log.Error($"{sceneName}: there is no view {v}; views are 0 to {views.Count - 1}");
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = far;
        var (eye, target) = views[view];
        cam.Transform.Position = eye;
        cam.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(target - eye));
        yield return 1f;
    }
}
