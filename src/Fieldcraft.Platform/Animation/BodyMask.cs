namespace Fieldcraft.Platform.Animation;

/// <summary>Which parts of a humanoid body a layer poses; layers above the base one override only these.</summary>
[Flags]
public enum BodyMask
{
    None = 0,
    Hips = 1,
    Spine = 2,
    Head = 4,
    LeftArm = 8,
    RightArm = 16,
    LeftLeg = 32,
    RightLeg = 64,
    Arms = LeftArm | RightArm,
    Legs = LeftLeg | RightLeg,
    /// <summary>Spine, chest, neck, head and both arms: aiming and reloading over leg locomotion.</summary>
    UpperBody = Spine | Head | Arms,
    FullBody = Hips | Spine | Head | Arms | Legs,
}
