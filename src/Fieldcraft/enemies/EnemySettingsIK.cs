using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The spine bone turned toward the aim point, and a correction applied after turning it.</summary>
public sealed record EnemySettingsIK
{
    public Transform? Spine;
    /// <summary>Extra local rotation in degrees, about the spine's own axes.</summary>
    public Vector3 SpineRotation;
}
