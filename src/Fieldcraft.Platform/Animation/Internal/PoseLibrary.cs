/*
 * Computes character poses from a pose id and a phase, with no state kept between calls. Evaluate
 * clears the output, then runs one base pose and, for the weapon, grenade and hit poses, an
 * upper-body pose on top of Idle. The helpers differ in how they treat what is already there: Set
 * replaces a bone's three angles, Add offsets them and Blend moves them part of the way to a
 * target. The order of calls inside a pose therefore matters, since a late Set wipes out earlier
 * work on that bone.
 */
using System.Numerics;

namespace Fieldcraft.Platform.Animation.Internal;

/// <summary>
/// The procedural poses: each writes every bone's local rotation (Euler degrees, applied roll, pitch, yaw)
/// and the hips' offset from rest, as smooth functions of the phase. Limbs hang along -y at rest, so on a
/// leg or arm a negative pitch swings it forward, and on the left arm a negative roll raises it outward
/// (positive on the right). A positive pitch on the spine leans it forward.
/// </summary>
internal static class PoseLibrary
{
    /// <summary>
    /// Evaluate indexes its span by the numeric value of HumanBone and does not check the length
    /// first, so the caller's buffer has to cover each bone that a pose writes.
    /// </summary>
    public const int BoneCount = 19;
    const float Tau = MathF.PI * 2f;

    /// <summary>Poses that own the whole body: override layers fade out while they play.</summary>
    public static bool IsFullBody(PoseId id) => id is PoseId.DieBackward or PoseId.DieForward or PoseId.Drive;

    /// <summary>
    /// The span and the hips offset are overwritten, not blended with what the caller had. Bones
    /// that a pose leaves alone end up at zero rotation, and an id without a case gives the rest
    /// pose. The direction is in degrees, 0 being straight ahead, and only Walk and CrouchWalk use
    /// it.
    /// </summary>
    public static void Evaluate(PoseId id, float phase, float direction, Span<Vector3> e, ref Vector3 hips)
    {
        e.Clear();
        hips = default;
        switch (id)
        {
            case PoseId.None:
            case PoseId.Idle: Idle(phase, e, ref hips); break;
            case PoseId.Walk: Walk(phase, direction, e, ref hips, 1f); break;
            case PoseId.Run: Run(phase, e, ref hips); break;
            case PoseId.CrouchIdle: Crouch(phase, e, ref hips); break;
            case PoseId.CrouchWalk: CrouchWalk(phase, direction, e, ref hips); break;
            case PoseId.JumpUp: Jump(phase, e, ref hips); break;
            case PoseId.Fall: Fall(phase, e, ref hips); break;
            case PoseId.Land: Land(phase, e, ref hips); break;
            // Idle has to run first: it sets both arms, and would otherwise erase the weapon pose.
            // It also supplies the legs and the breathing for this and the other layered cases.
            case PoseId.HoldRifle: Idle(phase, e, ref hips); HoldRifle(e, 1f); break;
            case PoseId.HoldPistol: Idle(phase, e, ref hips); HoldPistol(e); break;
            case PoseId.AimRifle: Idle(phase, e, ref hips); AimRifle(e); break;
            case PoseId.AimPistol: Idle(phase, e, ref hips); AimPistol(e); break;
            case PoseId.Reload: Idle(phase, e, ref hips); Reload(phase, e); break;
            case PoseId.WeaponChange: Idle(phase, e, ref hips); WeaponChange(phase, e); break;
            case PoseId.GrenadeHold: Idle(phase, e, ref hips); GrenadeHold(e); break;
            case PoseId.GrenadeThrow: Idle(phase, e, ref hips); GrenadeThrow(phase, e); break;
            case PoseId.HitReaction: Idle(phase, e, ref hips); Hit(phase, e); break;
            case PoseId.DieBackward: Die(phase, e, ref hips, -1f); break;
            case PoseId.DieForward: Die(phase, e, ref hips, 1f); break;
            case PoseId.Drive: Drive(phase, e, ref hips); break;
        }
    }

    /// <summary>
    /// Axes left out are set to zero, not kept, so giving only a pitch also clears the bone's yaw
    /// and roll.
    /// </summary>
    static void Set(Span<Vector3> e, HumanBone b, float x, float y = 0f, float z = 0f) => e[(int)b] = new Vector3(x, y, z);
    static void Add(Span<Vector3> e, HumanBone b, float x, float y = 0f, float z = 0f) => e[(int)b] += new Vector3(x, y, z);
    /// <summary>
    /// Eases in and out with zero slope at both ends, and the clamp makes it hold 0 or 1 outside
    /// the range. Smooth(0.25) is about 0.156 and Smooth(0.5) is 0.5.
    /// </summary>
    static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }
    /// <summary>0 outside [a, d], 1 on [b, c], smooth ramps between.</summary>
    static float Window(float t, float a, float b, float c, float d) => Smooth((t - a) / (b - a)) * (1f - Smooth((t - c) / (d - c)));

    static void RelaxedArms(Span<Vector3> e)
    {
        Set(e, HumanBone.LeftUpperArm, 4f, 0f, -7f);
        Set(e, HumanBone.RightUpperArm, 4f, 0f, 7f);
        Set(e, HumanBone.LeftLowerArm, -10f);
        Set(e, HumanBone.RightLowerArm, -10f);
    }

    /// <summary>
    /// Phase 0 and 1 give the same pose because breath is a full sine cycle, so the clip loops
    /// without a jump. Chest and neck move against each other, and the spine, chest and neck shares
    /// add up to only 0.3 of breath, which keeps the head almost steady.
    /// </summary>
    static void Idle(float p, Span<Vector3> e, ref Vector3 hips)
    {
        var breath = MathF.Sin(p * Tau);
        RelaxedArms(e);
        Set(e, HumanBone.Spine, 1f + breath * 0.8f);
        Set(e, HumanBone.Chest, -1.5f * breath);
        Set(e, HumanBone.Neck, 1f * breath);
        // Added after RelaxedArms, so the left roll drifts between -5.5 and -8.5 degrees around
        // its resting -7.
        Add(e, HumanBone.LeftUpperArm, 0f, 0f, -1.5f * breath);
        Add(e, HumanBone.RightUpperArm, 0f, 0f, 1.5f * breath);
        // Thigh -2, knee 4 and foot -2 add up to zero, which keeps the soles level. Change them
        // together.
        Set(e, HumanBone.LeftLowerLeg, 4f);
        Set(e, HumanBone.RightLowerLeg, 4f);
        Set(e, HumanBone.LeftUpperLeg, -2f);
        Set(e, HumanBone.RightUpperLeg, -2f);
        Set(e, HumanBone.LeftFoot, -2f);
        Set(e, HumanBone.RightFoot, -2f);
        hips.Y = -0.008f + 0.004f * breath;
    }

    /// <summary>
    /// Shared leg cycle for Walk and Run; the legs run half a cycle apart. swing is the thigh's
    /// amplitude and knee the extra bend, both in degrees, while lift is a constant raise that also
    /// bends the knee and tips the foot. It replaces the leg and Hips rotations, so adjustments to
    /// those bones must come after it.
    /// </summary>
    static void Legs(Span<Vector3> e, float p, float direction, float swing, float knee, float lift)
    {
        // The cosine and sine split the gait: 0 degrees is all pitch, 90 all roll, and 180
        // reverses the pitch swing for walking backward.
        var d = direction * MathF.PI / 180f;
        float fwd = MathF.Cos(d), side = MathF.Sin(d);
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        // Forward gait swings the thighs in pitch; sideways gait opens and closes them in roll, half a cycle
        // apart (a side step, not a sway); diagonals mix both.
        Set(e, HumanBone.LeftUpperLeg, -swing * s * fwd - lift, 0f, swing * 0.32f * s * side);
        Set(e, HumanBone.RightUpperLeg, swing * s * fwd - lift, 0f, -swing * 0.32f * s * side);
        // The knee folds only while c is positive, which is when this leg travels in the walking
        // direction. In Walk at phase 0 the left knee is at 6 + 38 = 44 degrees and the right at
        // 6.
        Set(e, HumanBone.LeftLowerLeg, 6f + knee * MathF.Max(0f, c) + lift * 1.6f);
        Set(e, HumanBone.RightLowerLeg, 6f + knee * MathF.Max(0f, -c) + lift * 1.6f);
        Set(e, HumanBone.LeftFoot, -0.3f * knee * MathF.Max(0f, c) - lift * 0.5f);
        Set(e, HumanBone.RightFoot, -0.3f * knee * MathF.Max(0f, -c) - lift * 0.5f);
        Set(e, HumanBone.Hips, 0f, 6f * s * fwd, 0f);
    }

    static void Walk(float p, float direction, Span<Vector3> e, ref Vector3 hips, float amount)
    {
        Legs(e, p, direction, 26f * amount, 38f * amount, 0f);
        var d = direction * MathF.PI / 180f;
        var s = MathF.Sin(p * Tau);
        var fwd = MathF.Cos(d);
        // Each arm swings against the leg on its own side. The fwd factor stills the arms in a
        // pure side step and reverses them along with the legs when walking backward.
        Set(e, HumanBone.LeftUpperArm, 18f * s * fwd, 0f, -8f);
        Set(e, HumanBone.RightUpperArm, -18f * s * fwd, 0f, 8f);
        Set(e, HumanBone.LeftLowerArm, -18f);
        Set(e, HumanBone.RightLowerArm, -18f);
        Set(e, HumanBone.Spine, 3f, -4f * s * fwd);
        Set(e, HumanBone.Chest, 0f, -3f * s * fwd);
        // The doubled frequency gives two dips per cycle, one per step: the offset is -0.01 with
        // the legs together and -0.04 at phase 0.25, when they are furthest apart.
        hips.Y = -0.03f * (0.5f - 0.5f * MathF.Cos(2f * p * Tau)) - 0.01f;
    }

    static void Run(float p, Span<Vector3> e, ref Vector3 hips)
    {
        Legs(e, p, 0f, 42f, 75f, 8f);
        var s = MathF.Sin(p * Tau);
        Set(e, HumanBone.LeftUpperArm, 35f * s, 0f, -10f);
        Set(e, HumanBone.RightUpperArm, -35f * s, 0f, 10f);
        Set(e, HumanBone.LeftLowerArm, -80f);
        Set(e, HumanBone.RightLowerArm, -80f);
        Set(e, HumanBone.Spine, 10f, -7f * s);
        Set(e, HumanBone.Chest, 4f, -5f * s);
        // Takes back 8 of the 14 degrees of lean from spine and chest, so the face points closer
        // to ahead.
        Set(e, HumanBone.Head, -8f);
        hips.Y = -0.06f * (0.5f - 0.5f * MathF.Cos(2f * p * Tau)) - 0.03f;
    }

    /// <summary>
    /// The two legs bend by different amounts, but each chain of thigh, knee and foot adds up to
    /// only 4 or 5 degrees, so the soles stay nearly flat. The lowered hips go with these angles;
    /// changing one without the other moves the feet off the ground.
    /// </summary>
    static void Crouch(float p, Span<Vector3> e, ref Vector3 hips)
    {
        var breath = MathF.Sin(p * Tau);
        RelaxedArms(e);
        Set(e, HumanBone.LeftUpperLeg, -78f, 0f, -6f);
        Set(e, HumanBone.RightUpperLeg, -62f, 0f, 6f);
        Set(e, HumanBone.LeftLowerLeg, 112f);
        Set(e, HumanBone.RightLowerLeg, 122f);
        Set(e, HumanBone.LeftFoot, -30f);
        Set(e, HumanBone.RightFoot, -55f);
        Set(e, HumanBone.Spine, 16f + breath);
        Set(e, HumanBone.Chest, 6f);
        Set(e, HumanBone.Head, -18f);
        hips = new Vector3(0f, -0.4f + 0.004f * breath, -0.12f);
    }

    static void CrouchWalk(float p, float direction, Span<Vector3> e, ref Vector3 hips)
    {
        // Phase 0 freezes the breathing, so only the step cycle moves the body. The steps are then
        // added to the crouch angles, and hips.Y is offset rather than assigned, to keep the
        // crouch's -0.4 drop.
        Crouch(0f, e, ref hips);
        var d = direction * MathF.PI / 180f;
        float fwd = MathF.Cos(d), side = MathF.Sin(d);
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        Add(e, HumanBone.LeftUpperLeg, -18f * s * fwd, 0f, 10f * s * side);
        Add(e, HumanBone.RightUpperLeg, 18f * s * fwd, 0f, -10f * s * side);
        Add(e, HumanBone.LeftLowerLeg, 14f * MathF.Max(0f, c));
        Add(e, HumanBone.RightLowerLeg, 14f * MathF.Max(0f, -c));
        hips.Y += -0.02f * (0.5f - 0.5f * MathF.Cos(2f * p * Tau));
    }

    static void Jump(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // The tuck is complete at phase 0.5 and is held from there on; at 0.25 it is half done and
        // the left thigh is at -22.5 degrees.
        var tuck = Smooth(p * 2f);
        Set(e, HumanBone.LeftUpperLeg, -45f * tuck);
        Set(e, HumanBone.RightUpperLeg, -20f * tuck);
        Set(e, HumanBone.LeftLowerLeg, 70f * tuck);
        Set(e, HumanBone.RightLowerLeg, 45f * tuck);
        Set(e, HumanBone.LeftUpperArm, -35f * tuck, 0f, -25f);
        Set(e, HumanBone.RightUpperArm, -35f * tuck, 0f, 25f);
        Set(e, HumanBone.LeftLowerArm, -30f);
        Set(e, HumanBone.RightLowerArm, -30f);
        Set(e, HumanBone.Spine, 8f * tuck);
        hips.Y = 0.02f * tuck;
    }

    static void Fall(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // The thighs rock in opposite directions, while both arms spread and close together
        // between 50 and 60 degrees. The hips offset stays at the zero that Evaluate gave it.
        var flail = MathF.Sin(p * Tau);
        Set(e, HumanBone.LeftUpperLeg, -25f + 6f * flail);
        Set(e, HumanBone.RightUpperLeg, -10f - 6f * flail);
        Set(e, HumanBone.LeftLowerLeg, 35f);
        Set(e, HumanBone.RightLowerLeg, 25f);
        Set(e, HumanBone.LeftUpperArm, -10f, 0f, -55f + 5f * flail);
        Set(e, HumanBone.RightUpperArm, -10f, 0f, 55f - 5f * flail);
        Set(e, HumanBone.LeftLowerArm, -25f);
        Set(e, HumanBone.RightLowerArm, -25f);
        Set(e, HumanBone.Spine, -4f);
        Set(e, HumanBone.Head, -6f);
    }

    static void Land(float p, Span<Vector3> e, ref Vector3 hips)
    {
        // The knees are deepest at phase 0.385 (0.5 / 1.3) and straight again by about 0.77, after
        // which the clamp holds the standing pose. Thigh, knee and foot cancel out at any k, so
        // the feet stay level throughout.
        var k = MathF.Sin(MathF.PI * Math.Clamp(p * 1.3f, 0f, 1f));
        RelaxedArms(e);
        Set(e, HumanBone.LeftUpperLeg, -40f * k);
        Set(e, HumanBone.RightUpperLeg, -40f * k);
        Set(e, HumanBone.LeftLowerLeg, 75f * k);
        Set(e, HumanBone.RightLowerLeg, 75f * k);
        Set(e, HumanBone.LeftFoot, -35f * k);
        Set(e, HumanBone.RightFoot, -35f * k);
        Set(e, HumanBone.Spine, 14f * k);
        Add(e, HumanBone.LeftUpperArm, 0f, 0f, -20f * k);
        Add(e, HumanBone.RightUpperArm, 0f, 0f, 20f * k);
        hips.Y = -0.16f * k;
    }

    static void HoldRifle(Span<Vector3> e, float amount)
    {
        // Gun across the body at low ready: grip hand at the belly, left hand on the handguard, chest turned
        // a little so the muzzle points ahead. The wrist carries the gun's direction.
        var k = amount;
        // Blending starts from the angles already present, so a base pose must have run. An amount
        // of 1 replaces the arm angles and 0 leaves them, while the chest and head turns below are
        // added in proportion.
        Blend(e, HumanBone.RightUpperArm, new Vector3(0f, -13f, 1f), k);
        Blend(e, HumanBone.RightLowerArm, new Vector3(-62f, 0f, 0f), k);
        Blend(e, HumanBone.RightHand, new Vector3(-45f, 0f, -15f), k);
        Blend(e, HumanBone.LeftUpperArm, new Vector3(-55f, 14f, 0f), k);
        Blend(e, HumanBone.LeftLowerArm, new Vector3(-11f, 0f, 0f), k);
        Add(e, HumanBone.Chest, 0f, 20f * k);
        Add(e, HumanBone.Head, 0f, -16f * k);
    }

    /// <summary>Moves a bone's angles toward a target by a share.</summary>
    static void Blend(Span<Vector3> e, HumanBone b, Vector3 to, float k) => e[(int)b] = Vector3.Lerp(e[(int)b], to, k);

    static void HoldPistol(Span<Vector3> e)
    {
        Set(e, HumanBone.RightUpperArm, -1f, 0f, 3f);
        Set(e, HumanBone.RightLowerArm, -57f, 1f);
        Set(e, HumanBone.RightHand, -18f, 0f, -2f);
    }

    static void AimRifle(Span<Vector3> e)
    {
        // Stock in the shoulder: the chest turns right, the head turns back to look down the sights.
        Set(e, HumanBone.RightUpperArm, 4f, -17f, 0f);
        Set(e, HumanBone.RightLowerArm, -124f, -10f);
        Set(e, HumanBone.RightHand, 28f, 0f, 1f);
        Set(e, HumanBone.LeftUpperArm, -66f, 20f, -10f);
        Set(e, HumanBone.LeftLowerArm, -25f);
        // Added rather than set, so Idle's breathing still moves the chest. The head gives back 22
        // of the 25 degrees of turn.
        Add(e, HumanBone.Chest, 0f, 25f);
        Add(e, HumanBone.Head, 6f, -22f);
    }

    static void AimPistol(Span<Vector3> e)
    {
        Set(e, HumanBone.RightUpperArm, -52f, -6f, -11f);
        Set(e, HumanBone.RightLowerArm, -67f, -6f);
        Set(e, HumanBone.RightHand, 28f, 0f, 18f);
        Set(e, HumanBone.LeftUpperArm, -69f, -5f, 30f);
        Set(e, HumanBone.LeftLowerArm, -29f);
        Add(e, HumanBone.Head, 4f);
    }

    static void Reload(float p, Span<Vector3> e)
    {
        HoldRifle(e, 1f);
        // Tilt the gun, the left hand drops to the pouch, brings the magazine up, seats it, returns to the grip.
        var tilt = Window(p, 0.02f, 0.12f, 0.85f, 0.98f);
        // The windows overlap, so the hand starts seating at 0.5 before it has fully left the
        // pouch at 0.6. At phase 0.35 the left upper arm's pitch is -55 + 38 = -17 degrees, and at
        // 0.7 it is -55 - 10 = -65. All three windows are zero at phase 0 and 1, so the clip
        // starts and ends in the plain rifle hold.
        var toPouch = Window(p, 0.1f, 0.28f, 0.42f, 0.6f);
        var seat = Window(p, 0.5f, 0.65f, 0.78f, 0.92f);
        Add(e, HumanBone.RightUpperArm, -8f * tilt, 0f, -6f * tilt);
        Add(e, HumanBone.RightLowerArm, -10f * tilt, 0f, 25f * tilt);
        Add(e, HumanBone.LeftUpperArm, 38f * toPouch - 10f * seat, 0f, -30f * toPouch);
        Add(e, HumanBone.LeftLowerArm, 40f * toPouch - 25f * seat);
        Add(e, HumanBone.Head, 18f * tilt, 8f * toPouch);
        Add(e, HumanBone.Spine, 5f * tilt);
    }

    static void WeaponChange(float p, Span<Vector3> e)
    {
        // The arm goes down to the hip for the first half (the swap happens at the bottom), then back up.
        var down = MathF.Sin(MathF.PI * Math.Clamp(p, 0f, 1f));
        // At phase 0.5 the hold is gone and the arms are back at Idle's angles plus the offsets
        // below, which puts the right upper arm at 4 + 10 = 14 degrees of pitch.
        HoldRifle(e, 1f - down);
        Add(e, HumanBone.RightUpperArm, 10f * down, 0f, 6f * down);
        Add(e, HumanBone.Head, 12f * down, 10f * down);
        Add(e, HumanBone.Chest, 0f, 12f * down);
    }

    static void GrenadeHold(Span<Vector3> e)
    {
        // The left arm is replaced below, so this partial hold only shows in the right arm, chest
        // and head.
        HoldRifle(e, 0.4f);
        // Left arm up and back with the grenade, torso wound up to the left.
        Set(e, HumanBone.LeftUpperArm, 0f, -35f, -80f);
        Set(e, HumanBone.LeftLowerArm, 0f, 0f, -100f);
        Add(e, HumanBone.Spine, 0f, -12f);
        Add(e, HumanBone.Chest, -6f, -14f);
    }

    static void GrenadeThrow(float p, Span<Vector3> e)
    {
        HoldRifle(e, 0.4f);
        var swing = Smooth(p / 0.4f);          // release near 0.4 of the clip
        var settle = Smooth((p - 0.55f) / 0.45f);
        // With swing and settle at zero, the arm and torso values equal those in GrenadeHold, so
        // the throw takes over from the hold without a jump; edit both together. At phase 0.4 the
        // yaw is 70, raise -30 and bend -20. From 0.55 settle fades the throw out, leaving a roll
        // of -10 on both left arm bones at the end.
        var yaw = -35f + 105f * swing;
        var raise = -80f + 50f * swing + 20f * settle;
        var bend = -100f + 80f * swing;
        Set(e, HumanBone.LeftUpperArm, -45f * swing * (1f - settle), yaw * (1f - settle), raise);
        Set(e, HumanBone.LeftLowerArm, 0f, 0f, bend * (1f - settle) - 10f * settle);
        Add(e, HumanBone.Spine, 10f * swing * (1f - settle), (-12f + 30f * swing) * (1f - settle));
        Add(e, HumanBone.Chest, (-6f + 16f * swing) * (1f - settle), (-14f + 30f * swing) * (1f - settle));
    }

    static void Hit(float p, Span<Vector3> e)
    {
        // The recoil rises from zero, is 0.85 at phase 0.5 and returns to zero, so the clip begins
        // and ends in the rifle hold. The rifle grip loosens with it, down to a share of about
        // 0.575 at mid clip.
        var k = MathF.Sin(MathF.PI * Math.Clamp(p, 0f, 1f)) * (1f - 0.3f * p);
        HoldRifle(e, 1f - 0.5f * k);
        Add(e, HumanBone.Spine, -14f * k, 6f * k);
        Add(e, HumanBone.Chest, -8f * k);
        Add(e, HumanBone.Head, -22f * k, -10f * k);
        Add(e, HumanBone.LeftUpperArm, 0f, 0f, -20f * k);
        Add(e, HumanBone.RightUpperArm, 0f, 0f, 20f * k);
    }

    /// <summary>
    /// side is 1 for a forward fall and -1 for a backward one; it flips the topple, the travel and
    /// the pitches of torso, head and arms, but not the legs.
    /// </summary>
    static void Die(float p, Span<Vector3> e, ref Vector3 hips, float side)
    {
        // Topple about the feet over the first 60 %, a small bounce, then lie still.
        var fall = Smooth(p / 0.6f);
        var bounce = MathF.Sin(MathF.PI * Math.Clamp((p - 0.6f) / 0.25f, 0f, 1f)) * 0.04f;
        var angle = 88f * fall;
        var rad = angle * MathF.PI / 180f;
        const float legLength = 0.9f, lying = 0.13f;
        var height = lying + (legLength - lying) * MathF.Cos(rad) + bounce;
        // The hips follow an arc while the Hips bone pitches, which makes the feet the pivot. At
        // phase 0 the height is 0.9, and 0.9 + 0.05 - 0.95 gives no offset, so these constants
        // must change along with legLength. Once lying, Y is about -0.74 and Z about 0.9 times
        // side.
        hips = new Vector3(0f, height + 0.05f - 0.95f, side * legLength * MathF.Sin(rad));
        Set(e, HumanBone.Hips, side * angle);
        var k = fall;
        Set(e, HumanBone.Spine, side * 4f * k, 0f, 4f * k);
        Set(e, HumanBone.Chest, side * 2f * k);
        Set(e, HumanBone.Head, -side * 10f * k, 25f * k);
        Set(e, HumanBone.LeftUpperLeg, -12f * k, 0f, -8f * k);
        Set(e, HumanBone.RightUpperLeg, -4f * k, 0f, 10f * k);
        Set(e, HumanBone.LeftLowerLeg, 18f * k);
        Set(e, HumanBone.RightLowerLeg, 6f * k);
        Set(e, HumanBone.LeftUpperArm, -side * 40f * k - 10f, 0f, -60f * k);
        Set(e, HumanBone.RightUpperArm, -side * 20f * k - 5f, 0f, 75f * k);
        Set(e, HumanBone.LeftLowerArm, -30f * k);
        Set(e, HumanBone.RightLowerArm, -15f * k);
    }

    static void Drive(float p, Span<Vector3> e, ref Vector3 hips)
    {
        var sway = MathF.Sin(p * Tau);
        Set(e, HumanBone.LeftUpperLeg, -84f, 0f, -5f);
        Set(e, HumanBone.RightUpperLeg, -80f, 0f, 5f);
        Set(e, HumanBone.LeftLowerLeg, 78f);
        Set(e, HumanBone.RightLowerLeg, 72f);
        Set(e, HumanBone.LeftFoot, 0f);
        Set(e, HumanBone.RightFoot, -6f);
        Set(e, HumanBone.Spine, -10f);
        Set(e, HumanBone.Chest, 2f, 0f, sway * 1.5f);
        // Both arms get the same sign of sway, so one opens as the other closes and the hands move
        // sideways together. The hips offset stays fixed, so only the chest and upper arms move
        // over the cycle.
        Set(e, HumanBone.LeftUpperArm, -28f, -18f, 16f + sway * 3f);
        Set(e, HumanBone.RightUpperArm, -28f, 18f, -16f + sway * 3f);
        Set(e, HumanBone.LeftLowerArm, -37f);
        Set(e, HumanBone.RightLowerArm, -37f);
        hips = new Vector3(0f, -0.42f, -0.05f);
    }
}
