using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// One enemy soldier: settings, hit points and a state machine of seven states, with the senses (sight, field
/// of view, hearing) and the transition tests the states are built from. It knows one opponent, the player.
/// </summary>
public partial class EnemyBehaviour : Base
{
    public const float MaxRunSpeed = 5f;
    public const float MaxRunAcceleration = 20f;
    public const string forwardAnimParamSequenceID = "f";
    public const string strafeAnimParamSequenceID = "s";
    const float HalfFieldOfView = 80f;
    const float TurnRate = 5f;

    public EnemyVisionSettings VisionSettings = new();
    public EnemyPatrollingSettings PatrollingSettings = new();
    public EnemyWeaponSettings WeaponSettings = new();
    public EnemyDeathSettings DeathSettings = new();
    public EnemyAIBehaviour AI_Behaviour = new();
    public EnemySettingsIK SettingsIK = new();
    public EnemyAnimationParameters AnimatorParameters = new();
    public float InnerAttackRadius = 35f;
    public float OuterAttackRadius = 40f;
    public float MaxPlayerDetectionRadius = 150f;
    public ParticleSystem? BloodEffect;

    public CharacterController? characterController;
    public Animator? animator;
    public NavAgent? navmeshAgent;
    public PlayerBehaviour? player;
    public EnemyBehaviourState? currentState;
    public IdleState idleState = null!;
    public PatrolState patrolState = null!;
    public SearchState searchState = null!;
    public ChaseState chaseState = null!;
    public AttackState attackState = null!;
    public DeathState deathState = null!;
    public PlayerDiedState playerDiedState = null!;
    public float hp = 100f;
    public bool updateSpineIK;
    public Vector3 spineIKLookAt;
    public EnemySpawner? enemySpawner;
    public int randomBehaviourNumber;
    public int chestBoxCount;
    public bool cachedIsPlayerRaycasted;
    public int cachedRaycastFrame = -1;
    public bool cachedIsPlayerInFOV;
    public int cachedFOVFrame = -1;

    /// <summary>Called after every damage.</summary>
    public event Action? onHpChanged;
    /// <summary>Called once, when the enemy dies.</summary>
    public event Action? onDied;

    const float ParameterRampTime = 0.3f;

    struct ParameterRamp
    {
        public float From, To, Elapsed;
        public bool Running;
    }

    ParameterRamp _forwardRamp, _strafeRamp;
    Rigidbody[] _bodies = Array.Empty<Rigidbody>();
    bool _toldNoNavMesh;

    /// <summary>True unless the enemy is in its death state.</summary>
    public bool IsAlive => currentState == null || currentState != deathState;

    public bool HasWaypoints => PatrollingSettings.Waypoints is { Length: > 0 };

    // ---------------------------------------------------------------- creation

    protected override void OnCreate()
    {
        randomBehaviourNumber = Rng.RangeInclusive(1, 3);
        AI_Behaviour.AttackMotion = randomBehaviourNumber == 1 ? AttackMotion.Strafe : AttackMotion.None;
        // The first level of the story themes is a gentle start: nobody side-steps.
        if (GameData.GetCurrentTheme() != "MilitaryNew2" && Keys.SelectedLevel.GetInt() == 1) AI_Behaviour.AttackMotion = AttackMotion.None;

        var gm = GameManager._instance;
        if (gm != null)
        {
            gm.target += 1;
            gm.UpdateTargetText();
        }

        idleState = new IdleState(this);
        patrolState = new PatrolState(this);
        searchState = new SearchState(this);
        chaseState = new ChaseState(this);
        attackState = AI_Behaviour.AttackMotion == AttackMotion.Strafe ? new StrafeAttackState(this) : new AttackState(this);
        deathState = new DeathState(this);
        playerDiedState = new PlayerDiedState(this);

        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        characterController = GetComponent<CharacterController>();
        navmeshAgent = GetComponent<NavAgent>();
        player = PlayerBehaviour.instance;
        if (animator != null) animator.ApplyRootMotion = false;
        if (navmeshAgent != null) navmeshAgent.AutoBraking = false;

        // A soldier's capsule wraps his own hit zones and gun: moving it must not bump into them.
        Physics.IgnoreLayerCollision(SceneObject.Layer, Layers.EnemyDamagable);
        Physics.IgnoreLayerCollision(SceneObject.Layer, Layers.Ragdoll);

        currentState = HasWaypoints ? patrolState : idleState;
        currentState.OnEnter();

        // The ragdoll sleeps until death.
        _bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        foreach (var b in _bodies) b.IsKinematic = true;

        Events.EnemyCreated.Call(this);
        Listen(Events.PlayerDied, OnPlayerDied);
    }


    public void OnPlayerDied()
    {
        Log.Info($"{SceneObject.Name}: the player died");
        if (IsAlive) ChangeState(playerDiedState);
    }

    // ---------------------------------------------------------------- frame

    protected override void OnFrame()
    {
        currentState?.OnUpdate();
        AdvanceRamp(ref _forwardRamp, AnimatorParameters.ForwardHash);
        AdvanceRamp(ref _strafeRamp, AnimatorParameters.StrafeHash);
        var cc = characterController;
        if (cc != null && cc.Enabled && !cc.IsGrounded)
        {
            var dy = Physics.Gravity.Y * Time.Delta - MathF.Min(0f, cc.Velocity.Y);
            cc.Move(new Vector3(0f, dy * Time.Delta, 0f));
        }
    }

    protected override void OnLateFrame()
    {
        var spine = SettingsIK.Spine;
        if (!updateSpineIK || spine == null) return;
        spine.LookAt(spineIKLookAt);
        spine.Rotate(SettingsIK.SpineRotation);
    }

    // ---------------------------------------------------------------- state machine and motion

    public void ChangeState(EnemyBehaviourState state)
    {
        if (state == null) { Log.Error($"{SceneObject.Name}: ChangeState needs a state"); return; }
        if (state == currentState) return;
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    /// <summary>Turns part of the way toward a point each frame (pitch included).</summary>
    public void LookAtLerp(Vector3 point, float rate)
    {
        var t = Transform;
        var dir = point - t.Position;
        if (dir.LengthSquared() < 1e-8f || !MathX.IsFinite(dir)) return;
        var r0 = t.Rotation;
        var r1 = Rotation.LookRotation(Vector3.Normalize(dir));
        // Already facing it: leave the transform untouched, so a soldier holding his aim does not make the physics
        // world re-place his hit zones every frame.
        if (MathF.Abs(Quaternion.Dot(r0, r1)) > 0.9999999f) return;
        t.Rotation = Quaternion.Normalize(Quaternion.Lerp(r0, r1, MathF.Min(1f, Time.Delta * rate)));
    }

    /// <summary>Moves the animation float "Forward" linearly to the value over 0.3 s (a new call replaces a running one).</summary>
    public void SetForwardAnimatorParameter(float value) => StartRamp(ref _forwardRamp, AnimatorParameters.ForwardHash, value);

    /// <summary>Moves the animation float "Strafe" linearly to the value over 0.3 s (a new call replaces a running one).</summary>
    public void SetStrafeAnimatorParameter(float value) => StartRamp(ref _strafeRamp, AnimatorParameters.StrafeHash, value);

    // The two parameter moves are kept as plain ramps on the enemy rather than a tween per call: state changes and
    // strafe turns are frequent in a fight, and a tween and its closures per call would be garbage each time.
    void StartRamp(ref ParameterRamp ramp, string parameter, float value)
    {
        if (animator == null || !float.IsFinite(value)) { ramp.Running = false; return; }
        ramp.From = animator.GetFloat(parameter);
        ramp.To = value;
        ramp.Elapsed = 0f;
        ramp.Running = true;
    }

    void AdvanceRamp(ref ParameterRamp ramp, string parameter)
    {
        if (!ramp.Running || animator == null) return;
        ramp.Elapsed += Time.Delta;
        var k = MathF.Min(1f, ramp.Elapsed / ParameterRampTime);
        animator.SetFloat(parameter, ramp.From + (ramp.To - ramp.From) * k);
        if (k >= 1f) ramp.Running = false;
    }

    /// <summary>Where the "Forward" parameter is heading (its ramp's end value, or its value when none runs).</summary>
    public float ForwardTarget => _forwardRamp.Running ? _forwardRamp.To : animator?.GetFloat(AnimatorParameters.ForwardHash) ?? 0f;

    /// <summary>Where the "Strafe" parameter is heading.</summary>
    public float StrafeTarget => _strafeRamp.Running ? _strafeRamp.To : animator?.GetFloat(AnimatorParameters.StrafeHash) ?? 0f;

    public void StopNavMeshAgent()
    {
        var agent = navmeshAgent;
        if (agent == null || !agent.Enabled) return;
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
        // A standing soldier's agent would still rewrite his position every frame, and every rewrite makes the
        // physics world re-place his hit zones; while stopped the agent only follows where he is.
        agent.UpdatePosition = false;
    }

    public void ResumeNavMeshAgent()
    {
        var agent = navmeshAgent;
        if (agent == null || !agent.Enabled) return;
        agent.IsStopped = false;
        agent.UpdatePosition = true;
    }

    internal void SetRunSpeed()
    {
        if (navmeshAgent == null) return;
        navmeshAgent.Speed = MaxRunSpeed;
        navmeshAgent.Acceleration = MaxRunAcceleration;
    }

    internal void SetAgentDestination(Vector3 point)
    {
        var agent = navmeshAgent;
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (NavMesh.Active == null)
        {
            if (!_toldNoNavMesh) Log.Error($"{SceneObject.Name}: no navigation mesh is active, the enemy cannot walk");
            _toldNoNavMesh = true;
            return;
        }
        agent.SetDestination(point);
    }

    internal Vector3 SteeringTarget => navmeshAgent != null && navmeshAgent.Enabled ? navmeshAgent.SteeringTarget : Transform.Position + Transform.Forward;

    internal Vector3 AgentDestination => navmeshAgent?.Destination ?? Transform.Position;

    internal void TurnToSteeringTarget() => LookAtLerp(SteeringTarget, TurnRate);

    // ---------------------------------------------------------------- senses

    public float GetDistanceToPlayer()
        => player == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, player.Transform.Position);

    /// <summary>A line from the eyes to the player's chest strikes the player (or his car while he drives) first.</summary>
    public bool IsPlayerNoticedByRaycast()
    {
        var frame = Time.FrameCount;
        if (cachedRaycastFrame == frame) return cachedIsPlayerRaycasted;
        cachedRaycastFrame = frame;
        cachedIsPlayerRaycasted = CastSight();
        return cachedIsPlayerRaycasted;
    }

    bool CastSight()
    {
        var eyes = VisionSettings.VisionPosition;
        // The opening switches the player off a moment after it starts; a guard that saw him in that moment walked
        // to the start through the whole fly-over and stood on him when play began.
        if (player == null || eyes == null || LevelStartDemoScene.Playing) return false;
        if (!Physics.Linecast(eyes.Position, player.Transform.Position + new Vector3(0f, 1f, 0f), out var hit, VisionSettings.VisionLayers)) return false;
        var struck = hit.Collider.SceneObject;
        if (struck.GetComponentInParent<PlayerBehaviour>() != null) return true;
        return player.IsDrivingVehicle && struck.GetComponentInParent<Vehicle>() != null;
    }

    /// <summary>The player is louder than he is far away.</summary>
    /// <summary>A player switched off (during the level intro) makes no noise.</summary>
    public bool IsPlayerNoiseDetected() => player != null && player.SceneObject.ActiveInHierarchy && !LevelStartDemoScene.Playing && player.Noise > GetDistanceToPlayer();

    /// <summary>The player is within 80 degrees of the enemy's forward direction.</summary>
    public bool IsPlayerInFieldOfView()
    {
        var frame = Time.FrameCount;
        if (cachedFOVFrame == frame) return cachedIsPlayerInFOV;
        cachedFOVFrame = frame;
        cachedIsPlayerInFOV = false;
        if (player == null) return false;
        var to = player.Transform.Position - Transform.Position;
        var len = to.Length();
        if (len < 1e-6f) return cachedIsPlayerInFOV = true;
        var cos = Math.Clamp(Vector3.Dot(to / len, Transform.Forward), -1f, 1f);
        cachedIsPlayerInFOV = MathF.Acos(cos) * (180f / MathF.PI) <= HalfFieldOfView;
        return cachedIsPlayerInFOV;
    }

    // The sight line is the one costly test (a ray through the level): each check below asks it last, after
    // the cheap ones that already decide the answer for most soldiers of a large match.
    public bool CanChangeStateToSearch()
        => IsPlayerNoiseDetected() && AI_Behaviour.SearchSettings == SearchSettings.Search && !IsPlayerNoticedByRaycast();

    public bool CanChangeStateToChase()
    {
        var d = GetDistanceToPlayer();
        if (d < InnerAttackRadius || d > MaxPlayerDetectionRadius || AI_Behaviour.SearchSettings != SearchSettings.Search) return false;
        return (IsPlayerInFieldOfView() || IsPlayerNoiseDetected()) && IsPlayerNoticedByRaycast();
    }

    public bool CanChangeStateToAttack()
        => GetDistanceToPlayer() <= InnerAttackRadius && (IsPlayerInFieldOfView() || IsPlayerNoiseDetected()) && IsPlayerNoticedByRaycast();

    // ---------------------------------------------------------------- damage

    public void OnBulletHit(PlayerBullet bullet, float damageMultiplier, bool head = false)
    {
        if (!IsAlive || bullet == null) return;
        var damage = bullet.damage * damageMultiplier;
        hp -= damage;
        CombatFeed.ReportHit(bullet.HitPoint, damage, head, hp <= 0f);
        onHpChanged?.Invoke();
        if (BloodEffect != null && !BloodEffect.IsDestroyed)
        {
            BloodEffect.Transform.Position = bullet.Transform.Position;
            BloodEffect.Stop();
            BloodEffect.Play();
        }
        if (hp > 0f) return;
        Log.Info($"{SceneObject.Name}: killed by a bullet");
        CombatFeed.ReportKill(CombatFeed.PlayerName, callSign, CombatFeed.PlayerWeaponName(), head);
        KillBookkeeping();
        GameManager._instance?.CheckTarget();
        ChangeState(deathState);
    }

    /// <summary>A grenade kills whatever the hit points; a corpse is not killed twice.</summary>
    public void OnGrenadeHit(Component grenade)
    {
        if (!IsAlive) return;
        ChangeState(deathState);
        CombatFeed.ReportKill(CombatFeed.PlayerName, callSign, Content.Options.FeedTables.GrenadeName, false);
        KillBookkeeping();
        GameManager._instance?.CheckTarget();
    }

    /// <summary>The player's car kills on contact, but only while he drives it.</summary>
    public void OnVehicleCollision()
    {
        if (!IsAlive || player == null || !player.IsDrivingVehicle) return;
        ChangeState(deathState);
        Log.Info($"{SceneObject.Name}: run over on level {Keys.SelectedLevel.GetInt()}");
        Log.Info($"{SceneObject.Name}: theme {GameData.GetCurrentTheme()}");
        CombatFeed.ReportKill(CombatFeed.PlayerName, callSign, Content.Options.FeedTables.CarName, false);
        KillBookkeeping();
        GameManager._instance?.CheckTarget();
    }

    void KillBookkeeping()
    {
        var gm = GameManager._instance;
        if (gm != null)
        {
            gm.killCount += 1;
            gm.UpdateTargetText();
        }
        Keys.EnemyKills20.Add(1f);
        Keys.EnemyKills50.Add(1f);
        gm?._soundManager?.PlaySound(Rng.RangeInclusive(2, 6));

        chestBoxCount = Rng.RangeInclusive(1, 3);
        var earlyLevel = Keys.SelectedLevel.GetInt() <= 3 && GameData.GetCurrentTheme() != "MilitaryNew2";
        if (gm?.aiChestBox != null && (earlyLevel || chestBoxCount == 2))
        {
            var chest = gm.aiChestBox.Instantiate(Transform.Position, Transform.Rotation);
            gm.aiDropBoxId += 1;
            var box = chest.GetComponent<AiChestBox>() ?? chest.GetComponentInChildren<AiChestBox>();
            if (box != null)
            {
                box.boxId = gm.aiDropBoxId;
                box.itemsInBox = Rng.RangeInclusive(2, 5);
            }
        }

        GetComponent<WaveEnemy>()?.EnableNextEnemy();
        enemySpawner?.CheckNextEnemy();
    }

    internal void RaiseDied() => onDied?.Invoke();

    internal void WakeRagdoll()
    {
        foreach (var b in _bodies)
            if (!b.IsDestroyed) b.IsKinematic = false;
    }

    // ---------------------------------------------------------------- designer checks

    /// <summary>Clamps values a designer set out of range, with one error line per rule broken.</summary>
    public void Validate()
    {
        var weapon = WeaponSettings.Weapon;
        if (WeaponSettings.TimeBeforeShot < 0f || (weapon != null && WeaponSettings.TimeBeforeShot > weapon.ShootFrequency))
        {
            WeaponSettings.TimeBeforeShot = WeaponSettings.TimeBeforeShot < 0f ? 0f : weapon!.ShootFrequency;
            Log.Error("TimeBeforeShot has to be more or equal 0 and less than EnemyWeapon.shootFrequency. It is a delay that used to stop Enemy from tracking player before shoot.");
        }
        if (InnerAttackRadius < 0f) { InnerAttackRadius = 0f; Log.Error("InnerAttackRadius must be more than 0."); }
        if (OuterAttackRadius < 0f) { OuterAttackRadius = 0f; Log.Error("OuterAttackRadius must be more than 0."); }
        if (OuterAttackRadius <= InnerAttackRadius)
        {
            InnerAttackRadius = OuterAttackRadius;
            OuterAttackRadius += 0.1f;
            Log.Error("InnerAttackRadius must be less than OuterAttackRadius.");
        }
        if (MaxPlayerDetectionRadius <= InnerAttackRadius || MaxPlayerDetectionRadius <= OuterAttackRadius)
        {
            MaxPlayerDetectionRadius = MathF.Max(InnerAttackRadius, OuterAttackRadius) + 0.1f;
            Log.Error("MaxPlayerDetectionRadius must be more than InnerAttackRadius and OuterAttackRadius.");
        }
    }
}
