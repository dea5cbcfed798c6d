/*
 * Builds captioned slider and switch rows from plain images and labels. Slider and Switch each
 * place a row 760 wide under the parent, wire the control to the caller's callback and add a
 * LiveLabel whose read function takes the text from the control itself. Track makes just the
 * slider part, so the settings pages can use it with rows of their own. Neither builder sets a
 * starting value; that is left to the caller.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using static Fieldcraft.Content.Menu.MenuStyle;

namespace Fieldcraft.Content.Menu;

/// <summary>The menu's value widgets: a slider with a value read-out and an on/off switch.</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// The callback is added only after Track has set the range, so setting up the range cannot
    /// reach it.
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 pos, float min, float max, Action<float> changed)
    {
        var row = UIBuilder.Element(name, parent);
        row.Place(Top, pos, V(760, 110));
        Label("Caption", row, name.ToUpperInvariant(), 34f, TopLeft, V(0, 0), V(560, 44), Muted, true, TextAlignment.MiddleLeft);
        var readout = Label("Value", row, "", 34f, TopRight, V(0, 0), V(180, 44), Accent, true, TextAlignment.MiddleRight);
        var slider = Track(row, V(760, 30), 14f, 56f, min, max);
        // The cast drops any fraction, which loses nothing because Track puts the slider in whole
        // numbers.
        row.SceneObject.AddComponent(new LiveLabel { text = readout, read = () => ((int)slider.Value).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        slider.OnValueChanged.Add(changed);
        return slider;
    }

    /// <summary>
    /// A whole-number slider's track along the bottom of <paramref name="row"/>: the accent fill and a round handle,
    /// the track taking the pointer.
    /// </summary>
    public static Slider Track(Transform row, Vector2 size, float bottom, float handleSize, float min, float max)
    {
        var track = UIBuilder.Image("Track", row, SpriteKit.RoundedRect, new Color(1f, 1f, 1f, 0.14f), size);
        track.RectTransform!.Place(Bottom, V(0, bottom), size);
        // The slider component sits on the track, so the track alone takes the pointer; the fill
        // and handle let a press on them through to it.
        track.RaycastTarget = true;
        var fill = UIBuilder.Image("Fill", track.Transform, SpriteKit.RoundedRect, Accent);
        // Fill and handle start at the half-way mark; the slider receives both rects below.
        fill.RectTransform!.SetAnchors(V(0, 0), V(0.5f, 1));
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        var handle = UIBuilder.Image("Handle", track.Transform, SpriteKit.Circle, Color.White, V(handleSize, handleSize));
        handle.RectTransform!.SetAnchors(V(0.5f, 0.5f), V(0.5f, 0.5f));
        handle.RaycastTarget = false;
        var slider = new Slider { FillRect = fill.RectTransform, HandleRect = handle.RectTransform };
        track.SceneObject.AddComponent(slider);
        slider.SetRange(min, max);
        slider.WholeNumbers = true;
        return slider;
    }

    public static Toggle Switch(string name, Transform parent, Vector2 pos, Action<bool> changed)
    {
        var row = UIBuilder.Element(name, parent);
        row.Place(Top, pos, V(760, 90));
        Label("Caption", row, name.ToUpperInvariant(), 34f, Left, V(0, 0), V(520, 60), Muted, true, TextAlignment.MiddleLeft);
        var box = UIBuilder.Image("Box", row, SpriteKit.RoundedRect, new Color(1f, 1f, 1f, 0.14f), V(150, 70));
        box.RectTransform!.Place(Right, V(0, 0), V(150, 70));
        box.RaycastTarget = true;
        // The lit image covers the whole box and serves as the checkmark, so the box itself stays
        // the pointer target.
        var on = UIBuilder.Image("On", box.Transform, SpriteKit.RoundedRect, Go, V(150, 70));
        on.RectTransform!.Stretch();
        on.RaycastTarget = false;
        var state = Label("State", box.Transform, "OFF", 32f, Center, Vector2.Zero, V(150, 70), Color.White);
        var toggle = new Toggle { Checkmark = on };
        box.SceneObject.AddComponent(toggle);
        row.SceneObject.AddComponent(new LiveLabel { text = state, read = () => toggle.IsOn ? "ON" : "OFF" });
        toggle.OnValueChanged.Add(changed);
        return toggle;
    }
}
