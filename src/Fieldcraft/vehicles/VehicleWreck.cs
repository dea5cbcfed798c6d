using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// The look of a burnt-out car: its painted parts turn to charred metal, its lights go out, and a fire with a
/// column of smoke keeps burning on it.
/// </summary>
public class VehicleWreck : Base
{
    /// <summary>Renderers whose material is swapped for <see cref="charred"/>.</summary>
    public MeshRenderer[] bodyParts = Array.Empty<MeshRenderer>();
    public Material? charred;
    /// <summary>Lamps switched off by the blast.</summary>
    public MeshRenderer[] lamps = Array.Empty<MeshRenderer>();
    public Material? deadLamp;
    /// <summary>Fire and smoke that start with the blast and keep going.</summary>
    public ParticleSystem[] burning = Array.Empty<ParticleSystem>();

    /// <summary>Upward kick of the blast, units per second: the car jumps on its springs and lands a wreck.</summary>
    public float hop;

    public bool IsBurnt { get; private set; }

    public void Burn()
    {
        if (IsBurnt) return;
        IsBurnt = true;
        if (charred != null)
        {
            foreach (var r in bodyParts) if (r != null) r.Material = charred;
            // The tyres burn too (they are made when the car starts, under its wheels).
            foreach (var wheel in GetComponentsInChildren<WheelCollider>(true))
                foreach (var r in wheel.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) r.Material = charred;
        }
        if (deadLamp != null) foreach (var r in lamps) if (r != null) r.Material = deadLamp;
        var body = GetComponent<Rigidbody>();
        if (body != null && hop > 0f)
        {
            body.AddForce(Transform.Up * hop, ForceMode.VelocityChange);
            body.AddRelativeTorque(new Vector3(0.6f, 0.2f, 0.9f) * hop * 0.25f, ForceMode.VelocityChange);
        }
        foreach (var p in burning)
        {
            if (p == null) continue;
            p.SceneObject.SetActive(true);
            p.Play();
        }
    }
}
