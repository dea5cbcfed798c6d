using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>What a notice reports: something done, something refused, or a plain hint.</summary>
public enum NoticeKind { Done, Refused, Hint }

/// <summary>
/// A short message near the top of the screen for what the menus used to report only in the log — too few
/// coins, a locked level or location and how to open it, a purchase, a claimed reward. It fades out by itself
/// (on real time, so also while the game is paused); a new message replaces the one on show.
/// </summary>
public sealed class Notice : Behaviour
{
    static Notice? _current;

    static Notice() => Engine.RegisterReset(() => _current = null);

    public Text? text;
    public Image? background;
    public CanvasGroup? group;
    public Color doneColor = new(0.16f, 0.45f, 0.2f, 1f);
    public Color refusedColor = new(0.62f, 0.15f, 0.12f, 1f);
    public Color hintColor = new(0.1f, 0.13f, 0.18f, 1f);
    public float seconds = 2.6f, fade = 0.4f;
    float _left;

    /// <summary>The message on show, or "" when none is.</summary>
    public string Showing => _left > 0f && text != null ? text.Content : "";

    /// <summary>The notice of the loaded scene, if it has one.</summary>
    public static Notice? Current => _current is { IsDestroyed: false } n ? n : null;

    /// <summary>Shows <paramref name="message"/> on the scene's notice; the callers keep their own log lines.</summary>
    public static void Say(string message, NoticeKind kind = NoticeKind.Hint) => Current?.Show(message, kind);

    protected override void OnCreate()
    {
        _current = this;
        if (group != null) group.Alpha = 0f;
    }

    protected override void OnDestroyed()
    {
        if (_current == this) _current = null;
    }

    public void Show(string message, NoticeKind kind)
    {
        if (text != null) text.Content = message;
        if (background != null) background.Color = kind switch { NoticeKind.Done => doneColor, NoticeKind.Refused => refusedColor, _ => hintColor };
        _left = seconds;
        if (group != null) group.Alpha = 1f;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDelta;
        if (group != null) group.Alpha = Math.Clamp(_left / fade, 0f, 1f);
    }
}
