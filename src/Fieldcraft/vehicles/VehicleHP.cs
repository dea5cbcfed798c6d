using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>The one-shot explosion of a car: brakes locked, fire and sound; the wreck stays where it stood.</summary>
public class VehicleHP : Base
{
    public AudioSource? explosionSound;
    public ParticleSystem? explosionParticle;
    public bool WasExplode { get; set; }

    /// <summary>Optional: what turns the car into a burnt-out wreck (blackened paint, a fire that keeps burning).</summary>
    public VehicleWreck? wreck;

    public void Explode()
    {
        if (WasExplode) return;
        WasExplode = true;
        GetComponent<WheelDrive>()?.Brake();
        if (explosionParticle != null) explosionParticle.Play();
        if (explosionSound != null) explosionSound.Play();
        if (wreck != null) wreck.Burn();
    }
}
