using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The gamepad tab's rebinding: pressing an action's button box waits for the next pad button and binds it (the
/// back key cancels). An action that held that button takes the box's old one, and a notice says so, as on the
/// keys tab.
/// </summary>
public sealed class PadCapture : BindingCapture<PadAction>
{
    protected override void OnFrame()
    {
        // The press that started the wait (a click, or the pad's confirm) is not the answer to it.
        if (!Answering(out var action)) return;
        // A key or a click means the player is not at the pad: the wait ends, as if cancelled.
        if (KeyOrClick()) { Cancel(); return; }
        for (var b = (PadButton)0; b < PadButton.Count; b++)
        {
            if (!PlatformInput.GetPadButtonDown(b)) continue;
            Cancel();
            var moved = PadBindings.Bind(action, b);
            Kestrel.Events.MenuClickSound.Call();
            if (moved is { } other)
                Notice.Say($"{PadBindings.Title(action).ToUpperInvariant()}: {PadBindings.Caption(b)} · {PadBindings.Title(other).ToUpperInvariant()} NOW ON {PadBindings.Caption(PadBindings.Get(other))}", NoticeKind.Hint);
            screen?.Refresh();
            return;
        }
    }

    static bool KeyOrClick()
    {
        for (var k = Key.None + 1; k < Key.Count; k++) if (PlatformInput.GetKeyDown(k)) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++) if (PlatformInput.GetMouseButtonDown(b)) return true;
        return false;
    }
}
