using Fieldcraft.Platform.Diagnostics;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The mission-complete screen, shown until the results scene takes over or the player leaves.</summary>
public sealed class Complete : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.GameComplete, Show);
        Listen(Events.GameReplay, Hide);
        Listen(Events.GameLoadHomeScene, Hide);
    }

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome()
    {
        Log.Info("Complete: back to the menu");
        Events.GameLoadHomeSceneRequested.Call();
    }
}
