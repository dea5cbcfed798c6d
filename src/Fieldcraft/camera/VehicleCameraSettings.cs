using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>How the camera behaves while the player drives.</summary>
public sealed class VehicleCameraSettings
{
    /// <summary>Vertical field of view (degrees) while driving.</summary>
    public float fieldOfView = 60f;
    /// <summary>Distance of the camera behind the pivot (metres).</summary>
    public float distanceToVehicle = 8f;
    /// <summary>The pitch the camera swings back to once the look input has rested.</summary>
    public float normalVehiclePitch = 15f;
    /// <summary>Pitch limits while the player steers the camera (x = min, y = max).</summary>
    public Vector2 vehiclePitchMinMax = new(-15f, 45f);
    /// <summary>Seconds the look input must rest before the camera returns behind the car.</summary>
    public float minTouchTime = 1.5f;
    /// <summary>Layers that push the camera in toward the car.</summary>
    public LayerMask wallLayers = 1;
}
