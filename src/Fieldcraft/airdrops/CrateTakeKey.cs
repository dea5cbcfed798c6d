using Fieldcraft.Platform.Input;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft;

/// <summary>
/// Takes the first reward on show with one key. While playing with the keyboard and mouse the cursor is locked
/// to the view, so the reward buttons could not otherwise be reached; the chest panel is asked first.
/// </summary>
public sealed class CrateTakeKey : Platform.Scene.Behaviour
{
    public Key key = Key.E;
    public CratePanel?[] panels = Array.Empty<CratePanel?>();

    protected override void OnFrame()
    {
        if (GameManager.IsGamePaused || !PlatformInput.GetKeyDown(key)) return;
        foreach (var panel in panels)
        {
            if (panel == null || !panel.IsShowingRewards) continue;
            if (panel.FirstShown() is { } item) item.CollectItem(item.SceneObject);
            return;
        }
    }
}
