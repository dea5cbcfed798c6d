using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>How the camera behaves while the player is on foot.</summary>
public sealed class PlayerCameraSettings
{
    /// <summary>Layers that push the camera in toward the player.</summary>
    public LayerMask wallLayers = 1;
    /// <summary>Vertical field of view (degrees) on foot when not aiming.</summary>
    public float normalFieldOfView = 60f;
    /// <summary>Pitch limits (degrees; negative looks up) while standing.</summary>
    public float standMinAngle = -30f;
    public float standMaxAngle = 70f;
    /// <summary>Pitch limits while crouching: a crouched player cannot look as far down.</summary>
    public float crouchMinAngle = -30f;
    public float crouchMaxAngle = 55f;
    /// <summary>Added to the standing pivot position while crouching.</summary>
    public Vector3 crouchPivotPositionOffset = new(0f, -0.4f, 0f);
}
