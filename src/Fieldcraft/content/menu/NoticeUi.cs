/*
 * Builds a strip 170 below the top of the root with an empty label in it, and hands strip, label
 * and canvas group to the Notice component it returns.
 */
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using static Fieldcraft.Content.Menu.MenuStyle;

namespace Fieldcraft.Content.Menu;

/// <summary>The notice strip under the top bar; it never takes the pointer.</summary>
public static class NoticeUi
{
    public static Notice Build(Transform root)
    {
        var strip = Panel9("Notice", root, Top, V(0, -170), V(1180, 96), PanelLight);
        strip.RaycastTarget = false;
        var text = Label("Text", strip.Transform, "", 38f, Center, V(0, 0), V(1140, 90), Color.White);
        text.RaycastTarget = false;
        var group = strip.SceneObject.AddComponent<CanvasGroup>();
        // Set on the group as well as on both graphics, so menu buttons underneath stay usable.
        group.BlocksPointer = false;
        return strip.SceneObject.AddComponent(new Notice { text = text, background = strip, group = group });
    }
}
