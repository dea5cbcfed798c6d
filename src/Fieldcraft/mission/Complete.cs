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
        Events.GameComplete += Show;
        Events.GameReplay += Hide;
        Events.GameLoadHomeScene += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GameComplete -= Show;
        Events.GameReplay -= Hide;
        Events.GameLoadHomeScene -= Hide;
    }

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome()
    {
        Log.Info("Complete: back to the menu");
        Events.GameLoadHomeSceneRequested.Call();
    }
}
