using Kestrel.Core;

namespace Fieldcraft.Content.UI;

/// <summary>A plain handle on a UI element, so screens can move and fade it through the base helpers.</summary>
public sealed class UiElement : Base
{
}
