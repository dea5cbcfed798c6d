namespace Fieldcraft;

/// <summary>The control settings, read from and written to the store on every access.</summary>
public static class SaveLoad
{
    /// <summary>Tag of the gun shown last on the gun screen.</summary>
    public static string WeaponTag
    {
        get => Keys.WeaponTag.GetString();
        set => Keys.WeaponTag.SetString(value);
    }

    public static float TouchpadSensitivity
    {
        get => Keys.TouchSensitivity.GetFloat();
        set => Keys.TouchSensitivity.SetFloat(value);
    }

    public static float TouchpadAimingSensitivity
    {
        get => Keys.TouchAimSensitivity.GetFloat();
        set => Keys.TouchAimSensitivity.SetFloat(value);
    }

    /// <summary>On only when the stored value is exactly 1.</summary>
    public static bool IsAutoShoot
    {
        get => Keys.AutoShot.GetInt() == 1;
        set => Keys.AutoShot.SetInt(value ? 1 : 0);
    }
}
