using System.Numerics;

namespace Fieldcraft.Content.Enemies;

/// <summary>One stop of a patrol route as level data: a world point and the seconds to wait there.</summary>
public readonly record struct PatrolPoint(Vector3 Position, float WaitTime = 0f);
