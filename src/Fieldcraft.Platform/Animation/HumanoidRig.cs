using System.Numerics;
using Fieldcraft.Platform.Animation.Internal;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A humanoid skeleton of child objects (hips, spine, chest, neck, head, arms, legs), about 1.8 m tall,
/// facing +z with its feet at the object's origin. Each frame the animator on the same object poses it from
/// its playing clips and their weights; then IK goals pull the hands and the look-at turns the spine and
/// chest toward an aim point. Bones that already exist as children named like <see cref="HumanBone"/> are
/// bound instead of built.
/// </summary>
public sealed class HumanoidRig : Behaviour
{
    const int N = PoseLibrary.BoneCount;

    static readonly Vector3[] Rest =
    {
        new(0f, 0.95f, 0f),      // hips
        new(0f, 0.10f, 0f),      // spine
        new(0f, 0.18f, 0f),      // chest
        new(0f, 0.24f, 0f),      // neck
        new(0f, 0.08f, 0f),      // head
        new(-0.07f, 0.19f, 0f),  // left shoulder
        new(-0.12f, 0f, 0f),     // left upper arm
        new(0f, -0.29f, 0f),     // left lower arm
        new(0f, -0.27f, 0f),     // left hand
        new(0.07f, 0.19f, 0f),   // right shoulder
        new(0.12f, 0f, 0f),      // right upper arm
        new(0f, -0.29f, 0f),     // right lower arm
        new(0f, -0.27f, 0f),     // right hand
        new(-0.1f, -0.04f, 0f),  // left upper leg
        new(0f, -0.43f, 0f),     // left lower leg
        new(0f, -0.42f, 0f),     // left foot
        new(0.1f, -0.04f, 0f),   // right upper leg
        new(0f, -0.43f, 0f),     // right lower leg
        new(0f, -0.42f, 0f),     // right foot
    };

    static readonly HumanBone[] Parents =
    {
        HumanBone.Hips, HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck,
        HumanBone.Chest, HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm,
        HumanBone.Chest, HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm,
        HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg,
        HumanBone.Hips, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg,
    };

    static readonly BodyMask[] Masks =
    {
        BodyMask.Hips, BodyMask.Spine, BodyMask.Spine, BodyMask.Head, BodyMask.Head,
        BodyMask.LeftArm, BodyMask.LeftArm, BodyMask.LeftArm, BodyMask.LeftArm,
        BodyMask.RightArm, BodyMask.RightArm, BodyMask.RightArm, BodyMask.RightArm,
        BodyMask.LeftLeg, BodyMask.LeftLeg, BodyMask.LeftLeg,
        BodyMask.RightLeg, BodyMask.RightLeg, BodyMask.RightLeg,
    };

    Transform[]? _bones;
    Transform? _rightAttach, _leftAttach;
    Animator? _animator;
    readonly Vector3[] _pose = new Vector3[N];
    readonly Vector3[] _layer = new Vector3[N];
    readonly Vector3[] _one = new Vector3[N];
    float _lookWeight;

    /// <summary>The world point the spine and chest turn toward after the pose, with <see cref="LookAtWeight"/>.</summary>
    public Vector3 LookAtPoint { get; set; }

    /// <summary>0 (off) to 1 (the chest faces the point).</summary>
    public float LookAtWeight
    {
        get => _lookWeight;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"HumanoidRig '{SceneObject.Name}': look-at weight {value} refused"); return; }
            _lookWeight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Share of the look-at turn the spine takes; the chest takes the rest.</summary>
    public float SpineLookShare { get; set; } = 0.4f;

    public void SetLookAt(Vector3 point, float weight)
    {
        if (!MathX.IsFinite(point)) { Log.Error($"HumanoidRig '{SceneObject.Name}': look-at point {point} refused"); return; }
        LookAtPoint = point;
        LookAtWeight = weight;
    }

    public Transform GetBone(HumanBone bone)
    {
        EnsureBones();
        return _bones![(int)bone];
    }

    public Transform Hips => GetBone(HumanBone.Hips);
    public Transform Spine => GetBone(HumanBone.Spine);
    public Transform Chest => GetBone(HumanBone.Chest);
    public Transform Head => GetBone(HumanBone.Head);
    public Transform LeftHand => GetBone(HumanBone.LeftHand);
    public Transform RightHand => GetBone(HumanBone.RightHand);

    /// <summary>Where a gun mounts: in the right palm, its forward along the forearm, its up along the back of the hand.</summary>
    public Transform RightHandAttach { get { EnsureBones(); return _rightAttach!; } }

    /// <summary>Where the left hand holds a grenade.</summary>
    public Transform LeftHandAttach { get { EnsureBones(); return _leftAttach!; } }

    /// <summary>The animator that poses this rig (the one on the same object), when it is running.</summary>
    public Animator? DrivingAnimator
    {
        get
        {
            if (_animator == null || _animator.IsDestroyed)
            {
                _animator = IsAttached ? GetComponent<Animator>() : null;
                if (_animator != null) _animator.Rig = this;
            }
            return _animator != null && _animator.IsActiveAndEnabled && _animator.Controller != null ? _animator : null;
        }
    }

    /// <summary>Builds the bones now (or binds existing ones); otherwise this happens on first use.</summary>
    public void EnsureBones()
    {
        if (_bones != null) return;
        var bones = new Transform[N];
        for (var i = 0; i < N; i++)
        {
            var name = ((HumanBone)i).ToString();
            var parent = i == 0 ? Transform : bones[(int)Parents[i]];
            var found = parent.Find(name) ?? Transform.FindDeep(name);
            if (found == null)
            {
                found = SceneObject.CreateChild(name, parent).Transform;
                found.LocalPosition = Rest[i];
            }
            bones[i] = found;
        }
        _bones = bones;
        _rightAttach = bones[(int)HumanBone.RightHand].Find("RightHandAttach")
            ?? MakeAttach("RightHandAttach", bones[(int)HumanBone.RightHand], new Vector3(0f, -0.08f, 0.02f));
        _leftAttach = bones[(int)HumanBone.LeftHand].Find("LeftHandAttach")
            ?? MakeAttach("LeftHandAttach", bones[(int)HumanBone.LeftHand], new Vector3(0f, -0.08f, 0.02f));
    }

    static Transform MakeAttach(string name, Transform hand, Vector3 at)
    {
        var t = SceneObject.CreateChild(name, hand).Transform;
        t.LocalPosition = at;
        // +z along the hanging hand's -y, so a gun points where the forearm points.
        t.LocalRotation = Mathematics.Rotation.Euler(90f, 0f, 0f);
        return t;
    }

    /// <summary>Rest length of the left or right arm (shoulder joint to wrist).</summary>
    public static float ArmLength => -Rest[(int)HumanBone.LeftLowerArm].Y - Rest[(int)HumanBone.LeftHand].Y;

    protected internal override void OnCreate()
    {
        EnsureBones();
        _ = DrivingAnimator;
    }

    protected internal override void OnEnabled() => Engine.GetSystem<AnimationSystem>()?.AddRig(this);
    protected internal override void OnDisabled() => Engine.GetSystem<AnimationSystem>()?.RemoveRig(this);

    /// <summary>Poses the bones with one pose at a phase, without an animator (previews, tests, menus).</summary>
    public void ApplyPose(PoseId pose, float phase, float direction = 0f)
    {
        EnsureBones();
        var hips = Vector3.Zero;
        PoseLibrary.Evaluate(pose, phase, direction, _pose, ref hips);
        Write(hips);
    }

    internal void PoseFromAnimator()
    {
        var a = DrivingAnimator;
        if (a == null || a.LayerRunCount == 0) return;
        EnsureBones();

        var hips = Vector3.Zero;
        var total = Accumulate(a.LayerRunAt(0), _pose, ref hips, out var fullBody);
        if (total <= 1e-5f) { PoseLibrary.Evaluate(PoseId.Idle, 0f, 0f, _pose, ref hips); fullBody = 0f; }

        // Dying or driving owns the whole body: upper-body layers step aside for it.
        var overrideScale = 1f - Math.Clamp(fullBody, 0f, 1f);
        for (var li = 1; li < a.LayerRunCount; li++)
        {
            var run = a.LayerRunAt(li);
            var w = run.Weight * overrideScale;
            if (w <= 0f || run.SampleCount == 0) continue;
            var layerHips = Vector3.Zero;
            var s = Accumulate(run, _layer, ref layerHips, out _);
            if (s <= 1e-5f) continue;
            var k = w * Math.Min(s, 1f);
            var mask = run.Layer.Mask;
            for (var b = 0; b < N; b++)
                if ((mask & Masks[b]) != 0) _pose[b] = Vector3.Lerp(_pose[b], _layer[b], k);
            if ((mask & BodyMask.Hips) != 0) hips = Vector3.Lerp(hips, layerHips, k);
        }
        Write(hips);
    }

    /// <summary>Weighted mean pose of a layer's clips; returns their total weight.</summary>
    float Accumulate(LayerRun run, Vector3[] into, ref Vector3 hips, out float fullBody)
    {
        Array.Clear(into);
        hips = Vector3.Zero;
        fullBody = 0f;
        var total = 0f;
        for (var i = 0; i < run.SampleCount; i++)
        {
            ref var s = ref run.Samples[i];
            if (s.Clip.Pose == PoseId.None || s.Weight <= 0f) continue;
            var h = Vector3.Zero;
            PoseLibrary.Evaluate(s.Clip.Pose, s.Phase, s.Clip.Direction, _one, ref h);
            for (var b = 0; b < N; b++) into[b] += _one[b] * s.Weight;
            hips += h * s.Weight;
            total += s.Weight;
            if (PoseLibrary.IsFullBody(s.Clip.Pose)) fullBody += s.Weight;
        }
        if (total > 1e-5f)
        {
            var inv = 1f / total;
            for (var b = 0; b < N; b++) into[b] *= inv;
            hips *= inv;
            fullBody *= inv;
        }
        return total;
    }

    void Write(Vector3 hipsOffset)
    {
        var bones = _bones!;
        for (var b = 0; b < N; b++)
        {
            var e = _pose[b];
            bones[b].LocalRotation = Mathematics.Rotation.Euler(e.X, e.Y, e.Z);
        }
        bones[0].LocalPosition = Rest[0] + hipsOffset;
    }

    internal void ApplyIk(Animator a)
    {
        if (_bones == null) return;
        Solve(a, IkGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, -1f);
        Solve(a, IkGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, 1f);
    }

    void Solve(Animator a, IkGoal goal, HumanBone upper, HumanBone lower, HumanBone hand, float side)
    {
        var pw = a.IkPositionWeight(goal);
        var rw = a.IkRotationWeight(goal);
        if (pw <= 0f && rw <= 0f) return;
        var handT = _bones![(int)hand];
        if (pw > 0f)
        {
            var target = Vector3.Lerp(handT.Position, a.IkPosition(goal), pw);
            // Elbows point down and out when the arm is straight.
            var pole = Transform.TransformDirection(new Vector3(side, -1f, -0.5f));
            TwoBoneIk.Solve(_bones[(int)upper], _bones[(int)lower], handT, target, pole);
        }
        if (rw > 0f) handT.Rotation = Quaternion.Slerp(handT.Rotation, a.IkRotation(goal), rw);
    }

    internal void ApplyLookAt()
    {
        if (_lookWeight <= 0f || _bones == null || DrivingAnimator == null) return;
        var spine = _bones[(int)HumanBone.Spine];
        var chest = _bones[(int)HumanBone.Chest];
        var up = Transform.Up;
        var spineTurn = LookDelta(spine, up);
        spine.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, spineTurn, _lookWeight * Math.Clamp(SpineLookShare, 0f, 1f)) * spine.Rotation);
        var chestTurn = LookDelta(chest, up);
        chest.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, chestTurn, _lookWeight) * chest.Rotation);
    }

    /// <summary>The world turn that makes the bone's forward face the look-at point, keeping it upright.</summary>
    Quaternion LookDelta(Transform bone, Vector3 up)
    {
        var dir = LookAtPoint - bone.Position;
        if (dir.LengthSquared() < 1e-6f) return Quaternion.Identity;
        var want = Mathematics.Rotation.LookRotation(dir, up);
        var have = Mathematics.Rotation.LookRotation(bone.Forward, up);
        var d = want * Quaternion.Inverse(have);
        return d.W < 0f ? Quaternion.Negate(d) : d;
    }
}
