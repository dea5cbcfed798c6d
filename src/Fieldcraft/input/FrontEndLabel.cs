using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>A label that names the desktop key only while the keyboard and mouse drive the player.</summary>
public sealed class FrontEndLabel : Behaviour
{
    public Text? text;
    public string desktopText = "";
    public string touchText = "";

    protected override void OnFrame()
    {
        if (text == null) return;
        var wanted = InputFrontEnd.IsTouch ? touchText : desktopText;
        if (text.Content != wanted) text.Content = wanted;
    }
}
