using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Content.Options;

/// <summary>How one difficulty changes the soldiers: normal keeps the values set on each enemy.</summary>
public sealed record DifficultyLevel(string Name, float AimHoldFactor, float DamageFactor, float SightFactor);

/// <summary>One quality preset: what the renderer spends on shadows, edges, distance and effects.</summary>
public sealed record QualityPreset(string Name, int ShadowMapSize, bool Multisampling, float DrawDistance, float FogDensityFactor, float EffectsDensity, bool PerPixelLighting = true, bool SimplerMeshes = false);

/// <summary>
/// The settings screen's designer sheet: the choices each setting offers and what they mean in play.
/// </summary>
public static class SettingsTables
{
    /// <summary>Easy, normal, hard. A longer aim hold is easier: the soldier keeps looking before each shot.</summary>
    public static IReadOnlyList<DifficultyLevel> Difficulties { get; } = new DifficultyLevel[]
    {
        new("EASY", AimHoldFactor: 1.6f, DamageFactor: 0.6f, SightFactor: 0.75f),
        new("NORMAL", 1f, 1f, 1f),
        new("HARD", AimHoldFactor: 0.6f, DamageFactor: 1.4f, SightFactor: 1.25f),
    };

    /// <summary>
    /// Crosshair colours chosen to stay apart for the common kinds of colour blindness (the Okabe–Ito set) and
    /// against sky and ground.
    /// </summary>
    public static IReadOnlyList<(string Name, Color Color)> CrosshairColours { get; } = new (string, Color)[]
    {
        ("WHITE", new Color(1f, 1f, 1f)),
        ("YELLOW", new Color(0.94f, 0.89f, 0.26f)),
        ("SKY BLUE", new Color(0.34f, 0.71f, 0.91f)),
        ("ORANGE", new Color(0.9f, 0.62f, 0f)),
        ("BLUISH GREEN", new Color(0f, 0.62f, 0.45f)),
        ("VERMILION", new Color(0.84f, 0.37f, 0f)),
        ("PINK", new Color(0.8f, 0.47f, 0.65f)),
    };

    public const int CrosshairSizeMin = 50, CrosshairSizeMax = 200;

    public static IReadOnlyList<QualityPreset> Qualities { get; } = new QualityPreset[]
    {
        new("LOW", ShadowMapSize: 0, Multisampling: false, DrawDistance: 160f, FogDensityFactor: 1.6f, EffectsDensity: 0.35f, PerPixelLighting: false, SimplerMeshes: true),
        new("MEDIUM", 1024, false, 260f, 1.25f, 0.6f),
        new("HIGH", 2048, true, 400f, 1f, 1f),
        new("ULTRA", 4096, true, 600f, 0.8f, 1f),
    };

    /// <summary>Frame-rate caps; 0 is none.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = new[] { 30, 60, 120, 0 };

    public static IReadOnlyList<string> WindowModes { get; } = new[] { "WINDOW", "FULL SCREEN", "BORDERLESS" };

    /// <summary>Window sizes offered for the windowed mode.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions { get; } = new[]
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    public const int FieldOfViewMin = 50, FieldOfViewMax = 90;

    /// <summary>Look sensitivity in degrees per mouse count.</summary>
    public const float LookSensitivityMin = 0.05f, LookSensitivityMax = 2f;

    /// <summary>The guns that look through a scope (each gets its own sensitivity): index in the armory and name.</summary>
    public static IReadOnlyList<(int Gun, string Name)> ScopedGuns { get; } = Armory.Armory.Guns
        .Select((g, i) => (g, i)).Where(p => p.g.IsFpsScope).Select(p => (p.i, p.g.Tag)).ToArray();

    /// <summary>The armory index of the gun named <paramref name="tag"/>, or -1.</summary>
    public static int GunIndex(string? tag)
    {
        var guns = Armory.Armory.Guns;
        for (var i = 0; i < guns.Count; i++) if (guns[i].Tag == tag) return i;
        return -1;
    }

    /// <summary>Aim and scope sensitivities in percent of the look sensitivity.</summary>
    public const int AimSensitivityMin = 10, AimSensitivityMax = 200;
}
