/*
 * Sets up the surroundings in which a preview scene shows its models. Light, Camera and Floor are
 * separate calls that do not depend on each other, and a scene then adds a Plate for each thing it
 * labels. Light writes to the static RenderSettings, while the others create objects of their own.
 * Models are meant to be seen from the -z side.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Armory;

/// <summary>The shared set of the preview scenes: sun and sky, a camera, a concrete floor and name plates.</summary>
public static class PreviewStage
{
    public static void Light()
    {
        // These settings are static, so they replace whatever another scene had set.
        RenderSettings.AmbientColor = new Color(0.5f, 0.53f, 0.6f);
        RenderSettings.AmbientGroundColor = new Color(0.32f, 0.3f, 0.26f);
        RenderSettings.FogDensity = 0.002f;
        RenderSettings.SkyTopColor = new Color(0.3f, 0.48f, 0.74f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.8f, 0.82f);
        RenderSettings.SkyGroundColor = new Color(0.45f, 0.43f, 0.38f);
        RenderSettings.ShadowDistance = 30f;
        var sun = new SceneObject("Sun");
        // The direction points down, to the left and toward +z, so the light comes over the
        // shoulder of a camera on the -z side and falls on the faces it sees.
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.4f, -0.7f, 0.6f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;
        light.ShadowStrength = 0.6f;
        RenderSettings.Sun = light;
    }

    public static Camera Camera(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = position;
        // The position has to be set first, since the turn toward the target is worked out from
        // it.
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = 0.05f;
        camera.Far = 200f;
        return camera;
    }

    public static void Floor()
    {
        var floor = new SceneObject("Floor") { Layer = Layers.Ground };
        // Ten repeats over 40 metres make each concrete tile 4 metres wide.
        floor.AddComponent(new MeshRenderer
        {
            Mesh = Shapes.Plane(40f, 40f),
            Material = new Material("Floor") { MainTexture = TextureGen.Concrete(128, 3), Tiling = new Vector2(10f, 10f) },
            IsStatic = true,
        });
    }

    /// <summary>A dark plate with light text, facing the camera (-z).</summary>
    public static void Plate(string text, Vector3 at, float width)
    {
        var plate = new SceneObject("Plate " + text);
        plate.Transform.Position = at;
        // The plate's height is 0.3 of its width, the same ratio as the 160 by 48 sign texture, so
        // the letters are not stretched. A width of 0.62 gives a height of 0.186; change both
        // ratios together.
        plate.AddComponent(new MeshRenderer
        {
            Mesh = Shapes.Box(new Vector3(width, width * 0.3f, 0.02f)),
            Material = new Material("Plate " + text) { MainTexture = TextureGen.Sign(text, 160, 48, new Color(0.95f, 0.9f, 0.75f), new Color(0.14f, 0.16f, 0.12f)) },
            CastShadows = false,
        });
    }
}
