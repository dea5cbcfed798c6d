using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Kestrel.UI;

/// <summary>
/// Marks a screen or pop-up that the back key (Escape) closes: while its object is active it takes part, and
/// the one shown last is closed first. A screen shown in the frame the key went down ignores that press, so
/// the key that opened a screen does not also close it.
/// </summary>
public sealed class BackTarget : Behaviour
{
    static readonly List<BackTarget> Shown = new();
    static long _serials;

    /// <summary>What backing out of this screen does (its back, close or resume button).</summary>
    public Action? onBack;

    /// <summary>For a pop-up that hides without going inactive (moved off the screen): true while it is open.</summary>
    public Func<bool>? isOpen;

    internal long Serial { get; private set; }
    internal int ShownFrame { get; private set; }

    protected override void OnEnabled()
    {
        Serial = ++_serials;
        ShownFrame = Time.FrameCount;
        Shown.Add(this);
    }

    protected override void OnDisabled() => Shown.Remove(this);

    /// <summary>The screen Escape would close now, or null.</summary>
    public static BackTarget? Topmost
    {
        get
        {
            BackTarget? top = null;
            foreach (var t in Shown)
            {
                if (t.onBack == null || !t.IsActiveAndEnabled || t.ShownFrame >= Time.FrameCount) continue;
                if (t.isOpen != null && !t.isOpen()) continue;
                // A screen on its way out is no longer there for the player.
                if (t.GetComponent<CanvasElement>() is { IsHiding: true }) continue;
                if (top == null || t.Serial > top.Serial) top = t;
            }
            return top;
        }
    }

    /// <summary>Closes the screen shown last; false when none is open.</summary>
    public static bool BackOut()
    {
        var top = Topmost;
        if (top == null) return false;
        top.onBack!.Invoke();
        return true;
    }

    /// <summary>Makes <paramref name="screen"/> close with Escape by calling <paramref name="back"/>.</summary>
    public static BackTarget On(SceneObject screen, Action back)
    {
        var t = screen.GetComponent<BackTarget>() ?? screen.AddComponent<BackTarget>();
        t.onBack = back;
        return t;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => { Shown.Clear(); _serials = 0; });
}
