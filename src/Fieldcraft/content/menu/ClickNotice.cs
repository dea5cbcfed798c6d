using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;

namespace Fieldcraft.Content.Menu;

/// <summary>Says why something cannot be pressed (a lock over a card) when it is pressed anyway.</summary>
internal sealed class ClickNotice : Behaviour, IPointerClickHandler
{
    public string message = "";

    public void OnPointerClick(PointerEventData e)
    {
        Kestrel.Events.MenuClickSound.Call();
        Notice.Say(message, NoticeKind.Refused);
    }
}
