using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>What the spine turns toward, the spine bone, and its extra turn when not aiming.</summary>
public sealed class PlayerSettingsIK
{
    public Transform? LookAt;
    public Transform? Spine;
    public Vector3 SpineRotation;
}
