using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.Menu;

/// <summary>
/// Keeps the whole 1920 × 1080 design inside the window at any shape: a window wider than 16:9 scales the
/// menu by its height, a narrower one by its width.
/// </summary>
internal sealed class CanvasFit : Behaviour
{
    protected override void OnFrame()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || Screen.Height <= 0) return;
        var design = canvas.ReferenceResolution.X / canvas.ReferenceResolution.Y;
        canvas.MatchWidthOrHeight = (float)Screen.Width / Screen.Height >= design ? 1f : 0f;
    }
}
