using Fieldcraft.Platform.Audio.Synthesis;

namespace Fieldcraft.Content.Armory;

/// <summary>One row of the armory sheet: everything a designer sets on a gun.</summary>
public sealed class GunEntry
{
    /// <summary>The gun's name; also its object's tag, which the menu and the weapon wheel look guns up by.</summary>
    public required string Tag { get; init; }
    public required GunKind Kind { get; init; }
    public required Calibre Calibre { get; init; }
    public int MagCapacity { get; init; } = 30;
    /// <summary>Rounds loaded when the gun is made; a full magazine unless the sheet says otherwise.</summary>
    public int BulletsInMag { get => _bulletsInMag ?? MagCapacity; init => _bulletsInMag = value; }
    readonly int? _bulletsInMag;
    public int BulletsAmount { get; init; } = 30;
    /// <summary>Seconds between shots.</summary>
    public float ShootFrequency { get; init; } = 0.14f;
    public float Damage { get; init; } = 1f;
    /// <summary>Upward camera kick per shot, degrees, smallest and largest.</summary>
    public float MinKick { get; init; } = 0.1f;
    public float MaxKick { get; init; } = 0.3f;
    /// <summary>Largest sideways kick either side, degrees.</summary>
    public float SideKick { get; init; } = 0.1f;
    /// <summary>Camera roll shake per shot, degrees.</summary>
    public float Shake { get; init; } = 3f;
    /// <summary>Camera field of view while aiming.</summary>
    public float ScopeFieldOfView { get; init; } = 50f;
    /// <summary>Aiming looks through the gun's own scope in first person.</summary>
    public bool IsFpsScope { get; init; }
    /// <summary>Coins the gun costs in the menu; 0 for the gun everyone owns.</summary>
    public int Price { get; init; }
    public GunSound Sound { get; init; } = GunSound.Rifle;
    /// <summary>Playback speed of the shot sound, so guns sharing a voice still sound apart.</summary>
    public float SoundPitch { get; init; } = 1f;
    /// <summary>Name of the weapon-wheel icon in the sprite kit.</summary>
    public string Icon { get; init; } = "rifle";
    /// <summary>Handed out once as the free gift; not for sale in the usual way.</summary>
    public bool IsFreeGift { get; init; }
}
