using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft;

/// <summary>
/// The settings screen's values, read from and written to the store on every access. A stored value outside
/// its range (an old build, a hand-edited file) is clamped when read, with one warning per bad value, so a
/// broken store never breaks the game and the next write repairs it.
/// </summary>
public static class GameOptions
{
    /// <summary>Degrees the view turns per mouse count, as the desktop input has always turned it.</summary>
    public const float DefaultLookSensitivity = 0.4f;

    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static GameOptions() => Engine.RegisterReset(() => Warned.Clear());

    static int ReadInt(PrefKey key, int min, int max)
    {
        var v = key.GetInt();
        if (v >= min && v <= max) return v;
        var c = Math.Clamp(v, min, max);
        if (Warned.Add(key.Name + "=" + v))
            Log.Warning($"settings: the stored {key.Name} = {v} is outside {min} … {max}; using {c}");
        return c;
    }

    static float ReadFloat(PrefKey key, float min, float max)
    {
        var v = key.GetFloat();
        if (v >= min && v <= max) return v;
        var c = float.IsFinite(v) ? Math.Clamp(v, min, max) : (float)key.Missing;
        if (Warned.Add(key.Name + "=" + v))
            Log.Warning($"settings: the stored {key.Name} = {v} is outside {min} … {max}; using {c}");
        return c;
    }

    static bool ReadBool(PrefKey key) => ReadInt(key, 0, 1) == 1;
    static void WriteBool(PrefKey key, bool on) => key.SetInt(on ? 1 : 0);

    // ---- controls ----

    public static float LookSensitivity
    {
        get => ReadFloat(Keys.LookSensitivity, SettingsTables.LookSensitivityMin, SettingsTables.LookSensitivityMax);
        set => Keys.LookSensitivity.SetFloat(Math.Clamp(value, SettingsTables.LookSensitivityMin, SettingsTables.LookSensitivityMax));
    }

    /// <summary>Percent of the look sensitivity while aiming over the shoulder.</summary>
    public static int AimSensitivity
    {
        get => ReadInt(Keys.AimSensitivity, SettingsTables.AimSensitivityMin, SettingsTables.AimSensitivityMax);
        set => Keys.AimSensitivity.SetInt(Math.Clamp(value, SettingsTables.AimSensitivityMin, SettingsTables.AimSensitivityMax));
    }

    /// <summary>Percent of the look sensitivity while looking through the scope of gun <paramref name="gun"/>.</summary>
    public static int GetScopeSensitivity(int gun)
        => ReadInt(Keys.ScopeSensitivity.With(gun), SettingsTables.AimSensitivityMin, SettingsTables.AimSensitivityMax);

    public static void SetScopeSensitivity(int gun, int percent)
        => Keys.ScopeSensitivity.With(gun).SetInt(Math.Clamp(percent, SettingsTables.AimSensitivityMin, SettingsTables.AimSensitivityMax));

    public static bool InvertY { get => ReadBool(Keys.InvertY); set => WriteBool(Keys.InvertY, value); }
    /// <summary>Aim while the aim button is held (off: each press switches aiming on or off).</summary>
    public static bool AimHold { get => ReadBool(Keys.AimHold); set => WriteBool(Keys.AimHold, value); }
    /// <summary>Crouch while the crouch key is held (off: each press crouches or stands).</summary>
    public static bool CrouchHold { get => ReadBool(Keys.CrouchHold); set => WriteBool(Keys.CrouchHold, value); }

    // ---- audio (0 … 100) ----

    public static int MasterVolume { get => ReadInt(Keys.MasterVolume, 0, 100); set => Keys.MasterVolume.SetInt(Math.Clamp(value, 0, 100)); }
    public static int MusicVolume { get => ReadInt(Keys.MusicVolume, 0, 100); set => Keys.MusicVolume.SetInt(Math.Clamp(value, 0, 100)); }
    public static int EffectsVolume { get => ReadInt(Keys.EffectsVolume, 0, 100); set => Keys.EffectsVolume.SetInt(Math.Clamp(value, 0, 100)); }
    public static int InterfaceVolume { get => ReadInt(Keys.InterfaceVolume, 0, 100); set => Keys.InterfaceVolume.SetInt(Math.Clamp(value, 0, 100)); }

    // ---- gameplay ----

    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public static int Difficulty
    {
        get => ReadInt(Keys.Difficulty, 0, SettingsTables.Difficulties.Count - 1);
        set => Keys.Difficulty.SetInt(Math.Clamp(value, 0, SettingsTables.Difficulties.Count - 1));
    }

    public static DifficultyLevel DifficultyLevel => SettingsTables.Difficulties[Difficulty];

    public static int CrosshairColour
    {
        get => ReadInt(Keys.CrosshairColour, 0, SettingsTables.CrosshairColours.Count - 1);
        set => Keys.CrosshairColour.SetInt(Math.Clamp(value, 0, SettingsTables.CrosshairColours.Count - 1));
    }

    /// <summary>Percent of the designed crosshair size.</summary>
    public static int CrosshairSize
    {
        get => ReadInt(Keys.CrosshairSize, SettingsTables.CrosshairSizeMin, SettingsTables.CrosshairSizeMax);
        set => Keys.CrosshairSize.SetInt(Math.Clamp(value, SettingsTables.CrosshairSizeMin, SettingsTables.CrosshairSizeMax));
    }

    public static bool DamageNumbers { get => ReadBool(Keys.DamageNumbers); set => WriteBool(Keys.DamageNumbers, value); }
    public static bool KillFeed { get => ReadBool(Keys.KillFeed); set => WriteBool(Keys.KillFeed, value); }
    public static bool PauseOnFocusLoss { get => ReadBool(Keys.PauseOnFocusLoss); set => WriteBool(Keys.PauseOnFocusLoss, value); }

    // ---- video ----

    /// <summary>0 window, 1 full screen, 2 borderless.</summary>
    public static int WindowMode
    {
        get => ReadInt(Keys.WindowMode, 0, SettingsTables.WindowModes.Count - 1);
        set => Keys.WindowMode.SetInt(Math.Clamp(value, 0, SettingsTables.WindowModes.Count - 1));
    }

    public static int Resolution
    {
        get => ReadInt(Keys.Resolution, 0, SettingsTables.Resolutions.Count - 1);
        set => Keys.Resolution.SetInt(Math.Clamp(value, 0, SettingsTables.Resolutions.Count - 1));
    }

    /// <summary>0 low … 3 ultra.</summary>
    public static int Quality
    {
        get => ReadInt(Keys.Quality, 0, SettingsTables.Qualities.Count - 1);
        set => Keys.Quality.SetInt(Math.Clamp(value, 0, SettingsTables.Qualities.Count - 1));
    }

    public static QualityPreset QualityPreset => SettingsTables.Qualities[Quality];

    /// <summary>Multisampling even when the driver rasterizes in software, where it costs about a third of the frame.</summary>
    public static bool MsaaOnSoftware { get => ReadBool(Keys.MsaaOnSoftware); set => WriteBool(Keys.MsaaOnSoftware, value); }

    /// <summary>Index into <see cref="SettingsTables.FrameCaps"/>.</summary>
    public static int FrameCap
    {
        get => ReadInt(Keys.FrameCap, 0, SettingsTables.FrameCaps.Count - 1);
        set => Keys.FrameCap.SetInt(Math.Clamp(value, 0, SettingsTables.FrameCaps.Count - 1));
    }

    public static bool VSync { get => ReadBool(Keys.VSync); set => WriteBool(Keys.VSync, value); }

    /// <summary>Field of view on foot, in degrees.</summary>
    public static int FieldOfView
    {
        get => ReadInt(Keys.FieldOfView, SettingsTables.FieldOfViewMin, SettingsTables.FieldOfViewMax);
        set => Keys.FieldOfView.SetInt(Math.Clamp(value, SettingsTables.FieldOfViewMin, SettingsTables.FieldOfViewMax));
    }

    /// <summary>The field of view the player chose, as a share of the designed 60°: a scene designed wider stays wider.</summary>
    public static float ScaledFieldOfView(float designed) => designed * FieldOfView / DesignedFieldOfView;

    public const float DesignedFieldOfView = 60f;

    /// <summary>Degrees per second the view turns at full right-stick throw.</summary>
    public static int PadLookSpeed { get => ReadInt(Keys.PadLookSpeed, 40, 400); set => Keys.PadLookSpeed.SetInt(Math.Clamp(value, 40, 400)); }
    /// <summary>Stick dead zone in percent.</summary>
    public static int PadDeadZone { get => ReadInt(Keys.PadDeadZone, 0, 40); set => Keys.PadDeadZone.SetInt(Math.Clamp(value, 0, 40)); }
    /// <summary>The stick response exponent in tenths: 10 linear, 20 squared (fine control near the centre).</summary>
    public static int PadCurve { get => ReadInt(Keys.PadCurve, 10, 30); set => Keys.PadCurve.SetInt(Math.Clamp(value, 10, 30)); }

    public static bool FpsCounter { get => ReadBool(Keys.FpsCounter); set => WriteBool(Keys.FpsCounter, value); }
}
