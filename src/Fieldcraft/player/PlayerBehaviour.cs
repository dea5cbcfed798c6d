using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// The one player character of a mission: a capsule character controller with an animated body, driven by
/// request events and the shared input values. Locomotion, aiming, firing, reloading, the weapon slots,
/// grenades, health and death.
/// </summary>
public class PlayerBehaviour : Base, IIkPassListener
{
    public bool IsAiming { get; set; }
    public bool IsThrowingGrenade { get; set; }
    SceneObject? _currentGrenade;
    public const float MaxHP = 100f;
    public float hp = 100f;
    public int hitCount;
    public bool IsRunning { get; set; }
    public bool IsCrouching { get; set; }
    public bool IsJumping { get; set; }
    public bool IsGrounded { get; set; }
    float _characterControllerInitialHeight;
    Vector3 _characterControllerInitialCenter;
    float _forward;
    float _strafe;
    public float _movementLerpSpeed = 15f;
    bool _resetGravity;
    float _gravity;
    public float _gravityModifier = 9.81f;
    public float _baseGravity = 50f;
    public float _resetGravityValue = 1.2f;
    bool _jumpingTriggered;
    public bool IsDrivingVehicle { get; set; }
    public Vehicle? DrivingVehicle { get; set; }
    public bool IsFire { get; set; }
    public bool IsReloading { get; set; }
    public bool IsSwapingWeapon { get; set; }
    public bool IsUnarmedMode { get; set; }
    public Vector3 FirePoint { get; set; }
    public Transform? FireHitObject { get; set; }
    public int CurrentWeaponIndex { get; set; } = -1;
    public int maxWeaponCount = 4;
    Routine? fireRoutine;
    bool _hideFirstTime;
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

    public PlayerWeapon? CurrentWeaponBehaviour
    {
        get => weaponSettings.CurrentWeapon;
        set => weaponSettings.CurrentWeapon = value;
    }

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
        Events.JumpRequested += OnJumpRequested;
        Events.CrouchRequested += OnCrouchRequested;
        Events.FireRequested += OnFireRequested;
        Events.ReloadRequested += OnReloadRequested;
        Events.SwapWeaponRequested += OnSwapWeaponRequested;
        Events.DropWeaponRequested += OnDropWeaponRequested;
        Events.GrenadeStartThrowRequest += OnGrenadeStartThrowRequest;
        Events.GrenadeFinishThrowRequest += OnGrenadeFinishThrowRequest;
        Events.AimActivateRequested += OnAimActivateRequested;
        Events.PlayerGetInVehicle += OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle += OnPlayerGetOutVehicle;
    }

    protected override void OnEnabled() => InitializeWeapons();

    protected override void OnDestroyed()
    {
        Events.JumpRequested -= OnJumpRequested;
        Events.CrouchRequested -= OnCrouchRequested;
        Events.FireRequested -= OnFireRequested;
        Events.ReloadRequested -= OnReloadRequested;
        Events.SwapWeaponRequested -= OnSwapWeaponRequested;
        Events.DropWeaponRequested -= OnDropWeaponRequested;
        Events.GrenadeStartThrowRequest -= OnGrenadeStartThrowRequest;
        Events.GrenadeFinishThrowRequest -= OnGrenadeFinishThrowRequest;
        Events.AimActivateRequested -= OnAimActivateRequested;
        Events.PlayerGetInVehicle -= OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle -= OnPlayerGetOutVehicle;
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

    /// <summary>Casts down from a unit above the feet (a cast starting inside the player's own capsule passes out of it).</summary>
    void GroundProbe()
    {
        var cc = _characterController!;
        var origin = Transform.Position + Transform.Up * 1f;
        IsGrounded = Physics.SphereCast(origin, cc.Radius, -Vector3.UnitY, out _, 0.6f * cc.Height);
        _animator?.SetBool(animationsParameters.groundedBool, IsGrounded);
        _animator?.SetBool(animationsParameters.jumpBool, IsJumping);
    }

    void WalkBlend()
    {
        var step = _movementLerpSpeed * Time.Delta;
        _forward = Platform.Mathematics.MathX.MoveTowards(_forward, InputController.VerticalMovement, step);
        _strafe = Platform.Mathematics.MathX.MoveTowards(_strafe, InputController.HorizontalMovement, step);
        _animator?.SetFloat(animationsParameters.verticalMovementFloat, _forward);
        _animator?.SetFloat(animationsParameters.horizontalMovementFloat, _strafe);
    }

    void RunDecision()
    {
        IsRunning = InputController.IsRun && (IsUnarmedMode || _forward > 0.3f) && !IsReloading && !IsThrowingGrenade
            && !IsFire && !IsJumping && !IsCrouching && !IsAiming;
        _animator?.SetBool(animationsParameters.runBool, IsRunning);
    }

    void ApplyGravity()
    {
        if (IsGrounded)
        {
            _gravity = _baseGravity;
            _resetGravity = false;
        }
        else
        {
            if (!_resetGravity) { _gravity = _resetGravityValue; _resetGravity = true; }
            _gravity += Time.Delta * _gravityModifier;
        }
        var vertical = _jumpingTriggered ? movementSettings.JumpSpeed : -_gravity;
        _characterController!.Move(new Vector3(0f, vertical * Time.Delta, 0f));
    }

    void PlanarMovement()
    {
        var v = new Vector3(_strafe, 0f, _forward);
        v = v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);
        var m = movementSettings;
        if (IsGrounded)
        {
            if (m.ApplyRootMotion) v = Vector3.Zero;
            else if (IsCrouching) v = new Vector3(v.X * m.CrouchStrafeSpeed, 0f, v.Z * m.CrouchForwardSpeed);
            else v = new Vector3(v.X * m.StrafeSpeed, 0f, v.Z * (IsRunning ? m.SprintSpeed : m.ForwardSpeed));
        }
        else v *= m.AirSpeed;
        _characterController!.Move(Transform.TransformDirection(v) * Time.Delta);
    }

    void UpdateFirePoint()
    {
        var cam = Camera.Main;
        if (cam != null && Physics.Raycast(cam.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2)), out var hit, float.PositiveInfinity, weaponSettings.shootingLayers))
        {
            FirePoint = hit.Point;
            FireHitObject = hit.Collider.Transform;
            return;
        }
        FirePoint = IkSettings.LookAt?.Position ?? Transform.Position + Transform.Forward * 50f;
        FireHitObject = null;
    }

    /// <summary>The spine turns toward the aim point after the pose of the frame (step 7).</summary>
    protected override void OnLateFrame()
    {
        var wanted = IsAlive && !IsRunning && !IsReloading && !IsThrowingGrenade && !IsUnarmedMode && !IsDrivingVehicle;
        _animator?.SetBool(animationsParameters.aimingBool, wanted);
        if (!wanted || IkSettings.Spine == null || IkSettings.LookAt == null) return;
        var spine = IkSettings.Spine;
        spine.LookAt(IkSettings.LookAt.Position);
        var extra = IsAiming ? CurrentWeaponBehaviour?.ScopeSettings.PlayerSpineRotation ?? Vector3.Zero : IkSettings.SpineRotation;
        spine.Rotate(extra);
    }

    /// <summary>The left hand grips the gun while aiming (step 8, during the animation's IK pass).</summary>
    public void OnIkPass(Animator animator)
    {
        if (!IsAlive) return;
        var weapon = CurrentWeaponBehaviour;
        var grip = weapon?.LeftHandIk;
        var off = weapon == null || grip == null || IsReloading || IsThrowingGrenade || IsUnarmedMode || IsSwapingWeapon || !IsAiming || weapon.ScopeSettings.IsFPS;
        var w = off ? 0f : 1f;
        animator.SetIkPositionWeight(IkGoal.LeftHand, w);
        animator.SetIkRotationWeight(IkGoal.LeftHand, w);
        if (off) return;
        animator.SetIkPosition(IkGoal.LeftHand, grip!.Position);
        animator.SetIkRotation(IkGoal.LeftHand, grip.Rotation);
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

    // ---- locomotion requests ----

    public void OnJumpRequested()
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsDrivingVehicle) return;
        if (IsCrouching) { Stand(); return; }
        if (IsAiming) DeactivateAiming();
        if (_jumpingTriggered || !IsGrounded) return;
        sounds.PlaySound(sounds.JumpSound);
        _jumpingTriggered = true;
        StartRoutine(JumpImpulse());
    }

    IEnumerator JumpImpulse()
    {
        yield return Wait.Seconds(movementSettings.JumpTime);
        _jumpingTriggered = false;
    }

    public void OnCrouchRequested()
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsDrivingVehicle) return;
        if (IsCrouching) Stand(); else Crouch();
    }

    void Crouch()
    {
        IsCrouching = true;
        _animator?.SetBool(animationsParameters.crouchBool, true);
        if (_characterController != null)
        {
            _characterController.Center = crouchSettings.CharacterCenterCrouching;
            _characterController.Height = crouchSettings.CharacterHeightCrouching;
        }
        Events.PlayerCrouch.Call();
    }

    void Stand()
    {
        IsCrouching = false;
        _animator?.SetBool(animationsParameters.crouchBool, false);
        if (_characterController != null)
        {
            _characterController.Center = _characterControllerInitialCenter;
            _characterController.Height = _characterControllerInitialHeight;
        }
        Events.PlayerStand.Call();
    }

    public void StartJumping() => IsJumping = true;
    public void FinishedJumping() => IsJumping = false;
    public void LandSound() => sounds.PlaySound(sounds.LandSound);

    public void OnPlayerGetInVehicle()
    {
        _animator?.SetBool(animationsParameters.vehicleBool, true);
        if (IsAiming) DeactivateAiming();
        foreach (var w in weaponSettings.AllWeapons) w?.SceneObject.SetActive(false);
        if (_characterController != null) _characterController.DetectCollisions = false;
    }

    public void OnPlayerGetOutVehicle()
    {
        _animator?.SetBool(animationsParameters.vehicleBool, false);
        CurrentWeaponBehaviour?.SceneObject.SetActive(true);
        DelayAction(Time.FixedStep * 2f, () => { if (_characterController != null) _characterController.DetectCollisions = true; });
    }

    // ---- aiming ----

    public void OnAimActivateRequested()
    {
        if (SwitchedOff) return;
        var w = CurrentWeaponBehaviour;
        if (!IsAlive || w == null || !w.ScopeSettings.IsAimingAvailable || IsReloading || IsDrivingVehicle || IsSwapingWeapon) return;
        if (IsAiming) DeactivateAiming(); else ActivateAiming();
    }

    public void ActivateAiming()
    {
        IsAiming = true;
        CurrentWeaponBehaviour?.ScopeActive();
        sounds.PlaySound(sounds.ZoomInSound);
        Events.PlayerAimActivated.Call();
    }

    public void DeactivateAiming()
    {
        IsAiming = false;
        CurrentWeaponBehaviour?.ScopeDisactivate();
        sounds.PlaySound(sounds.ZoomOutSound);
        Events.PlayerAimDeactivated.Call();
    }

    // ---- firing and reloading ----

    public void OnFireRequested()
    {
        if (SwitchedOff) return;
        if (!IsAlive) return;
        if (fireRoutine != null) StopRoutine(fireRoutine);
        fireRoutine = StartRoutine(FireWindow());
        var w = CurrentWeaponBehaviour;
        if (w == null || IsThrowingGrenade) return;
        if (!w.CanShoot || IsDrivingVehicle) return;
        w.Fire(FirePoint);
        Events.PlayerFire.Call();
        if (w.BulletsInMag <= 0) Events.ReloadRequested.Call();
    }

    IEnumerator FireWindow()
    {
        IsFire = true;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        IsFire = false;
    }

    public void OnReloadRequested()
    {
        if (SwitchedOff) return;
        var w = CurrentWeaponBehaviour;
        if (!IsAlive || w == null || IsReloading || IsThrowingGrenade || IsDrivingVehicle) return;
        if (!w.CanReload) return;
        IsReloading = true;
        _animator?.SetTrigger(animationsParameters.reloadTrigger);
        GameManager._instance?._soundManager?.PlaySound(9);
        w.Reload();
        if (IsAiming) DeactivateAiming();
    }

    public void FinishedReloading()
    {
        CurrentWeaponBehaviour?.ReloadFinished();
        IsReloading = false;
        Events.PlayerReloaded.Call();
    }

    // ---- weapon slots ----

    void InitializeWeapons()
    {
        var noted = -1;
        var current = weaponSettings.CurrentWeapon;
        var all = weaponSettings.AllWeapons;
        if (current != null)
        {
            for (var i = 0; i < all.Length; i++)
            {
                if (all[i] == null) continue;
                all[i]!.SceneObject.SetActive(false);
                if (all[i]!.SceneObject.Tag == current.SceneObject.Tag) noted = i;
            }
        }
        if (all.Length < maxWeaponCount)
        {
            var grown = new PlayerWeapon?[maxWeaponCount];
            Array.Copy(all, grown, all.Length);
            weaponSettings.AllWeapons = grown;
        }
        else maxWeaponCount = all.Length;
        var start = StartingSlot();
        if (start >= 0) EquipAtOnce(start);
        else SetCurrentWeapon(Keys.SelectedGun.GetInt());
        Log.Info("initialize weapons " + noted);
    }

    /// <summary>
    /// The gun in hand when the player appears: the one he held (coming back from a car or the intro), else
    /// the chosen gun when he owns it, else the first gun he owns. A stored choice can name a gun that was
    /// only lent and has been taken back since.
    /// </summary>
    int StartingSlot()
    {
        var all = weaponSettings.AllWeapons;
        bool Filled(int i) => i >= 0 && i < all.Length && all[i] != null;
        bool Owned(int i) => Filled(i) && (i == 0 || Keys.Weapon.With(i).IsUnlocked);
        var held = CurrentWeaponBehaviour;
        if (held != null && Filled(CurrentWeaponIndex) && all[CurrentWeaponIndex] == held) return CurrentWeaponIndex;
        var selected = Keys.SelectedGun.GetInt();
        if (Owned(selected)) return selected;
        for (var i = 0; i < all.Length; i++) if (Owned(i)) return i;
        return -1;
    }

    /// <summary>Puts a gun in the hand without the change animation: the player appears holding it.</summary>
    void EquipAtOnce(int index)
    {
        var all = weaponSettings.AllWeapons;
        for (var i = 0; i < all.Length; i++) if (i != index) all[i]?.SceneObject.SetActive(false);
        IsUnarmedMode = false;
        CurrentWeaponIndex = index;
        CurrentWeaponBehaviour = all[index];
        all[index]!.SceneObject.SetActive(true);
        _animator?.SetInteger(animationsParameters.weaponInt, 0);
        Events.PlayerShowWeapon.Call();
    }

    public bool CanPickUpWeapon()
    {
        foreach (var w in weaponSettings.AllWeapons) if (w == null) return true;
        return false;
    }

    public void SetCurrentWeapon(int index)
    {
        var all = weaponSettings.AllWeapons;
        if (index >= 0 && index < all.Length && all[index] != null)
        {
            SetCurrentWeaponUtiliy(index);
            return;
        }
        if (_hideFirstTime) return;
        _hideFirstTime = true;
        HideCurrentWeapon();
    }

    public void SetCurrentWeaponUtiliy(int index)
    {
        StartChange(unarmed: false);
        CurrentWeaponIndex = index;
    }

    public void HideCurrentWeapon() => StartChange(unarmed: true);

    void StartChange(bool unarmed)
    {
        if (IsAiming) DeactivateAiming();
        sounds.PlaySound(sounds.ChangeWeaponSound);
        _animator?.SetTrigger(animationsParameters.changeWeaponTrigger);
        IsUnarmedMode = unarmed;
        _animator?.SetInteger(animationsParameters.weaponInt, unarmed ? -1 : 0);
    }

    public void StartChangingWeapon() => IsSwapingWeapon = true;
    public void FinishChangingWeapon() => IsSwapingWeapon = false;

    /// <summary>The visible switch, halfway through the change animation.</summary>
    public void UnequipEvent()
    {
        CurrentWeaponBehaviour?.SceneObject.SetActive(false);
        if (IsUnarmedMode)
        {
            CurrentWeaponIndex = -1;
            CurrentWeaponBehaviour = null;
            Events.PlayerHideWeapon.Call();
            return;
        }
        var all = weaponSettings.AllWeapons;
        var w = CurrentWeaponIndex >= 0 && CurrentWeaponIndex < all.Length ? all[CurrentWeaponIndex] : null;
        CurrentWeaponBehaviour = w;
        w?.SceneObject.SetActive(true);
        Events.PlayerShowWeapon.Call();
    }

    public void HideW() { }
    public void ShowW() { }

    public void OnSwapWeaponRequested(int index)
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsSwapingWeapon || IsReloading || IsThrowingGrenade || IsDrivingVehicle) return;
        SetCurrentWeapon(index);
    }

    public void OnDropWeaponRequested(int index)
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsUnarmedMode || IsDrivingVehicle) return;
        var all = weaponSettings.AllWeapons;
        if (index < 0 || index >= all.Length || all[index] == null) return;
        var weapon = all[index]!;
        var pickUp = weapon.GetComponent<WeaponPickUp>();
        if (pickUp == null) return;
        if (IsAiming) DeactivateAiming();
        sounds.PlaySound(sounds.ChangeWeaponSound);
        if (index == CurrentWeaponIndex)
        {
            IsUnarmedMode = true;
            _animator?.SetInteger(animationsParameters.weaponInt, -1);
            CurrentWeaponBehaviour = null;
            CurrentWeaponIndex = -1;
        }
        weapon.SceneObject.SetActive(true);
        pickUp.DropWeapon();
        all[index] = null;
        Events.PlayerDropWeapon.Call(weapon);
    }

    public void PickUpWeapon(PlayerWeapon weapon)
    {
        var all = weaponSettings.AllWeapons;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] != null) continue;
            all[i] = weapon;
            SetCurrentWeapon(i);
            Events.PlayerPickedUpWeapon.Call(weapon);
            return;
        }
    }

    // ---- grenades ----

    public void OnGrenadeStartThrowRequest()
    {
        if (SwitchedOff) return;
        var g = grenadeSettings;
        if (!IsAlive || g.GrenadeTemplate == null || IsThrowingGrenade || IsReloading || IsDrivingVehicle) return;
        if (IsAiming) DeactivateAiming();
        if (Keys.TotalGrenades.GetInt() <= 0)
        {
            Log.Info("not enough grenades");
            GameManager._instance?.ShowNotEnoughGrenade();
            return;
        }
        _animator?.SetTrigger(animationsParameters.standGrenadeTrigger);
        IsThrowingGrenade = true;
        var parent = g.GrenadeArmParent ?? Transform;
        var grenade = g.GrenadeTemplate.Instantiate(parent);
        if (g.GrenadePosition != null) grenade.Transform.Position = g.GrenadePosition.Position;
        var body = grenade.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        _currentGrenade = grenade;
        Events.PlayerStartGrenadeThrow.Call();
        Keys.TotalGrenades.Add(-1);
        (GameManager._instance?.hud ?? Hud._hud)?.UpdateGrenadeTxt();
    }

    public void OnGrenadeFinishThrowRequest()
    {
        if (SwitchedOff) return;
        if (IsThrowingGrenade) _animator?.SetTrigger(animationsParameters.standThrowGrenadeTrigger);
    }

    public void GrenadeStartFlying()
    {
        var grenade = _currentGrenade;
        if (grenade.Exists())
        {
            grenade!.Transform.SetParent(null, true);
            var body = grenade.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.IsKinematic = false;
                body.Velocity = GetGreandeVelocity();
            }
        }
        Events.PlayerFinishGreandeThrow.Call();
    }

    public void GrenadeThrown() => IsThrowingGrenade = false;

    /// <summary>The launch velocity of a thrown grenade (the trajectory preview uses the same).</summary>
    public static Vector3 GetGreandeVelocity()
    {
        var forward = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
        return forward * 10f + new Vector3(0f, 7f, 0f);
    }

    // ---- health ----

    public float GetMaxHP() => MaxHP;
    public float GetCurrentHP() => hp;

    public void AddDeltaHP(float delta)
    {
        if (!float.IsFinite(delta)) { Log.Error($"PlayerBehaviour: refused a health change of {delta}"); return; }
        hp = Math.Clamp(hp + delta, 0f, MaxHP);
        Events.PlayerChangedHP.Call();
    }

    public void IncreaseHP(float delta) => AddDeltaHP(delta);

    // A firefight logs every hit with one of a few damage values: their lines are made once, not per hit.
    static readonly Dictionary<float, string> HpLines = new();

    static string HpLine(float delta)
    {
        if (HpLines.TryGetValue(delta, out var line)) return line;
        line = "hp " + delta;
        if (HpLines.Count < 64) HpLines[delta] = line;
        return line;
    }

    public void DecreaseHP(float delta)
    {
        Log.Info(HpLine(delta));
        AddDeltaHP(-delta);
    }

    public void OnBulletHit(EnemyBullet enemyBullet)
    {
        hitCount++;
        var sound = GameManager._instance?._soundManager;
        if (hitCount == 10) sound?.PlaySound(10);
        if (hitCount == 15) sound?.PlaySound(11);
        if (hitCount >= 20) { hitCount = 0; sounds.PlaySound(sounds.HitSound); }
        // The difficulty setting scales what the soldiers' bullets take (normal: as designed).
        DecreaseHP(enemyBullet.damage * GameOptions.DifficultyLevel.DamageFactor);
        Events.PlayerBulletHit.Call(enemyBullet);
        if (hp <= 0f) Die();
    }

    public void OnGrenadeHit(Component grenade)
    {
        if (Vector3.Distance(grenade.Transform.Position, Transform.Position) < 2f) Die();
    }

    public void Die()
    {
        if (!IsAlive) return;
        IsAlive = false;
        if (_characterController != null) _characterController.Enabled = false;
        if (!IsDrivingVehicle) _animator?.SetTrigger(animationsParameters.dieTrigger);
        _animator?.SetBool(animationsParameters.aimingBool, false);
        if (IsThrowingGrenade) Events.GrenadeFinishThrowRequest.Call();
        if (IsAiming) DeactivateAiming();
        Events.PlayerDied.Call();
    }
}
