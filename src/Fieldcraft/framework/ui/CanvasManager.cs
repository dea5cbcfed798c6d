using Fieldcraft.Platform.Scene;

namespace Kestrel.UI;

/// <summary>
/// On a scene's UI root: when created, lets every screen below it subscribe to its events and then hides it;
/// when destroyed, unsubscribes them.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    public readonly List<CanvasElement> canvasElements = new();

    protected override void OnCreate()
    {
        canvasElements.Clear();
        canvasElements.AddRange(GetComponentsInChildren<CanvasElement>(includeInactive: true));
        foreach (var e in canvasElements)
        {
            e.SceneObject.SetActive(true);
            e.Subscribe();
            e.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var e in canvasElements) e.Unsubscribe();
    }
}
