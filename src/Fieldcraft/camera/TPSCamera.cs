using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Tweening;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// The third-person camera rig of a mission. It learns everything from the event bus, the look input and the
/// player; what happens each frame is the current state's business. Chain: the rig's own transform (on the
/// player or the car, turned by the look input) → <see cref="pivot"/> (pitch; lowered while crouching) →
/// <see cref="cameraContainer"/> (offset behind the shoulder) → <see cref="cameraTransform"/> (the camera; rolled
/// by the fire shake).
/// </summary>
public class TPSCamera : Base
{
    public const string CrouchSequenceID = "crouch";
    public const string FireShakeSequenceID = "fireSh";

    const float CrouchTime = 0.6f;

    /// <summary>The player character's transform.</summary>
    public Transform? target;
    public Transform? pivot;
    public Transform? cameraContainer;
    public Transform? cameraTransform;
    public PlayerCameraSettings playerCameraSettings = new();
    public VehicleCameraSettings vehicleCameraSettings = new();
    Camera? _camera;
    /// <summary>The pivot's local position at creation: the standing height.</summary>
    public Vector3 cachedPivotLocalPos;

    // The states and the current one exist from creation on.
    public CameraPlayerState playerState = null!;
    public CameraPlayerAimingState playerAimingState = null!;
    public CameraVehicleState vehicleState = null!;
    public NoMovementState noMovementState = null!;
    public CameraState currentState = null!;

    /// <summary>The camera on <see cref="cameraTransform"/>.</summary>
    public Camera? ViewCamera => _camera;

    protected override void OnCreate()
    {
        target = SceneObject.FindObjectOfType<PlayerBehaviour>()?.Transform;
        FaceTarget();
        if (target == null) Log.Warning("TPSCamera: no player yet; the rig follows the first one that appears");
        if (Validate()) Log.Error("TPSCamera: camera settings out of range were clamped");
        if (pivot == null || cameraContainer == null || cameraTransform == null)
        {
            Log.Error($"TPSCamera '{SceneObject.Name}': pivot, cameraContainer and cameraTransform must all be set; the camera stays still");
            CreateStates(Vector3.Zero);
            currentState = noMovementState;
            return;
        }
        Subscribe();
        _camera = cameraTransform.GetComponent<Camera>();
        if (_camera == null) Log.Error($"TPSCamera '{SceneObject.Name}': no camera on '{cameraTransform.Name}'; the field of view is left alone");
        cachedPivotLocalPos = pivot.LocalPosition;
        CreateStates(cameraContainer.LocalPosition);
        ChangeState(playerState);
    }

    void CreateStates(Vector3 containerLocalPosition)
    {
        playerState = new CameraPlayerState(this, containerLocalPosition);
        playerAimingState = new CameraPlayerAimingState(this);
        vehicleState = new CameraVehicleState(this);
        noMovementState = new NoMovementState(this);
    }

    void Subscribe()
    {
        Listen(Events.PlayerAimActivated, OnPlayerAimActivated);
        Listen(Events.PlayerAimDeactivated, OnPlayerAimDeactivated);
        Listen(Events.PlayerGetInVehicle, OnPlayerGetInVehicle);
        Listen(Events.PlayerGetOutVehicle, OnPlayerGetOutVehicle);
        Listen(Events.PlayerCrouch, OnPlayerCrouch);
        Listen(Events.PlayerStand, OnPlayerStand);
        Listen(Events.PlayerFire, OnPlayerFire);
        Listen(Events.PlayerDied, OnPlayerDied);
    }

    /// <summary>
    /// The rig takes the heading of the player it finds: the player always turns to the rig's heading, so a rig
    /// left at its own would turn every player round from the way his start faces.
    /// </summary>
    void FaceTarget()
    {
        if (target == null) return;
        Transform.Rotation = Platform.Mathematics.Rotation.Euler(0f, target.EulerAngles.Y, 0f);
    }

    /// <summary>Runs after every other per-frame update, so the player and the car have already moved.</summary>
    protected override void OnLateFrame()
    {
        if (target == null || target.IsDestroyed)
        {
            target = PlayerBehaviour.instance?.Transform;
            FaceTarget();
        }
        RecoverRecoil();
        currentState.OnUpdate();
    }

    // ---- recoil recovery ----

    /// <summary>After this pause past a shot interval with no shot, the kick starts to come back.</summary>
    public const float RecoilRecoveryDelay = 0.06f;
    /// <summary>Share of the kick still owed that comes back each second (exponential: most of it in ~0.3 s).</summary>
    public const float RecoilRecoveryRate = 9f;

    float _recoilPitch, _recoilYaw;
    double _recoverFrom;

    /// <summary>Kick not yet given back (degrees up, degrees to the side).</summary>
    public Vector2 RecoilOwed => new(_recoilPitch, _recoilYaw);

    /// <summary>
    /// A burst climbs while the trigger is held; once it is let go the view settles back towards where the
    /// player was aiming. Pulling the view down by hand against the climb pays the kick off as well.
    /// </summary>
    void RecoverRecoil()
    {
        if (_recoilPitch == 0f && _recoilYaw == 0f) return;
        CameraOnFootState state;
        if (currentState == playerState) state = playerState;
        else if (currentState == playerAimingState) state = playerAimingState;
        else { _recoilPitch = _recoilYaw = 0f; return; }
        var lookUp = InputController.VerticalRotation;
        if (lookUp < 0f && _recoilPitch > 0f) _recoilPitch = MathF.Max(0f, _recoilPitch + lookUp);
        if (Platform.Timing.Time.Elapsed < _recoverFrom) return;
        var share = 1f - MathF.Exp(-RecoilRecoveryRate * Platform.Timing.Time.Delta);
        var pitch = _recoilPitch * share;
        var yaw = _recoilYaw * share;
        if (MathF.Abs(_recoilPitch) < 0.01f) pitch = _recoilPitch;
        if (MathF.Abs(_recoilYaw) < 0.01f) yaw = _recoilYaw;
        _recoilPitch -= pitch;
        _recoilYaw -= yaw;
        state.pivotCurrentLocalRotation.X += pitch;
        state.RotateCameraRig(-yaw);
    }

    /// <summary>Leaves the current state for <paramref name="state"/>; once the player has died the camera stays frozen.</summary>
    public void ChangeState(CameraState state)
    {
        if (currentState != null && currentState == noMovementState) return;
        if (state == null || state.tpsCamera != this) { Log.Error("TPSCamera: refused a state that is not one of this rig's"); return; }
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    // ---- events ----

    public void OnPlayerAimActivated() => ChangeState(playerAimingState);
    public void OnPlayerAimDeactivated() => ChangeState(playerState);
    public void OnPlayerGetInVehicle() => ChangeState(vehicleState);
    public void OnPlayerGetOutVehicle() => ChangeState(playerState);
    public void OnPlayerDied() => ChangeState(noMovementState);
    public void OnPlayerCrouch() => MovePivot(cachedPivotLocalPos + playerCameraSettings.crouchPivotPositionOffset);
    public void OnPlayerStand() => MovePivot(cachedPivotLocalPos);

    void MovePivot(Vector3 localPosition)
    {
        KillSequence(CrouchSequenceID);
        Sequence(pivot!.TweenLocalMove(localPosition, CrouchTime).SetEase(Ease.InSine)).SetId(CrouchSequenceID);
    }

    public void OnPlayerFire()
    {
        var weapon = PlayerBehaviour.instance?.CurrentWeaponBehaviour;
        if (weapon == null) return;
        FireCameraShake(weapon);
        FireCameraDeviation(weapon);
    }

    // ---- shot feedback ----

    /// <summary>Rolls the camera one way and back over one shot interval; shakes never stack.</summary>
    public void FireCameraShake(PlayerWeapon weapon)
    {
        if (weapon == null) { Log.Error("TPSCamera: a camera shake needs a gun"); return; }
        if (cameraTransform == null || ContainsSequence(FireShakeSequenceID)) return;
        var half = weapon.ShootFrequency * 0.5f;
        var force = weapon.CameraShakeForce;
        var roll = Rng.RangeExclusive(0, 100) > 50 ? force : -force;
        Sequence(
                cameraTransform.TweenLocalRotate(new Vector3(0f, 0f, roll), half).SetEase(Ease.OutSine),
                cameraTransform.TweenLocalRotate(Vector3.Zero, half).SetEase(Ease.InSine))
            .SetId(FireShakeSequenceID);
    }

    /// <summary>The recoil kick: up and to a side, on foot only, through the same limits as the look input.</summary>
    public void FireCameraDeviation(PlayerWeapon weapon)
    {
        if (weapon == null) { Log.Error("TPSCamera: a recoil kick needs a gun"); return; }
        var kickUp = RangeInclusive(weapon.MinDeviationAlongY, weapon.MaxDeviationAlongY);
        var kickSide = RangeInclusive(-weapon.DeviationAlongX, weapon.DeviationAlongX);
        CameraOnFootState state;
        if (currentState == playerState) state = playerState;
        else if (currentState == playerAimingState) state = playerAimingState;
        else return;
        var pitchBefore = state.pivotCurrentLocalRotation.X;
        state.RotateCameraRig(kickSide);
        state.RotatePlayerPivot(kickUp);
        playerAimingState.UpdatePlayerRotation();
        // Only what the pitch limits let through is owed back.
        _recoilPitch += pitchBefore - state.pivotCurrentLocalRotation.X;
        _recoilYaw += kickSide;
        _recoverFrom = Platform.Timing.Time.Elapsed + weapon.ShootFrequency + RecoilRecoveryDelay;
    }

    /// <summary>A uniform draw that can land on either bound.</summary>
    static float RangeInclusive(float min, float max)
    {
        const int steps = 1 << 24;
        return min + (max - min) * (Rng.RangeInclusive(0, steps) / (float)steps);
    }

    // ---- settings ----

    /// <summary>Brings the settings into range (the pitch limits into order); true when anything changed.</summary>
    public bool Validate()
    {
        var p = playerCameraSettings;
        var v = vehicleCameraSettings;
        var before = Snapshot();
        p.normalFieldOfView = Clamp(p.normalFieldOfView, 1f, 179f);
        p.standMaxAngle = Clamp(p.standMaxAngle, -90f, 90f);
        p.standMinAngle = Clamp(p.standMinAngle, -90f, p.standMaxAngle);
        p.crouchMaxAngle = Clamp(p.crouchMaxAngle, -90f, 90f);
        p.crouchMinAngle = Clamp(p.crouchMinAngle, -90f, p.crouchMaxAngle);
        v.distanceToVehicle = MathF.Max(v.distanceToVehicle, 0f);
        v.minTouchTime = MathF.Max(v.minTouchTime, 0f);
        var y = Clamp(v.vehiclePitchMinMax.Y, -90f, 90f);
        var x = Clamp(v.vehiclePitchMinMax.X, -90f, y);
        v.vehiclePitchMinMax = new Vector2(x, y);
        v.normalVehiclePitch = Clamp(v.normalVehiclePitch, x, y);
        return !before.SequenceEqual(Snapshot());
    }

    float[] Snapshot()
    {
        var p = playerCameraSettings;
        var v = vehicleCameraSettings;
        return new[]
        {
            p.normalFieldOfView, p.standMinAngle, p.standMaxAngle, p.crouchMinAngle, p.crouchMaxAngle,
            v.distanceToVehicle, v.minTouchTime, v.vehiclePitchMinMax.X, v.vehiclePitchMinMax.Y, v.normalVehiclePitch,
        };
    }

    // NaN becomes the lower bound, so a broken value never reaches the states.
    static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : MathF.Min(MathF.Max(value, min), max);
}
