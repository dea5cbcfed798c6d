using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// The one player character of a mission: a capsule character controller with an animated body, driven by
/// request events and the shared input values. This part holds what every concern shares (the components,
/// the settings, creation and the frame); each concern lives in its own part beside it: PlayerBehaviour.Movement,
/// .Aiming, .Firing, .Weapons, .Grenades, .Health and .Vehicles.
/// </summary>
public partial class PlayerBehaviour : Base, IIkPassListener
{
    public PlayerAnimationParameters animationsParameters = new();
    public PlayerWeaponSettings weaponSettings = new();
    public PlayerGrenadeSettings grenadeSettings = new();
    public PlayerSounds sounds = new();
    public PlayerSettingsIK IkSettings = new();
    public PlayerCrouchSettings crouchSettings = new();
    public PlayerMovementSettings movementSettings = new();
    CharacterController? _characterController;
    Animator? _animator;
    public static PlayerBehaviour? instance;
    public bool IsAlive { get; set; } = true;

    static PlayerBehaviour() => Platform.Hosting.Engine.RegisterReset(() => instance = null);

    public static PlayerBehaviour? GetInstance() => instance;

    public CharacterController? Controller => _characterController;

    /// <summary>
    /// The mission switches the player object off while an intro has the screen; requests that arrive then
    /// (a touch button, a key) are dropped, as nothing of the player can run or sound.
    /// </summary>
    bool SwitchedOff => !SceneObject.ActiveInHierarchy;

    // ---- creation ----

    protected override void OnCreate()
    {
        instance = this;
        _characterController = GetComponent<CharacterController>();
        _animator = GetComponent<Animator>();
        if (_animator != null) _animator.ApplyRootMotion = movementSettings.ApplyRootMotion;
        if (Layers.NameOf(SceneObject.Layer) != "Player") Log.Error("PlayerBehaviour: Player has to be layered as Player.");
        if (_characterController != null)
        {
            _characterControllerInitialHeight = _characterController.Height;
            _characterControllerInitialCenter = _characterController.Center;
        }
        Listen(Events.JumpRequested, OnJumpRequested);
        Listen(Events.CrouchRequested, OnCrouchRequested);
        Listen(Events.FireRequested, OnFireRequested);
        Listen(Events.ReloadRequested, OnReloadRequested);
        Listen(Events.SwapWeaponRequested, OnSwapWeaponRequested);
        Listen(Events.DropWeaponRequested, OnDropWeaponRequested);
        Listen(Events.GrenadeStartThrowRequest, OnGrenadeStartThrowRequest);
        Listen(Events.GrenadeFinishThrowRequest, OnGrenadeFinishThrowRequest);
        Listen(Events.AimActivateRequested, OnAimActivateRequested);
        Listen(Events.PlayerGetInVehicle, OnPlayerGetInVehicle);
        Listen(Events.PlayerGetOutVehicle, OnPlayerGetOutVehicle);
    }

    protected override void OnEnabled() => InitializeWeapons();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (instance == this) instance = null;
    }

    // ---- each frame ----

    protected override void OnFrame()
    {
        if (IsAlive && !IsDrivingVehicle && _characterController != null)
        {
            GroundProbe();
            WalkBlend();
            RunDecision();
            ApplyGravity();
            PlanarMovement();
        }
        UpdateFirePoint();
    }

    /// <summary>How loud the player is for enemies that listen.</summary>
    public float Noise
    {
        get
        {
            if (IsDrivingVehicle) return 30f;
            var w = CurrentWeaponBehaviour;
            if (w != null && !w.CanShoot) return 30f;
            var fwd = _animator?.GetFloat(animationsParameters.verticalMovementFloat) ?? _forward;
            var str = _animator?.GetFloat(animationsParameters.horizontalMovementFloat) ?? _strafe;
            if (fwd != 0f || str != 0f) return IsCrouching ? 3f : 5f;
            return _jumpingTriggered ? 7f : 0f;
        }
    }
}

