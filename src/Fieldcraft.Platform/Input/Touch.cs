using System.Numerics;

namespace Fieldcraft.Platform.Input;

/// <summary>A finger this frame: id, position and motion in pixels, and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
