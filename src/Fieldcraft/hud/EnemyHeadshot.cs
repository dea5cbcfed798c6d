/*
 * Shows itself when a scene loads, and sets the caption's alpha to zero both then and at each
 * headshot.
 */
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>Keeps the headshot caption transparent, cutting its tweens short at every headshot.</summary>
public class EnemyHeadshot : CanvasElement
{
    public Base? info;
    public bool isKilled;

    public override void Subscribe()
    {
        Listen(Events.SceneLoaded, Show);
        Listen(Events.EnemyHeadshot, OnEnemyHeadshot);
    }

    protected override void OnStartShowing() => Clear();

    public void OnEnemyHeadshot()
    {
        if (info == null || info.IsDestroyed) return;
        // Stops running tweens before clearing, as one left alive could write the alpha again.
        info.KillSequences(false);
        Clear();
    }

    void Clear()
    {
        if (info == null || info.IsDestroyed) return;
        // Fades only a caption that has a graphic on its own object.
        if (info.GetComponent<Graphic>() == null) return;
        info.SetFade(0f);
    }
}
