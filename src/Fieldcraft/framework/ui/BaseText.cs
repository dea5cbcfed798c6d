/*
 * Gives other code one place to set or animate an object's text; every call goes through
 * GetTextComponent, and without a text component the setters do nothing and the tweens are null.
 */
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>A wrapper over the text component of its object.</summary>
public sealed class BaseText : Base
{
    Text? textComponent;

    protected override void OnCreate() => textComponent = GetComponent<Text>();

    /// <summary>
    /// Looks the component up on first need, so calls made before OnCreate work too; a failed
    /// lookup is tried again next time.
    /// </summary>
    public Text? GetTextComponent() => textComponent ??= GetComponent<Text>();

    public void SetText(string text)
    {
        var t = GetTextComponent();
        if (t != null) t.Content = text;
    }

    public void SetText(int value) => SetText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public Tween? TweenColor(Color to, float duration)
    {
        var t = GetTextComponent();
        return t == null ? null : Tween.To(() => t.Color, c => t.Color = c, to, duration);
    }

    public Tween? TweenFade(float to, float duration)
    {
        var t = GetTextComponent();
        return t == null ? null : Tween.ToAlpha(() => t.Color, c => t.Color = c, to, duration);
    }

    /// <summary>Writes the new text over the duration (rich text kept, no scrambling).</summary>
    public Tween? TweenText(string to, float duration)
    {
        var t = GetTextComponent();
        if (t == null) return null;
        // Turned on first so that tags in the new text act as formatting while it is written.
        t.RichText = true;
        return Tween.Text(s => t.Content = s, to, duration);
    }
}
