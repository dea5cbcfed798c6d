using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Sound;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Scenes;

/// <summary>
/// A scene to look at the mission screens with: a small field under the HUD and, chosen by the environment
/// variable FIELDCRAFT_PREVIEW, one state — hud (default), pause, complete, finish, downloading, results (after
/// a completed mission), results-failed or results-claim (the wheel stopped, its claim on offer).
/// </summary>
public static class ScreensPreview
{
    public const string Name = "ScreensPreview";
    public const int BuildIndex = 93;
    public const string Variable = "FIELDCRAFT_PREVIEW";

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    static IEnumerable Build()
    {
        var state = (Environment.GetEnvironmentVariable(Variable) ?? "hud").Trim().ToLowerInvariant();
        if (state is "results" or "results-failed" or "results-claim")
        {
            StartupScenes.UiCamera();
            // As when coming from the menu: an advert manager is about, so the coin wheel is offered.
            new SceneObject("AdManager").AddComponent<AdManager>();
            GameManager.isComplete = state != "results-failed";
            var results = ResultsUiBuilder.Build(SoundManagerBuilder.Build(SoundTables.Results));
            results.SceneObject.AddComponent(new ScreensPreviewDriver { State = state, Results = results });
            yield break;
        }
        Field();
        yield return 0.5f;
        var ui = MissionUiBuilder.Build();
        ui.Root.AddComponent(new ScreensPreviewDriver { State = state, Ui = ui });
    }

    static void Field()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.5f, -0.7f, 0.45f));
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        RenderSettings.Sun = light;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.2f, -8f);
        cam.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, -0.12f, 1f));
        cam.AddComponent<Camera>().FieldOfView = 60f;
        Solid("Ground", Shapes.Plane(200f, 200f, 4), new Color(0.42f, 0.5f, 0.3f), Vector3.Zero);
        var crate = Shapes.Box(new Vector3(1.2f, 1.2f, 1.2f));
        Solid("Crate", crate, new Color(0.55f, 0.46f, 0.3f), new Vector3(-2.5f, 0.6f, 6f));
        Solid("Crate", crate, new Color(0.55f, 0.46f, 0.3f), new Vector3(-1.2f, 0.6f, 6.4f));
        Solid("Wall", Shapes.Box(new Vector3(8f, 3f, 0.6f)), new Color(0.62f, 0.6f, 0.55f), new Vector3(3f, 1.5f, 14f));
        Solid("Tower", Shapes.Box(new Vector3(2.5f, 7f, 2.5f)), new Color(0.5f, 0.52f, 0.48f), new Vector3(-7f, 3.5f, 20f));
    }

    static void Solid(string name, Mesh mesh, Color color, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(name) { Color = color } });
    }
}
