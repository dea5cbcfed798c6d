using System.Numerics;

namespace Fieldcraft.Platform.Input;

/// <summary>A finger on the screen as a device reports it: a stable id and a position in pixels (y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
