/*
 * Registers a scene under the menu's name and build index whose routine sets up the clearing
 * camera, then a canvas holding a backdrop, a title and a note.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.Scenes;

/// <summary>Stands in for the main menu (build index 2) until the menu's own scene replaces this file.</summary>
public static class PlaceholderMenu
{
    public static void Register() => SceneManager.Register(StartupScenes.Menu, StartupScenes.MenuIndex, Build);

    static IEnumerable Build()
    {
        StartupScenes.UiCamera();
        var canvas = Canvas("MenuUI", 0);
        var root = canvas.Transform;
        ResultsUiBuilder.Background(root);
        Label("Title", root, "MAIN MENU", 110f, Center, new Vector2(0f, 40f), new Vector2(1400f, 130f));
        Label("Note", root, "Coming soon", 40f, Center, new Vector2(0f, -60f), new Vector2(1200f, 50f), MutedText);
        // Everything is built in one step, but without a yield this method would not be an
        // iterator and would not compile.
        yield break;
    }
}
