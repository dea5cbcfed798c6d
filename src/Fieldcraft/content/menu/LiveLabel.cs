using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.Menu;

/// <summary>
/// Keeps a text in step with a value that can change without notice (a slider or switch set without
/// notifying when a screen opens).
/// </summary>
internal sealed class LiveLabel : Behaviour
{
    public Text? text;
    public Func<string>? read;

    protected override void OnLateFrame()
    {
        if (text != null && read != null) text.Content = read();
    }
}
