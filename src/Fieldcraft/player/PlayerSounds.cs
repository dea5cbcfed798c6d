/*
 * Plays the player's clips through one shared AudioSource, so a new sound cuts off the one before
 * it.
 */
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft;

/// <summary>The player's voice: one sound at a time.</summary>
public sealed class PlayerSounds
{
    public AudioSource? AudioSource;
    public AudioClip? JumpSound, LandSound, ZoomInSound, ZoomOutSound, ChangeWeaponSound, HitSound;

    public void PlaySound(AudioClip? clip)
    {
        // A missing clip is logged and leaves the current sound playing; a missing source is
        // passed over silently.
        if (clip == null) { Log.Error("PlayerSounds: a clip is not set up"); return; }
        if (AudioSource == null) return;
        AudioSource.Clip = clip;
        AudioSource.Stop();
        AudioSource.Play();
    }
}
