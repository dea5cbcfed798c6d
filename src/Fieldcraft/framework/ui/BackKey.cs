using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Timing;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Kestrel.UI;

/// <summary>
/// The back key in every scene: Escape first closes an advert on show (as its skip button does), then the
/// screen or pop-up shown last (<see cref="BackTarget"/>). Runs right after the input is read, before any
/// behaviour, so a mission's pause key can tell that Escape was already used this frame.
/// </summary>
internal sealed class BackKey : EngineSystem
{
    public const Key Key = Fieldcraft.Platform.Input.Key.Escape;

    static int _usedFrame = -1;

    /// <summary>True when Escape closed something this frame (it must not also open the pause screen).</summary>
    public static bool UsedThisFrame => _usedFrame == Time.FrameCount;

    protected override void ReadInput()
    {
        if (!PlatformInput.GetKeyDown(Key)) return;
        if (Advertising.IsShowing) Advertising.CloseAdvert();
        else if (!BackTarget.BackOut()) return;
        _usedFrame = Time.FrameCount;
    }

    protected override void Shutdown() => _usedFrame = -1;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new BackKey());
}
