using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// A map's light and air: the sun (its direction, colour, strength and shadows) and the scene's ambient light,
/// fog and sky. Each map writes one of these instead of setting the renderer's values by hand.
/// </summary>
public sealed record MapLight(
    Vector3 SunDirection, Color SunColor, float SunIntensity, float ShadowStrength, float SunHeight,
    Color Ambient, Color AmbientGround, Color Fog, float FogDensity,
    Color SkyTop, Color SkyHorizon, Color SkyGround, float ShadowDistance)
{
    /// <summary>Sets the scene's ambient light, fog, sky and shadow distance.</summary>
    public void ApplyAtmosphere()
    {
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.AmbientGroundColor = AmbientGround;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = SkyHorizon;
        RenderSettings.SkyGroundColor = SkyGround;
        RenderSettings.ShadowDistance = ShadowDistance;
    }

    /// <summary>Adds the sun under the map's root and makes it the scene's sun.</summary>
    public Light AddSun(Transform root)
    {
        var o = KitPiece.Node(root, "Sun", new Vector3(0, SunHeight, 0));
        o.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(SunDirection));
        var light = o.AddComponent<Light>();
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Shadows = true;
        light.ShadowStrength = ShadowStrength;
        RenderSettings.Sun = light;
        return light;
    }

    /// <summary>Bakes a built map's walkable area from its colliders and makes it the active one; null (logged) on failure.</summary>
    public static NavMesh? BakeNavigation(string mapName, NavBakeSettings settings)
    {
        var mesh = NavMesh.Bake(settings);
        if (mesh == null) { Log.Error($"{mapName}: the navigation bake failed"); return null; }
        NavMesh.Active = mesh;
        return mesh;
    }
}
