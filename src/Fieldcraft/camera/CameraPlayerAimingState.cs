using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft;

/// <summary>
/// The camera while aiming: it moves to the gun's scope offset and field of view. The rig is not levelled on
/// entry, and there is no field-of-view step, so the view keeps what the tween reached.
/// </summary>
public sealed class CameraPlayerAimingState : CameraOnFootState
{
    /// <summary>Id of the tween sequences started on entry.</summary>
    public const string StartMovementSequence = "aimS";

    const float TweenTime = 0.1f;

    LayerMask? _maskBeforeScope;

    public CameraPlayerAimingState(TPSCamera tpsCamera) : base(tpsCamera) { }

    static PlayerWeapon? Weapon => PlayerBehaviour.instance?.CurrentWeaponBehaviour;

    /// <summary>The scope offset of the gun in hand; without one the on-foot offset.</summary>
    protected override Vector3 RestingContainerOffset
        => Weapon?.ScopeSettings.CameraPosition?.LocalPosition ?? tpsCamera.playerState.cachedContainerLocalPos;

    public override void OnEnter()
    {
        TakeRotationFromPivot();
        var weapon = Weapon;
        if (weapon == null) { Log.Error("TPSCamera: aiming without a gun in hand; the camera keeps its on-foot view"); return; }
        var scope = weapon.ScopeSettings;
        if (scope.CameraPosition != null)
            tpsCamera.Sequence(tpsCamera.cameraContainer!.TweenLocalMove(scope.CameraPosition.LocalPosition, TweenTime).SetEase(Ease.OutSine))
                .SetId(StartMovementSequence);
        else Log.Error($"TPSCamera: gun '{weapon.SceneObject.Name}' has no scope camera position; the camera keeps its on-foot offset");
        var camera = tpsCamera.ViewCamera;
        // A first-person scope puts the eye where the head is; the player's own body would fill the view.
        if (camera != null && scope.IsFPS && _maskBeforeScope == null)
        {
            _maskBeforeScope = camera.CullingMask;
            camera.CullingMask = camera.CullingMask.Without(Layers.Player);
        }
        if (camera != null)
            tpsCamera.Sequence(camera.TweenFieldOfView(scope.FieldOfView, TweenTime).SetEase(Ease.OutSine)).SetId(StartMovementSequence);
    }

    public override void OnUpdate()
    {
        UpdateCameraRigPosition();
        RotateCameraRig(InputController.HorizontalRotation);
        RotatePlayerPivot(InputController.VerticalRotation);
        UpdatePlayerRotation();
        CheckWallLayers();
    }

    public override void OnExit()
    {
        tpsCamera.KillSequence(StartMovementSequence);
        var camera = tpsCamera.ViewCamera;
        if (camera != null && _maskBeforeScope is { } mask) camera.CullingMask = mask;
        _maskBeforeScope = null;
    }
}
