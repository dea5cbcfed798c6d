/*
 * Drives humanoid characters in a headless host and measures where their bones end up. Character
 * pairs an Animator with a HumanoidRig; tests set parameters or IK goals, step the host so that
 * the pose is applied, and then read bone positions or rotations. Where a whole pose matters, a
 * second rig posed directly with ApplyPose serves as the reference.
 */
using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class HumanoidRigTests : IDisposable
{
    const float Frame = 1f / 30f;
    readonly HeadlessHost _host = new(Frame);
    public void Dispose() => _host.Dispose();

    /// <summary>Holds the left hand on a point given relative to the shoulder, as a gun's grip would.</summary>
    sealed class HandGoal : Behaviour, IIkPassListener
    {
        public Vector3 FromShoulder;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 LastGoal;
        /// <summary>
        /// Runs during the animator's IK pass and recomputes the goal from the shoulder's current
        /// position, so body motion does not change how far the arm must reach. It needs a
        /// HumanoidRig on the same object.
        /// </summary>
        public void OnIkPass(Animator animator)
        {
            var shoulder = GetComponent<HumanoidRig>()!.GetBone(HumanBone.LeftUpperArm).Position;
            // Kept so that a test compares the hand with the goal actually used in the last pass,
            // not one recomputed later.
            LastGoal = shoulder + FromShoulder;
            animator.SetIkPosition(IkGoal.LeftHand, LastGoal);
            animator.SetIkRotation(IkGoal.LeftHand, Rotation);
            animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
            animator.SetIkRotationWeight(IkGoal.LeftHand, 1f);
        }
    }

    /// <summary>
    /// Nothing is stepped here, so callers must run the host before they read a meaningful pose.
    /// </summary>
    static (Animator Animator, HumanoidRig Rig) Character(AnimatorController controller)
    {
        var o = new SceneObject("soldier");
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        var rig = o.AddComponent<HumanoidRig>();
        return (a, rig);
    }

    /// <summary>
    /// Side is the sign of Z on which the head must land: -1 for falling backward, 1 for forward.
    /// The player case ignores the death pose number.
    /// </summary>
    [Theory]
    [InlineData("player", 0, -1)]
    [InlineData("enemy", 0, -1)]
    [InlineData("enemy", 1, 1)]
    public void Dying_lays_the_head_near_the_ground_on_the_side_it_falls(string who, int deathPose, int side)
    {
        var (a, rig) = Character(who == "player" ? HumanoidControllers.Player() : HumanoidControllers.Enemy());
        _host.Step(5);
        Assert.True(rig.Head.Position.Y > 1.5f);
        Assert.True(a.IsHuman);

        // Player and enemy use different triggers, and the enemy also picks its fall by an integer
        // that is set before the trigger.
        if (who == "player") a.SetTrigger(HumanoidControllers.Died);
        else { a.SetInteger(HumanoidControllers.DeathPose, deathPose); a.SetTrigger(HumanoidControllers.Die); }
        _host.RunFor(2f);

        var head = rig.Head.Position;
        Assert.InRange(head.Y, 0f, 0.4f);
        // Multiplying by side folds both directions into one test: a head at Z = -1 with side -1
        // gives 1, which passes.
        Assert.True(head.Z * side > 0.8f, $"head at {head}");
        Assert.True(rig.GetBone(HumanBone.LeftFoot).Position.Y < 0.3f);
    }

    [Fact]
    public void A_dying_body_drops_the_aiming_arms()
    {
        var (a, rig) = Character(HumanoidControllers.Player());
        a.SetInteger(HumanoidControllers.WeaponMode, 0);
        a.SetBool(HumanoidControllers.IsAiming, true);
        _host.RunFor(1f);
        a.SetTrigger(HumanoidControllers.Died);
        _host.RunFor(2f);

        // The upper layer is still in its aiming state after death, so the arms must have dropped
        // although that state was not left.
        Assert.Equal("AimRifle", a.GetCurrentStateInfo(1).Name);
        var reference = new SceneObject("reference").AddComponent<HumanoidRig>();
        // Phase 1 is the end of the clip, the pose in which the body comes to rest. Local
        // rotations are compared, so where the two rigs stand does not matter.
        reference.ApplyPose(PoseId.DieBackward, 1f);
        foreach (var bone in new[] { HumanBone.RightUpperArm, HumanBone.LeftLowerArm, HumanBone.Chest })
            Assert.True(Rotation.Angle(rig.GetBone(bone).LocalRotation, reference.GetBone(bone).LocalRotation) < 0.5f, bone.ToString());
    }

    [Fact]
    public void Crouching_lowers_the_hips_and_keeps_the_feet_on_the_ground()
    {
        var (a, rig) = Character(HumanoidControllers.Player());
        _host.Step(5);
        // Taken after a few frames, so the drop is measured from the animated standing pose.
        var standing = rig.Hips.Position.Y;

        a.SetBool(HumanoidControllers.IsCrouch, true);
        _host.RunFor(1f);

        Assert.True(rig.Hips.Position.Y < standing - 0.3f, $"hips {standing} -> {rig.Hips.Position.Y}");
        foreach (var foot in new[] { HumanBone.LeftFoot, HumanBone.RightFoot })
            Assert.InRange(rig.GetBone(foot).Position.Y, -0.02f, 0.2f);
    }

    [Theory]
    [InlineData(0.1f, -0.2f, 0.35f)]
    [InlineData(0.25f, 0.05f, 0.3f)]
    [InlineData(0f, -0.45f, 0.1f)]
    [InlineData(0.3f, -0.1f, 0.05f)]
    public void Left_hand_IK_reaches_a_goal_in_reach(float x, float y, float z)
    {
        var (_, rig) = Character(HumanoidControllers.Player());
        // The goal fields are filled in before the component is added, so the first IK pass
        // already sees them.
        var goal = rig.SceneObject.AddComponent(new HandGoal { FromShoulder = new Vector3(x, y, z), Rotation = Rotation.Euler(0f, 30f, 80f) });
        _host.Step(3);

        var hand = rig.LeftHand;
        Assert.True(Vector3.Distance(hand.Position, goal.LastGoal) < 0.02f, $"hand {hand.Position}, goal {goal.LastGoal}");
        Assert.True(Rotation.Angle(hand.Rotation, goal.Rotation) < 1f);
    }

    [Fact]
    public void The_left_hand_follows_a_grip_on_the_gun_in_the_right_hand_while_aiming()
    {
        var (a, rig) = Character(HumanoidControllers.Player());
        // The gun hangs from the right hand and the grip from the gun, so the target moves
        // whenever the aiming pose moves the right arm. The left hand has to follow a moving
        // Transform, not a fixed point.
        var gun = SceneObject.CreateChild("gun", rig.RightHandAttach);
        var grip = SceneObject.CreateChild("grip", gun.Transform).Transform;
        grip.LocalPosition = new Vector3(0f, -0.03f, 0.3f);
        a.SetInteger(HumanoidControllers.WeaponMode, 0);
        a.SetBool(HumanoidControllers.IsAiming, true);
        a.SetIkTarget(IkGoal.LeftHand, grip);
        a.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        a.SetIkRotationWeight(IkGoal.LeftHand, 1f);
        _host.RunFor(1f);

        Assert.Equal("AimRifle", a.GetCurrentStateInfo(1).Name);
        Assert.True(Vector3.Distance(rig.LeftHand.Position, grip.Position) < 0.02f, $"hand {rig.LeftHand.Position}, grip {grip.Position}");
        // Guards against a match in a wrong pose: the gun must also point roughly straight ahead.
        Assert.True(VectorX.Angle(rig.RightHandAttach.Forward, VectorX.Forward) < 10f);
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-0.6f, -0.3f, 0.2f)]
    public void Left_hand_IK_stretches_toward_a_goal_out_of_reach(float x, float y, float z)
    {
        var (_, rig) = Character(HumanoidControllers.Player());
        var goal = rig.SceneObject.AddComponent(new HandGoal { FromShoulder = new Vector3(x, y, z) });
        _host.Step(3);

        var shoulder = rig.GetBone(HumanBone.LeftUpperArm).Position;
        var hand = rig.LeftHand.Position;
        var want = goal.LastGoal - shoulder;
        // With the arm fully stretched, the remaining gap is the goal distance minus the arm
        // length. The nearest case, (-0.6, -0.3, 0.2), is 0.7 from the shoulder, so it only works
        // while ArmLength stays below that.
        Assert.Equal(want.Length() - HumanoidRig.ArmLength, Vector3.Distance(hand, goal.LastGoal), 2);
        Assert.True(VectorX.Angle(hand - shoulder, want) < 1f);
    }

    [Theory]
    [InlineData(2f, 1.4f, 3f)]
    [InlineData(-3f, 0.5f, 1f)]
    [InlineData(0.5f, 3f, 2f)]
    public void Look_at_turns_the_chest_toward_the_aim_point_by_its_weight(float x, float y, float z)
    {
        var (_, rig) = Character(HumanoidControllers.Player());
        var point = new Vector3(x, y, z);
        _host.Step(2);
        // Measured afresh from the chest's current position and facing at each call, so it must be
        // called after a step.
        float Off() => VectorX.Angle(rig.Chest.Forward, point - rig.Chest.Position);
        var before = Off();

        rig.SetLookAt(point, 0.5f);
        _host.Step(1);
        var half = Off();
        // Only the weight changes; the aim point set earlier stays in force.
        rig.LookAtWeight = 1f;
        _host.Step(1);
        var full = Off();

        // Without a clear starting error the later checks would prove nothing.
        Assert.True(before > 10f);
        Assert.InRange(half, before * 0.2f, before * 0.8f);
        Assert.True(full < 1.5f, $"chest still {full} degrees off");
    }

    [Fact]
    public void The_upper_body_layer_overrides_only_the_upper_body_by_its_weight()
    {
        var c = new AnimatorController();
        // Both clips last 2 seconds, loop and start together, so the phase read from layer 0 also
        // fits the upper layer.
        c.BaseLayer.AddState("Idle", new AnimationClip("idle", 2f, true, PoseId.Idle));
        var upper = c.AddLayer("Upper", 1f, BodyMask.UpperBody);
        upper.AddState("Aim", new AnimationClip("aim", 2f, true, PoseId.AimPistol));
        var (a, rig) = Character(c);
        var reference = new SceneObject("reference").AddComponent<HumanoidRig>();
        _host.Step(4);

        var clips = new List<PlayingClip>();
        a.GetPlayingClips(0, clips);
        var phase = clips[0].Phase;
        Quaternion Local(HumanoidRig r, HumanBone b) => r.GetBone(b).LocalRotation;

        // The one reference rig is posed twice: first aiming to judge the arm, then idle to judge
        // the leg, which lies outside the upper-body mask.
        reference.ApplyPose(PoseId.AimPistol, phase);
        Assert.True(Rotation.Angle(Local(rig, HumanBone.RightUpperArm), Local(reference, HumanBone.RightUpperArm)) < 0.5f);
        reference.ApplyPose(PoseId.Idle, phase);
        Assert.True(Rotation.Angle(Local(rig, HumanBone.LeftUpperLeg), Local(reference, HumanBone.LeftUpperLeg)) < 0.5f);

        a.SetLayerWeight(1, 0f);
        _host.Step(1);
        a.GetPlayingClips(0, clips);
        // The extra step moved the clip on, so the reference needs the newly read phase.
        reference.ApplyPose(PoseId.Idle, clips[0].Phase);
        Assert.True(Rotation.Angle(Local(rig, HumanBone.RightUpperArm), Local(reference, HumanBone.RightUpperArm)) < 0.5f);
    }

    [Fact]
    public void Walking_swings_the_feet_in_turn()
    {
        var (a, rig) = Character(HumanoidControllers.Player());
        a.SetFloat(HumanoidControllers.Forward, 1f);
        var leftAhead = 0; var rightAhead = 0;
        for (var i = 0; i < 60; i++)
        {
            _host.Step(1);
            // Subtracting one foot from the other cancels any travel of the body. Gaps of 0.15 or
            // less, where the feet pass each other, count for neither side.
            var d = rig.GetBone(HumanBone.LeftFoot).Position.Z - rig.GetBone(HumanBone.RightFoot).Position.Z;
            if (d > 0.15f) leftAhead++;
            if (d < -0.15f) rightAhead++;
        }
        Assert.True(leftAhead > 5 && rightAhead > 5, $"left ahead {leftAhead}, right ahead {rightAhead}");
    }
}
