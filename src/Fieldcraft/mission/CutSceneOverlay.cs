using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>On the cut-scene overlay: while it shows, the HUD underneath is not drawn.</summary>
public sealed class CutSceneOverlay : Behaviour
{
    public readonly List<Canvas> hiddenCanvases = new();

    protected override void OnEnabled()
    {
        foreach (var c in hiddenCanvases) if (c is { IsDestroyed: false }) c.Enabled = false;
    }

    protected override void OnDisabled()
    {
        foreach (var c in hiddenCanvases) if (c is { IsDestroyed: false }) c.Enabled = true;
    }
}
