namespace Fieldcraft.Platform.Animation;

/// <summary>
/// The procedural humanoid poses a clip can drive. Each is a function of the clip's phase (0 to 1); walking
/// poses also take the clip's direction.
/// </summary>
public enum PoseId
{
    /// <summary>Drives no bones (property clips, empty override states).</summary>
    None,
    Idle,
    /// <summary>Walking toward <see cref="AnimationClip.Direction"/> (0 forward, 90 right, 180 back, -90 left).</summary>
    Walk,
    Run,
    CrouchIdle,
    /// <summary>Crouched walking toward <see cref="AnimationClip.Direction"/>.</summary>
    CrouchWalk,
    JumpUp,
    Fall,
    Land,
    /// <summary>Rifle held low across the body (armed, not aiming).</summary>
    HoldRifle,
    HoldPistol,
    AimRifle,
    AimPistol,
    Reload,
    /// <summary>Gun lowered to the hip and brought back up; the swap happens at the bottom, mid-clip.</summary>
    WeaponChange,
    /// <summary>Grenade arm drawn back, waiting for the release.</summary>
    GrenadeHold,
    GrenadeThrow,
    HitReaction,
    DieBackward,
    DieForward,
    /// <summary>Seated with both hands on a steering wheel.</summary>
    Drive,
}
