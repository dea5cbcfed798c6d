/*
 * Builds the state graphs that pose a humanoid: each builder adds parameters, then states holding
 * clips or blend trees, then transitions. The base layer poses the body, and an "UpperBody" layer
 * masked over it lets the arms act while the legs keep moving. Owners set parameters by the names
 * below; each step tests any-state transitions before the current state's own, and the first that
 * holds fires and clears its triggers. Clip events call methods by name on the animator's object.
 * Directional builds the player's walking trees, and Steps adds footstep cues to moving clips.
 */
namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Ready-made controllers for the procedural humanoid. Each call builds a fresh controller; build one per
/// kind of character and share it between their animators.
/// </summary>
public static class HumanoidControllers
{
    /// <summary>
    /// Conditions find parameters by these strings. A condition whose name is not resolved to a
    /// parameter never holds, so a builder must add each name its transitions use.
    /// </summary>
    public const string Forward = "Forward";
    public const string Strafe = "Strafe";
    public const string IsRun = "IsRun";
    public const string IsGrounded = "IsGrounded";
    public const string IsJumping = "IsJumping";
    public const string IsCrouch = "IsCrouch";
    public const string IsAiming = "IsAiming";
    public const string InVehicle = "InVehicle";
    /// <summary>-1 unarmed, 0 rifle, 1 pistol.</summary>
    public const string WeaponMode = "WeaponMode";
    public const string ChangeWeapon = "ChangeWeapon";
    public const string Reload = "Reload";
    public const string StandGrenade = "StandGrenade";
    public const string ThrowGrenade = "ThrowGrenade";
    public const string Died = "Died";
    public const string Die = "Die";
    public const string Hit = "Hit";
    /// <summary>Enemy death direction: 0 falls backward, 1 forward.</summary>
    public const string DeathPose = "DeathPose";

    /// <summary>Seconds of the timed clips, for owners that want to reason about them.</summary>
    public const float ReloadLength = 2.2f, FinishedReloadingAt = 2.0f;
    /// <summary>
    /// Player also raises FinishChangingWeapon at a literal 0.75 s, so keep the length above that:
    /// the state may leave as soon as its clip has played once.
    /// </summary>
    public const float WeaponChangeLength = 0.8f, UnequipAt = 0.4f;
    /// <summary>
    /// GrenadeThrown follows at a literal 1.1 s in Player, so the length must stay above it too.
    /// </summary>
    public const float GrenadeThrowLength = 1.2f, GrenadeReleaseAt = 0.45f;

    /// <summary>
    /// The player: locomotion, run, crouch, jump and land, driving and death on the base layer; an
    /// "UpperBody" layer for holding, aiming, reloading, changing weapons, grenades and hit reactions.
    /// Events: footsteps (<c>PlayFootstepSound</c>, optional), <c>StartJumping</c>, <c>LandSound</c>,
    /// <c>FinishedJumping</c>, <c>FinishedReloading</c>, <c>StartChangingWeapon</c>, <c>UnequipEvent</c>,
    /// <c>FinishChangingWeapon</c>, <c>GrenadeStartFlying</c>, <c>GrenadeThrown</c>.
    /// </summary>
    public static AnimatorController Player()
    {
        var c = new AnimatorController("Player");
        c.AddFloat(Forward);
        c.AddFloat(Strafe);
        c.AddBool(IsRun);
        // Starts true because Locomotion goes to Jump whenever this is false, which would
        // otherwise happen before the owner first reports the ground.
        c.AddBool(IsGrounded, true);
        c.AddBool(IsJumping);
        c.AddBool(IsCrouch);
        c.AddBool(IsAiming);
        c.AddBool(InVehicle);
        c.AddInt(WeaponMode, -1);
        c.AddTrigger(ChangeWeapon);
        c.AddTrigger(Reload);
        c.AddTrigger(StandGrenade);
        c.AddTrigger(ThrowGrenade);
        c.AddTrigger(Died);
        c.AddTrigger(Hit);

        var b = c.BaseLayer;
        var locomotion = b.AddState("Locomotion", Directional("Walk", PoseId.Idle, PoseId.Walk, 1.0f));
        var run = b.AddState("Run", Steps(new AnimationClip("Run", 0.7f, true, PoseId.Run)));
        var crouch = b.AddState("Crouch", Directional("CrouchWalk", PoseId.CrouchIdle, PoseId.CrouchWalk, 1.2f));
        // Time 0 counts only on the first step after entry, so StartJumping is raised once per
        // jump. Walking off a ledge raises it too, since IsGrounded alone leads here.
        var jump = b.AddState("Jump", new AnimationClip("JumpUp", 0.45f, false, PoseId.JumpUp).AddEvent(0f, "StartJumping"));
        var fall = b.AddState("Fall", new AnimationClip("Fall", 0.8f, true, PoseId.Fall));
        var land = b.AddState("Land", new AnimationClip("Land", 0.35f, false, PoseId.Land)
            .AddEvent(0f, "LandSound").AddEvent(0f, "FinishedJumping"));
        var drive = b.AddState("Drive", new AnimationClip("Drive", 2f, true, PoseId.Drive));
        var die = b.AddState("Die", new AnimationClip("DieBackward", 1.4f, false, PoseId.DieBackward));
        b.DefaultState = locomotion;

        // A state's own transitions wait until the fade into it ends. With IsRun and IsCrouch both
        // true, Locomotion goes to Run first, and Run goes on to Crouch after the 0.15 s fade.
        locomotion.AddTransition(run).If(IsRun).WithDuration(0.15f);
        run.AddTransition(locomotion).IfNot(IsRun).WithDuration(0.15f);
        locomotion.AddTransition(crouch).If(IsCrouch).WithDuration(0.2f);
        run.AddTransition(crouch).If(IsCrouch).WithDuration(0.2f);
        crouch.AddTransition(locomotion).IfNot(IsCrouch).WithDuration(0.2f);
        // Land is in the list so that losing the ground again during a landing starts a new jump
        // instead of finishing the clip.
        foreach (var ground in new[] { locomotion, run, crouch, land })
            ground.AddTransition(jump).IfNot(IsGrounded).WithDuration(0.1f);
        jump.AddTransition(land).If(IsGrounded).WithDuration(0.05f);
        // Exit times count passes of the clip, so 1 means 0.45 s here: a character still in the
        // air by then changes to the looping fall.
        jump.AddTransition(fall).WithExitTime(1f).WithDuration(0.15f);
        fall.AddTransition(land).If(IsGrounded).WithDuration(0.05f);
        // Leaves at 0.9 of the 0.35 s clip, about 0.32 s after touching down, so the fade begins
        // before the pose comes to rest.
        land.AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.12f);
        b.AddAnyStateTransition(drive).If(InVehicle).WithDuration(0.25f);
        drive.AddTransition(locomotion).IfNot(InVehicle).WithDuration(0.25f);
        // Die has no transitions of its own, so neither the ground nor the run and crouch flags
        // can bring the character out of it.
        b.AddAnyStateTransition(die).If(Died).WithDuration(0.2f);

        var u = c.AddLayer("UpperBody", 1f, BodyMask.UpperBody);
        // With no motion this state yields no samples, and the rig then leaves the base layer's
        // arms as they are. Fading from here to HoldRifle therefore blends from the walking arms.
        var unarmed = u.AddState("Unarmed");
        var holdRifle = u.AddState("HoldRifle", new AnimationClip("HoldRifle", 2.5f, true, PoseId.HoldRifle));
        var holdPistol = u.AddState("HoldPistol", new AnimationClip("HoldPistol", 2.5f, true, PoseId.HoldPistol));
        var aimRifle = u.AddState("AimRifle", new AnimationClip("AimRifle", 2.5f, true, PoseId.AimRifle));
        var aimPistol = u.AddState("AimPistol", new AnimationClip("AimPistol", 2.5f, true, PoseId.AimPistol));
        var reload = u.AddState("Reload", new AnimationClip("Reload", ReloadLength, false, PoseId.Reload)
            .AddEvent(FinishedReloadingAt, "FinishedReloading"));
        var change = u.AddState("ChangeWeapon", new AnimationClip("ChangeWeapon", WeaponChangeLength, false, PoseId.WeaponChange)
            .AddEvent(0f, "StartChangingWeapon").AddEvent(UnequipAt, "UnequipEvent").AddEvent(0.75f, "FinishChangingWeapon"));
        // The clip does not loop and has no timed exit, so its last pose is held until
        // ThrowGrenade or an any-state transition.
        var grenadeHold = u.AddState("GrenadeHold", new AnimationClip("GrenadeHold", 0.5f, false, PoseId.GrenadeHold));
        var grenadeThrow = u.AddState("GrenadeThrow", new AnimationClip("GrenadeThrow", GrenadeThrowLength, false, PoseId.GrenadeThrow)
            .AddEvent(GrenadeReleaseAt, "GrenadeStartFlying").AddEvent(1.1f, "GrenadeThrown"));
        var hit = u.AddState("Hit", new AnimationClip("HitReaction", 0.4f, false, PoseId.HitReaction));
        u.DefaultState = unarmed;

        // These four can cut into a running fade, and the first listed wins. If ChangeWeapon and
        // Hit are set together, the change starts and Hit replaces it one step later, so
        // UnequipEvent is not raised. CanTransitionToSelf lets a second request restart the
        // change.
        u.AddAnyStateTransition(change).If(ChangeWeapon).WithDuration(0.1f).CanTransitionToSelf = true;
        u.AddAnyStateTransition(reload).If(Reload).WithDuration(0.12f);
        u.AddAnyStateTransition(grenadeHold).If(StandGrenade).WithDuration(0.12f);
        u.AddAnyStateTransition(hit).If(Hit).WithDuration(0.05f);
        // A ThrowGrenade set early stays set and fires once the 0.12 s fade into the hold has
        // ended.
        grenadeHold.AddTransition(grenadeThrow).If(ThrowGrenade).WithDuration(0.05f);

        unarmed.AddTransition(holdRifle).Equal(WeaponMode, 0).WithDuration(0.2f);
        unarmed.AddTransition(holdPistol).Equal(WeaponMode, 1).WithDuration(0.2f);
        holdRifle.AddTransition(aimRifle).If(IsAiming).WithDuration(0.15f);
        aimRifle.AddTransition(holdRifle).IfNot(IsAiming).WithDuration(0.15f);
        holdPistol.AddTransition(aimPistol).If(IsAiming).WithDuration(0.15f);
        aimPistol.AddTransition(holdPistol).IfNot(IsAiming).WithDuration(0.15f);
        // A swap always enters the other weapon's hold state, not its aim state. From AimRifle
        // with WeaponMode 1 and IsAiming true, the path is HoldPistol, then AimPistol after the
        // 0.2 s fade.
        foreach (var armed in new[] { holdRifle, aimRifle, holdPistol, aimPistol })
        {
            armed.AddTransition(unarmed).Equal(WeaponMode, -1).WithDuration(0.2f);
            if (armed != holdPistol && armed != aimPistol) armed.AddTransition(holdPistol).Equal(WeaponMode, 1).WithDuration(0.2f);
            else armed.AddTransition(holdRifle).Equal(WeaponMode, 0).WithDuration(0.2f);
        }
        // WeaponMode is read when the action ends, so a value set during the change picks the new
        // weapon's hold. Values other than -1, 0 and 1 match no exit, and the action stays on its
        // last pose.
        foreach (var action in new[] { reload, change, grenadeThrow, hit })
        {
            action.AddTransition(unarmed).Equal(WeaponMode, -1).WithExitTime(1f).WithDuration(0.15f);
            action.AddTransition(holdRifle).Equal(WeaponMode, 0).WithExitTime(1f).WithDuration(0.15f);
            action.AddTransition(holdPistol).Equal(WeaponMode, 1).WithExitTime(1f).WithDuration(0.15f);
        }
        return c;
    }

    /// <summary>
    /// An enemy soldier: "Forward" (0 idle, 1 run) and "Strafe" (-1 to 1) on a directional tree, a rifle
    /// aimed when standing and carried low when running, death by the trigger "Die" (or "Died") falling
    /// backward or, with "DeathPose" 1, forward; "Hit" flinches.
    /// </summary>
    public static AnimatorController Enemy()
    {
        var c = new AnimatorController("Enemy");
        c.AddFloat(Forward);
        c.AddFloat(Strafe);
        c.AddInt(DeathPose);
        c.AddTrigger(Die);
        c.AddTrigger(Died);
        c.AddTrigger(Hit);

        var b = c.BaseLayer;
        // Strafe is x and Forward is y, so each walk's angle is its point's heading from forward:
        // (0.7, -0.7) is 135. The pass length is the weighted mean of the clips: half Run and half
        // Walk45 gives 0.8 s. Only the heaviest clip raises events, so blended clips do not double
        // the footsteps.
        var tree = BlendTree.FreeformDirectional2D("EnemyMove", Strafe, Forward)
            .Add(0f, 0f, new AnimationClip("Idle", 3f, true, PoseId.Idle))
            .Add(0f, 1f, Steps(new AnimationClip("Run", 0.7f, true, PoseId.Run)))
            .Add(0.7f, 0.7f, Steps(new AnimationClip("Walk45", 0.9f, true, PoseId.Walk, 45f)))
            .Add(1f, 0f, Steps(new AnimationClip("Walk90", 0.9f, true, PoseId.Walk, 90f)))
            .Add(0.7f, -0.7f, Steps(new AnimationClip("Walk135", 0.9f, true, PoseId.Walk, 135f)))
            .Add(0f, -1f, Steps(new AnimationClip("Walk180", 0.9f, true, PoseId.Walk, 180f)))
            .Add(-0.7f, -0.7f, Steps(new AnimationClip("Walk-135", 0.9f, true, PoseId.Walk, -135f)))
            .Add(-1f, 0f, Steps(new AnimationClip("Walk-90", 0.9f, true, PoseId.Walk, -90f)))
            .Add(-0.7f, 0.7f, Steps(new AnimationClip("Walk-45", 0.9f, true, PoseId.Walk, -45f)));
        var move = b.AddState("Locomotion", tree);
        var dieBack = b.AddState("DieBackward", new AnimationClip("DieBackward", 1.3f, false, PoseId.DieBackward));
        var dieFwd = b.AddState("DieForward", new AnimationClip("DieForward", 1.3f, false, PoseId.DieForward));
        b.DefaultState = move;
        // The two conditions on DeathPose exclude each other, so one trigger starts one fall, and
        // any value but 1 falls backward. Set DeathPose before the trigger, because both are read
        // in the same step.
        foreach (var trigger in new[] { Die, Died })
        {
            b.AddAnyStateTransition(dieBack).If(trigger).NotEqual(DeathPose, 1).WithDuration(0.15f);
            b.AddAnyStateTransition(dieFwd).If(trigger).Equal(DeathPose, 1).WithDuration(0.15f);
        }

        var u = c.AddLayer("UpperBody", 1f, BodyMask.UpperBody);
        // Only Forward is read, so an enemy stepping sideways with Forward 0 keeps aiming.
        var weapon = u.AddState("Weapon", BlendTree.OneD("EnemyWeapon", Forward)
            .Add(0f, new AnimationClip("AimRifle", 2.5f, true, PoseId.AimRifle))
            .Add(1f, new AnimationClip("HoldRifle", 2.5f, true, PoseId.HoldRifle)));
        var hit = u.AddState("Hit", new AnimationClip("HitReaction", 0.4f, false, PoseId.HitReaction));
        u.AddAnyStateTransition(hit).If(Hit).WithDuration(0.05f);
        hit.AddTransition(weapon).WithExitTime(1f).WithDuration(0.15f);
        return c;
    }

    /// <summary>
    /// A character on show in the menus: stands holding its gun, and every few seconds lowers it and brings
    /// it back up, calling <c>HideW</c> at the bottom and <c>ShowW</c> on the way up (a weapon swap for the
    /// preview to act on).
    /// </summary>
    public static AnimatorController Showcase(float holdSeconds = 4f)
    {
        // The negated test also catches NaN, for which every comparison is false; infinity needs
        // the second check.
        if (!(holdSeconds > 0f) || !float.IsFinite(holdSeconds)) holdSeconds = 4f;
        var c = new AnimatorController("Showcase");
        c.BaseLayer.AddState("Idle", new AnimationClip("Idle", 3f, true, PoseId.Idle));
        var u = c.AddLayer("UpperBody", 1f, BodyMask.UpperBody);
        // The clip's length is the waiting time, since the exit comes after one pass: 4 s of hold
        // and 1.2 s of swap repeat about every 5.2 s. A hold shorter than the 0.2 s fade into it
        // still lasts until that fade ends.
        var hold = u.AddState("Hold", new AnimationClip("HoldRifle", holdSeconds, false, PoseId.HoldRifle));
        var swap = u.AddState("Swap", new AnimationClip("Swap", 1.2f, false, PoseId.WeaponChange)
            .AddEvent(0.5f, "HideW", null, requireReceiver: false).AddEvent(0.7f, "ShowW", null, requireReceiver: false));
        hold.AddTransition(swap).WithExitTime(1f).WithDuration(0.2f);
        swap.AddTransition(hold).WithExitTime(1f).WithDuration(0.2f);
        return c;
    }

    /// <summary>A directional tree on ("Strafe", "Forward"): a still pose at the centre and eight headings.</summary>
    static BlendTree Directional(string name, PoseId still, PoseId moving, float length)
    {
        // Without footstep cues, so a character standing still is silent while this clip weighs
        // most.
        var t = BlendTree.FreeformDirectional2D(name, Strafe, Forward)
            .Add(0f, 0f, new AnimationClip(name + "Still", 3f, true, still));
        for (var i = 0; i < 8; i++)
        {
            var heading = i * 45f;
            var rad = heading * MathF.PI / 180f;
            // Brings headings into -180 to 180, with 180 itself kept: 225 becomes -135.
            var signed = heading > 180f ? heading - 360f : heading;
            // Sine gives Strafe and cosine gives Forward, so 90 degrees lies at (1, 0). Rounding
            // removes float residue: the sine at 180 degrees comes out as a tiny non-zero number
            // and becomes 0.
            t.Add(MathF.Round(MathF.Sin(rad), 4), MathF.Round(MathF.Cos(rad), 4),
                Steps(new AnimationClip($"{name}{signed:0}", length, true, moving, signed)));
        }
        return t;
    }

    /// <summary>Footstep cues at both foot contacts; optional, for a footstep player on the same object.</summary>
    static AnimationClip Steps(AnimationClip clip)
        => clip.AddEvent(0f, "PlayFootstepSound", null, requireReceiver: false)
               .AddEvent(clip.Length * 0.5f, "PlayFootstepSound", null, requireReceiver: false);
}
