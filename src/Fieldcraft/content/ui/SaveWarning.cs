using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel.Core;
using static Fieldcraft.Content.UI.UiStyle;

namespace Fieldcraft.Content.UI;

/// <summary>
/// Tells the player, once, when progress stops reaching the disk (the disk is full or went away, or the store
/// can only be read): a banner at the top of whatever screen is showing, over every other canvas, for a few
/// seconds. The game itself goes on with the values kept in memory.
/// </summary>
public sealed class SaveWarning : Behaviour, IAutoLoadable
{
    /// <summary>Seconds (real time) the banner stays up.</summary>
    public const float ShowSeconds = 6f;
    /// <summary>Above every screen, pop-up and advert.</summary>
    public const int SortOrder = 1000;

    public const string DiskMessage = "PROGRESS CANNOT BE SAVED: the disk refused to store it (full?). Your progress is kept until you quit.";
    public const string ReadOnlyMessage = "PROGRESS WILL NOT BE SAVED: the save file can only be read.";

    static SaveWarning? _current;
    static string? _pending;
    static bool _subscribed;

    // The banner object goes with the world it lived in; the store's subscription stays (the store outlives it).
    static SaveWarning() => Platform.Hosting.Engine.RegisterReset(() => { _current = null; _pending = null; });

    Canvas? _canvas;
    Text? _text;
    double _hideAt;

    /// <summary>What the banner says while shown, else null.</summary>
    public static string? Showing => _current is { _canvas: { } c } w && c.SceneObject.ActiveSelf ? w._text?.Content : null;

    public static void Initialize()
    {
        if (!_subscribed)
        {
            // The store outlives every engine reset, so one subscription serves every run.
            Prefs.WriteFailed += _ => _pending = DiskMessage;
            _subscribed = true;
        }
        _pending = Prefs.IsReadOnlyCopy ? ReadOnlyMessage : null;
        var o = new SceneObject("SaveWarning");
        SceneObject.KeepAcrossScenes(o);
        _current = o.AddComponent<SaveWarning>();
    }

    protected override void OnFrame()
    {
        if (_pending is { } message)
        {
            _pending = null;
            Show(message);
        }
        if (_canvas != null && _canvas.SceneObject.ActiveSelf && Time.UnscaledElapsed >= _hideAt) _canvas.SceneObject.SetActive(false);
    }

    void Show(string message)
    {
        if (_canvas == null)
        {
            _canvas = Canvas("SaveWarningUI", SortOrder);
            SceneObject.KeepAcrossScenes(_canvas.SceneObject);
            var banner = Panel("Banner", _canvas.Transform, TopCenter, new Vector2(0f, -24f), new Vector2(1500f, 92f), new Color(0.55f, 0.08f, 0.06f, 0.92f), 0.6f, TopCenter);
            _text = FillLabel("Message", banner.Transform, message, 30f);
            _text.Overflow = TextOverflow.Wrap;
            _text.RaycastTarget = false;
        }
        _text!.Content = message;
        _canvas.SceneObject.SetActive(true);
        _hideAt = Time.UnscaledElapsed + ShowSeconds;
    }

    protected override void OnDestroyed()
    {
        if (_current == this) _current = null;
    }
}
