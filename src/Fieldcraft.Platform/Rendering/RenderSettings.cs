using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// The active scene's atmosphere: ambient light, fog, the sky gradient and which light is the sun. A scene's
/// builder sets what it needs; an engine reset brings back the defaults.
/// </summary>
public static class RenderSettings
{
    /// <summary>Ambient light from above (the sky); surfaces facing down get <see cref="AmbientGroundColor"/>.</summary>
    public static Color AmbientColor = Defaults.AmbientColor;
    public static Color AmbientGroundColor = Defaults.AmbientGroundColor;
    public static bool Fog = true;
    public static Color FogColor = Defaults.FogColor;
    /// <summary>Exponential-squared fog: visibility falls to about 37% at 1/density metres.</summary>
    public static float FogDensity = Defaults.FogDensity;
    public static Color SkyTopColor = Defaults.SkyTopColor;
    public static Color SkyHorizonColor = Defaults.SkyHorizonColor;
    public static Color SkyGroundColor = Defaults.SkyGroundColor;
    /// <summary>Shadows are cast within this many metres of the camera.</summary>
    public static float ShadowDistance = 70f;

    /// <summary>The sun; when unset (or gone), the first enabled light.</summary>
    public static Light? Sun
    {
        get
        {
            if (_sun != null && _sun.IsActiveAndEnabled) return _sun;
            foreach (var l in Light.AllEnabled) if (!l.IsDestroyed) return l;
            return null;
        }
        set => _sun = value;
    }
    static Light? _sun;

    public static void ResetToDefaults()
    {
        AmbientColor = Defaults.AmbientColor;
        AmbientGroundColor = Defaults.AmbientGroundColor;
        Fog = true;
        FogColor = Defaults.FogColor;
        FogDensity = Defaults.FogDensity;
        SkyTopColor = Defaults.SkyTopColor;
        SkyHorizonColor = Defaults.SkyHorizonColor;
        SkyGroundColor = Defaults.SkyGroundColor;
        ShadowDistance = 70f;
        _sun = null;
    }

    static class Defaults
    {
        public static readonly Color AmbientColor = new(0.42f, 0.47f, 0.55f);
        public static readonly Color AmbientGroundColor = new(0.25f, 0.23f, 0.2f);
        public static readonly Color FogColor = new(0.68f, 0.74f, 0.78f);
        public const float FogDensity = 0.006f;
        public static readonly Color SkyTopColor = new(0.27f, 0.45f, 0.7f);
        public static readonly Color SkyHorizonColor = new(0.72f, 0.78f, 0.82f);
        public static readonly Color SkyGroundColor = new(0.4f, 0.38f, 0.34f);
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(ResetToDefaults);
}
