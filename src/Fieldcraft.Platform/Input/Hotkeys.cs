using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Input;

/// <summary>Keys the window host itself answers, whatever scene runs.</summary>
public static class Hotkeys
{
    /// <summary>Saves a screenshot (F12 unless rebound).</summary>
    public static Key Screenshot = Key.F12;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(() => Screenshot = Key.F12);
}
