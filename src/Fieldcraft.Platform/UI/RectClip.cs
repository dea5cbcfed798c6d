using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Cuts the drawing and the pointer of everything below its element to the element's rectangle (its screen
/// bounds, so keep clipping elements unrotated).
/// </summary>
public sealed class RectClip : Behaviour
{
}
