using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>The camera on foot, not aiming: over the shoulder at the rig's resting offset and field of view.</summary>
public sealed class CameraPlayerState : CameraOnFootState
{
    /// <summary>The container's local position at the rig's creation: its resting offset on foot.</summary>
    public Vector3 cachedContainerLocalPos;

    const float FieldOfViewRate = 12f;

    public CameraPlayerState(TPSCamera tpsCamera, Vector3 containerLocalPosition) : base(tpsCamera)
        => cachedContainerLocalPos = containerLocalPosition;

    protected override Vector3 RestingContainerOffset => cachedContainerLocalPos;

    /// <summary>Levels the rig (a tilted car may have left it rolled) and takes the pitch as it is.</summary>
    public override void OnEnter()
    {
        CustomExtensions.AnulateRotationExceptY(tpsCamera.Transform);
        TakeRotationFromPivot();
    }

    public override void OnUpdate()
    {
        UpdateCameraRigPosition();
        RotateCameraRig(InputController.HorizontalRotation);
        RotatePlayerPivot(InputController.VerticalRotation);
        UpdatePlayerRotation();
        CheckWallLayers();
        UpdateFOV();
    }

    public void UpdateFOV()
    {
        var camera = tpsCamera.ViewCamera;
        if (camera != null)
            camera.FieldOfView = MathX.Lerp(camera.FieldOfView, GameOptions.ScaledFieldOfView(tpsCamera.playerCameraSettings.normalFieldOfView), Time.Delta * FieldOfViewRate);
    }
}
