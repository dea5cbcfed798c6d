using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// One pointer as the UI sees it: the mouse (id -1 left button, -2 right, -3 middle) or a finger (its finger id).
/// The same object is handed to every callback for that pointer; positions are screen pixels from the top-left,
/// y down.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int id, MouseButton button) { PointerId = id; Button = button; }

    public int PointerId { get; }

    /// <summary>The mouse button for mouse pointers; Left for fingers.</summary>
    public MouseButton Button { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Motion in pixels since the previous frame (in drag callbacks: since the previous drag callback).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Mouse wheel notches this frame (scroll callbacks).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The camera of the canvas that was pressed (null for an overlay canvas).</summary>
    public Camera? PressCamera { get; internal set; }

    /// <summary>Presses in quick succession on the same element (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer (null: nothing of the UI).</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The graphic's object the press landed on.</summary>
    public SceneObject? PressedRaw { get; internal set; }

    /// <summary>The object receiving drag callbacks.</summary>
    public SceneObject? Dragged { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The pointer is over an element of the UI that takes the pointer.</summary>
    public bool IsOverUI { get; internal set; }

    /// <summary>The current press began over the UI (the game ignores the pointer until it is released).</summary>
    public bool IsCaptured { get; internal set; }

    /// <summary>
    /// A press becomes a drag only after moving <see cref="UIInput.DragThreshold"/> pixels; a pointer-down handler
    /// that wants every motion (a slider, a stick) clears this. Reset on each press.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>A handler may set this to say the event is dealt with (for its own bookkeeping; dispatch goes on).</summary>
    public bool Used { get; set; }

    // Bookkeeping for the dispatcher.
    internal SceneObject? ClickTarget;
    // Where the clicked element lay when it was pressed: a button that shrinks while held still takes a
    // release inside the area the player pressed.
    internal Fieldcraft.Platform.Mathematics.Rect PressArea;
    internal bool HasPressArea;
    internal bool EligibleForClick;
    internal bool HasPosition;
    internal double LastClickTime = double.NegativeInfinity;
    internal SceneObject? LastClickObject;
    internal bool Seen;
    internal readonly List<SceneObject> HoverChain = new(8);

    public override string ToString() => $"Pointer {PointerId} at {Position} (pressed {IsPressed}, dragging {IsDragging})";
}
