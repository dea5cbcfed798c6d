using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The mission-failed screen.</summary>
public sealed class Finish : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.GameFinished += Show;
        Events.GameReplay += Hide;
        Events.GameLoadHomeScene += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GameFinished -= Show;
        Events.GameReplay -= Hide;
        Events.GameLoadHomeScene -= Hide;
    }

    public void OnReplay() => Events.GameReplayRequested.Call();
    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();
}
