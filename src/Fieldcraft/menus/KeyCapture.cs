using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The keys tab: one row per action with the key or button in force, red while it clashes with another action's;
/// pressing a row waits for the next key or mouse button and binds it (the back key cancels). An action that
/// held that key takes the row's old one, and a notice says so.
/// </summary>
public sealed class KeyCapture : BindingCapture<GameAction>
{
    /// <summary>One row: its action, its keycap and the keycap's text.</summary>
    public sealed class Row
    {
        public GameAction action;
        public Image? keycap;
        public Text? caption;
    }

    public readonly List<Row> rows = new();
    public Color normalColor = new(0.26f, 0.33f, 0.42f);
    public Color waitingColor = new(1f, 0.71f, 0.16f);
    public Color clashColor = new(0.82f, 0.24f, 0.2f);

    public void ResetAll()
    {
        Kestrel.Events.MenuClickSound.Call();
        Cancel();
        KeyBindings.ResetAll();
        Notice.Say("ALL KEYS ARE BACK TO THEIR DEFAULTS", NoticeKind.Done);
    }

    protected override void OnFrame()
    {
        // The click that started the wait is not the answer to it.
        if (!Answering(out var action)) return;
        if (!TryNextInput(KeyBindings.AcceptsMouse(action), out var input)) return;
        Cancel();
        var moved = KeyBindings.Bind(action, input);
        Kestrel.Events.MenuClickSound.Call();
        if (moved is { } other)
            Notice.Say($"{KeyBindings.Title(action).ToUpperInvariant()}: {input.Caption} · {KeyBindings.Title(other).ToUpperInvariant()} NOW ON {KeyBindings.Get(other).Caption}", NoticeKind.Hint);
    }

    /// <summary>The first key (the back key aside) or mouse button pressed this frame.</summary>
    static bool TryNextInput(bool mouse, out BoundInput input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (k == Kestrel.UI.BackKey.Key || !PlatformInput.GetKeyDown(k)) continue;
            input = BoundInput.Of(k);
            return true;
        }
        if (mouse)
            for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
                if (PlatformInput.GetMouseButtonDown(b)) { input = BoundInput.Of(b); return true; }
        input = default;
        return false;
    }

    readonly BoundInput[] _bound = new BoundInput[KeyBindings.Count];

    protected override void OnLateFrame()
    {
        for (var i = 0; i < _bound.Length; i++) _bound[i] = KeyBindings.Get((GameAction)i);
        foreach (var row in rows)
        {
            var waiting = Waiting is { } w && w.Equals(row.action);
            var clash = false;
            for (var i = 0; i < _bound.Length && !waiting && !clash; i++)
                clash = KeyBindings.Clash(row.action, (GameAction)i) && _bound[i] == _bound[(int)row.action];
            if (row.caption != null) row.caption.Content = waiting ? "PRESS A KEY" : _bound[(int)row.action].Caption;
            if (row.keycap != null) row.keycap.Color = waiting ? waitingColor : clash ? clashColor : normalColor;
        }
    }
}
