using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// Builds the mission camera: rig root (<see cref="TPSCamera"/>) → pivot → container → the main camera, with
/// values that frame a 1.8 m soldier from behind the right shoulder: the whole body in view, left of the
/// centre, the top of the head at about 0.43 of the screen height, and the crosshair clear of the body.
/// </summary>
public static class CameraRig
{
    /// <summary>The pivot sits at shoulder height, so pitching turns the view about the soldier's shoulders.</summary>
    public static readonly Vector3 PivotLocalPosition = new(0f, 1.5f, 0f);

    /// <summary>A nearly level start: the crosshair is at an enemy's chest height, the ground ahead still shows.</summary>
    public const float StartPitch = 2f;

    /// <summary>How far up the player can look (degrees; negative is up), standing or crouching.</summary>
    public const float LookUpLimit = -60f;

    /// <summary>
    /// Behind and well right of the shoulder: the body stays in the left part of the view, so a soldier close
    /// ahead, at the crosshair, is not hidden behind the player's own back.
    /// </summary>
    public static readonly Vector3 ContainerLocalPosition = new(0.9f, 0.15f, -3f);

    /// <summary>
    /// The aiming offset of a gun without a first-person scope: closer in than on foot, but still far enough right
    /// and back that the head and shoulder take the left third of the view and the crosshair is clear of them.
    /// </summary>
    public static readonly Vector3 DefaultScopeOffset = new(0.55f, 0.1f, -1.7f);

    public const float DefaultScopeFieldOfView = 45f;

    /// <summary>How far the view bobs up and down while the player walks aiming (metres): felt, not distracting.</summary>
    public const float AimBobHeight = 0.02f;

    /// <summary>What the camera may not pass through on foot: the world, its props and parked cars.</summary>
    public static readonly LayerMask OnFootWallLayers = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Wall, Layers.Prop, Layers.Vehicle);

    /// <summary>While driving the car's own layer is left out: the probe starts inside the car.</summary>
    public static readonly LayerMask DrivingWallLayers = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Wall, Layers.Prop);

    // Close enough that the near plane stays inside the 0.1 m probe sphere that keeps the camera off walls.
    public const float Near = 0.05f;
    public const float Far = 800f;

    /// <summary>Makes the rig under <paramref name="parent"/> (or at the scene root) and returns its camera rig.</summary>
    public static TPSCamera Build(Transform? parent = null, PlayerCameraSettings? playerSettings = null, VehicleCameraSettings? vehicleSettings = null)
    {
        var root = new SceneObject("CameraRig");
        if (parent != null) root.Transform.SetParent(parent, false);
        var pivot = SceneObject.CreateChild("Pivot", root.Transform);
        pivot.Transform.LocalPosition = PivotLocalPosition;
        pivot.Transform.LocalRotation = Rotation.Euler(StartPitch, 0f, 0f);
        var container = SceneObject.CreateChild("CameraContainer", pivot.Transform);
        container.Transform.LocalPosition = ContainerLocalPosition;
        var view = SceneObject.CreateChild("Main Camera", container.Transform);
        view.Tag = "MainCamera";
        // Helicopters circle over the play areas: the view can turn far enough up to follow one overhead.
        var settings = playerSettings ?? new PlayerCameraSettings { wallLayers = OnFootWallLayers, standMinAngle = LookUpLimit, crouchMinAngle = LookUpLimit };
        var camera = new Camera { Near = Near, Far = Far, FieldOfView = settings.normalFieldOfView };
        view.AddComponent(camera);
        view.AddComponent<AudioListener>();
        view.AddComponent(new HeadBob { _bobbingAmount = AimBobHeight });
        return root.AddComponent(new TPSCamera
        {
            pivot = pivot.Transform,
            cameraContainer = container.Transform,
            cameraTransform = view.Transform,
            playerCameraSettings = settings,
            vehicleCameraSettings = vehicleSettings ?? new VehicleCameraSettings { wallLayers = DrivingWallLayers },
        });
    }

    /// <summary>Gives a gun without one the point the camera moves to while aiming with it.</summary>
    public static Transform AttachScopePoint(PlayerWeapon weapon, Vector3? offset = null)
    {
        var existing = weapon.ScopeSettings.CameraPosition;
        if (existing != null) return existing;
        var point = SceneObject.CreateChild("CameraPosition", weapon.Transform);
        point.Transform.LocalPosition = offset ?? DefaultScopeOffset;
        weapon.ScopeSettings.CameraPosition = point.Transform;
        return point.Transform;
    }
}
