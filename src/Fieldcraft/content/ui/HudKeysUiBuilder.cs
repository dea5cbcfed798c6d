using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.UI;
using Kestrel.UI;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>The desktop keys of the HUD's buttons, and the keycap that shows each key on its button.</summary>
public static class HudKeysUiBuilder
{
    /// <summary>Calls the air drop (the button's key on the desktop).</summary>
    public const Key AirDropKey = Key.B;

    /// <summary>Pauses; the desktop input handles it, the button only shows it.</summary>
    public const Key PauseKey = Key.Escape;

    static readonly Color KeycapColor = new(0.93f, 0.94f, 0.96f, 0.95f);
    static readonly Color KeycapText = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>Gives a HUD button its key and draws the key's name on a keycap at the button's lower right.</summary>
    public static ButtonKey Attach(ButtonScale button, Key key, bool hintOnly = false)
    {
        var caption = ButtonKey.Caption(key);
        var width = MathF.Max(44f, 18f + caption.Length * 17f);
        var cap = Panel("Key", button.Transform, BottomRight, new Vector2(10f, -10f), new Vector2(width, 40f), KeycapColor, pivot: BottomRight);
        var t = FillLabel("Caption", cap.Transform, caption, 26f, KeycapText);
        t.Effect = Fieldcraft.Platform.UI.TextEffect.None;
        return button.SceneObject.AddComponent(new ButtonKey { key = key, hintOnly = hintOnly, button = button, caption = t, keycap = cap.RectTransform });
    }
}
