/*
 * Recomputes the bar's fill from current and maximum health when PlayerChangedHP fires, while
 * scene, pause and death events only show or hide it.
 */
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>The player's health as a horizontally filled bar.</summary>
public sealed class PlayerHP : CanvasElement
{
    public Image? healthBar;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.SceneLoaded, Show);
        Listen(Events.GameResumed, Show);
        Listen(Events.GamePaused, Hide);
        Listen(Events.PlayerDied, Hide);
        Listen(Events.PlayerChangedHP, OnPlayerChangedHP);
    }

    public void OnPlayerChangedHP()
    {
        var player = PlayerBehaviour.instance;
        if (player == null || healthBar == null) return;
        var max = player.GetMaxHP();
        // 30 of 120 health fills 0.25; a maximum of zero leaves the last fill standing.
        if (max > 0f) healthBar.FillAmount = player.GetCurrentHP() / max;
    }
}
