namespace Fieldcraft.Platform.Input;

/// <summary>A source of input: the window's keyboard, mouse and touch screen, or a scripted device in tests.</summary>
public interface IInputDevice
{
    /// <summary>Fills the snapshot with this frame's levels (the snapshot is cleared first).</summary>
    void Poll(InputSnapshot into);

    /// <summary>Locks the cursor to the window (relative motion only) or frees it, and shows or hides it.</summary>
    void SetCursor(bool locked, bool visible);
}
