using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// Walks the menus without a mouse: the arrow keys, the pad's D-pad or left stick move a visible focus to the
/// nearest button, switch or slider in that direction; Enter or the pad's South button presses it; left and right
/// move a focused slider; the pad's East button goes back as Escape does. Only what the topmost pop-up holds can be
/// focused. In a running mission it waits until a screen is over the game.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    Component? _focus;
    RectTransform? _frame;
    bool _stickHeld;

    /// <summary>What has the focus now (a button, a switch or a slider), or null.</summary>
    public Component? Focused => _focus is { IsDestroyed: false } f && f.SceneObject.ActiveInHierarchy ? f : null;

    static bool MissionRunning => GameManager._instance != null && !GameManager.IsGamePaused && !GameManager.IsGameFinished && BackTarget.Topmost == null;

    protected override void OnFrame()
    {
        if (MissionRunning) { Show(null); return; }
        var dir = Direction();
        var confirm = PlatformInput.GetKeyDown(Key.Enter) || PlatformInput.GetKeyDown(Key.KeypadEnter) || PlatformInput.GetPadButtonDown(PadButton.South);
        // The mouse in use hides the focus until a key asks for it again.
        if (PlatformInput.MouseDelta.LengthSquared() > 4f || PlatformInput.GetMouseButtonDown(MouseButton.Left)) { _focus = null; Show(null); return; }
        if (dir == Vector2.Zero && !confirm && !PlatformInput.GetPadButtonDown(PadButton.East))
        {
            // Checked a few times a second: what had the focus may have closed.
            if (_focus != null && Platform.Timing.Time.FrameCount % 15 == 0 && (Focused is not { } f || !Candidates().Contains(f))) _focus = null;
            Show(Focused);
            return;
        }
        // A key being rebound takes every key, these too.
        if (AnyKeyWaited()) { Show(null); return; }
        if (PlatformInput.GetPadButtonDown(PadButton.East)) { BackTarget.BackOut(); return; }
        var focus = Focused;
        if (focus != null && !Candidates().Contains(focus)) focus = null;
        if (dir != Vector2.Zero)
        {
            if (focus is Slider s && dir.Y == 0f) s.Value += dir.X * MathF.Max(1f, (s.Max - s.Min) / 20f);
            else focus = focus == null ? First() : Next(focus, dir) ?? focus;
        }
        else if (confirm && focus != null) Press(focus);
        _focus = focus;
        Show(Focused);
    }

    static bool AnyKeyWaited()
    {
        foreach (var s in SceneObject.FindObjectsOfType<Settings>()) if (s.isCapturingKey) return true;
        return false;
    }

    Vector2 Direction()
    {
        if (PlatformInput.GetKeyDown(Key.Up) || PlatformInput.GetPadButtonDown(PadButton.DpadUp)) return new Vector2(0, -1);
        if (PlatformInput.GetKeyDown(Key.Down) || PlatformInput.GetPadButtonDown(PadButton.DpadDown)) return new Vector2(0, 1);
        if (PlatformInput.GetKeyDown(Key.Left) || PlatformInput.GetPadButtonDown(PadButton.DpadLeft)) return new Vector2(-1, 0);
        if (PlatformInput.GetKeyDown(Key.Right) || PlatformInput.GetPadButtonDown(PadButton.DpadRight)) return new Vector2(1, 0);
        var stick = new Vector2(PlatformInput.GetPadAxis(PadAxis.LeftX), PlatformInput.GetPadAxis(PadAxis.LeftY));
        if (stick.Length() < 0.6f) { _stickHeld = false; return Vector2.Zero; }
        if (_stickHeld) return Vector2.Zero;
        _stickHeld = true;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    /// <summary>Everything that can take the focus now: on screen, pressable, inside the topmost pop-up if one is open.</summary>
    static List<Component> Candidates()
    {
        var list = new List<Component>();
        var top = BackTarget.Topmost?.Transform;
        void Add(Component c)
        {
            if (!c.SceneObject.ActiveInHierarchy || c.Transform is not RectTransform rt || rt == null) return;
            if (top != null && !c.Transform.IsChildOf(top)) return;
            if (!CanvasGroup.AllowsInteraction(c.Transform)) return;
            var b = rt.ScreenBounds;
            if (b.Width < 2f || b.XMax < 0 || b.YMax < 0 || b.X > Screen.Width || b.Y > Screen.Height) return;
            list.Add(c);
        }
        foreach (var b in SceneObject.FindObjectsOfType<BaseButton>()) if (b.IsInteractable()) Add(b);
        foreach (var t in SceneObject.FindObjectsOfType<Toggle>()) if (t.IsInteractable) Add(t);
        foreach (var s in SceneObject.FindObjectsOfType<Slider>()) if (s.IsInteractable) Add(s);
        return list;
    }

    static Vector2 Centre(Component c) => ((RectTransform)c.Transform).ScreenBounds.Center;

    /// <summary>The first focus: the topmost, then leftmost, of what can be pressed.</summary>
    static Component? First() => Candidates().OrderBy(c => MathF.Round(Centre(c).Y / 40f)).ThenBy(c => Centre(c).X).FirstOrDefault();

    /// <summary>The nearest candidate in the direction, counting sideways distance twice.</summary>
    static Component? Next(Component from, Vector2 dir)
    {
        var at = Centre(from);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Candidates())
        {
            if (c == from) continue;
            var d = Centre(c) - at;
            var along = Vector2.Dot(d, dir);
            if (along <= 4f) continue;
            var across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    static void Press(Component c)
    {
        switch (c)
        {
            case BaseButton b: b.onClick.Invoke(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    /// <summary>Draws the focus frame round the focused element, on a canvas over everything.</summary>
    void Show(Component? c)
    {
        if (c == null || c.Transform is not RectTransform rt) { _frame?.SceneObject.SetActive(false); return; }
        if (_frame == null || _frame.IsDestroyed) _frame = BuildFrame();
        var canvas = (RectTransform)_frame.Parent!;
        var b = rt.ScreenBounds;
        if (!canvas.ScreenToLocal(b.Center, out var local)) return;
        var scale = MathF.Max(0.01f, canvas.PixelScale);
        _frame.SceneObject.SetActive(true);
        _frame.AnchoredPosition = local;
        _frame.SizeDelta = new Vector2(b.Width / scale + 16f, b.Height / scale + 16f);
    }

    static RectTransform BuildFrame()
    {
        var canvas = UIBuilder.Canvas("MenuFocus", 900);
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        SceneObject.KeepAcrossScenes(canvas.SceneObject);
        var frame = UIBuilder.Element("Frame", canvas.Transform);
        var accent = new Color(1f, 0.78f, 0.2f, 1f);
        // Bars of a fixed thickness along each edge, whatever the size of what they frame.
        void Bar(string name, Vector2 min, Vector2 max, Vector2 size)
        {
            var img = UIBuilder.Image(name, frame, SpriteKit.White, accent);
            img.RectTransform!.SetAnchors(min, max);
            img.RectTransform.Pivot = new Vector2((min.X + max.X) / 2f, (min.Y + max.Y) / 2f);
            img.RectTransform.SizeDelta = size;
            img.RectTransform.AnchoredPosition = Vector2.Zero;
            img.RaycastTarget = false;
        }
        const float t = 6f;
        Bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, t));
        Bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, t));
        Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(t, 0));
        Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(t, 0));
        return frame;
    }
}
