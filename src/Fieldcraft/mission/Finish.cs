/*
 * Shows itself on GameFinished and hides on replay or home; its buttons only raise requests, which
 * GameManager answers by announcing and loading the scene.
 */
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The mission-failed screen.</summary>
public sealed class Finish : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.GameFinished, Show);
        Listen(Events.GameReplay, Hide);
        Listen(Events.GameLoadHomeScene, Hide);
    }

    public void OnReplay() => Events.GameReplayRequested.Call();
    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();
}
