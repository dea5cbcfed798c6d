using Fieldcraft.Platform.Input;
using PlatformInput = Fieldcraft.Platform.Input.Input;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// Takes the first reward on show with one key. While playing with the keyboard and mouse the cursor is locked
/// to the view, so the reward buttons could not otherwise be reached; the chest panel is asked first. The key
/// raises the take request, so a scripted front end asking for a reward goes the same way as the key.
/// </summary>
public sealed class CrateTakeKey : Base
{
    public Key key = Key.E;
    public CratePanel?[] panels = Array.Empty<CratePanel?>();

    protected override void OnCreate() => Listen(Kestrel.Events.TakeRewardRequested, TakeFirst);

    protected override void OnFrame()
    {
        if (InputFrontEnd.IsScripted) return;
        if (!GameManager.IsGamePaused && PlatformInput.GetKeyDown(key)) Kestrel.Events.TakeRewardRequested.Call();
    }

    void TakeFirst()
    {
        if (GameManager.IsGamePaused) return;
        foreach (var panel in panels)
        {
            if (panel == null || !panel.IsShowingRewards) continue;
            if (panel.FirstShown() is { } item) item.CollectItem(item.SceneObject);
            return;
        }
    }
}
