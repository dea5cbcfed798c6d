using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// How a helicopter shows its state: the tail rotor turning with the main one, the world-space health bar above
/// it (turned to the camera, hidden once it is down), smoke from the engine once it is badly hit, and after the
/// crash a burnt hull with fire and smoke rising from it.
/// </summary>
public class HelicopterEffects : Behaviour
{
    /// <summary>Below this much health the engine trails smoke.</summary>
    public float smokeBelowHp = 60f;
    /// <summary>The tail rotor turns this many times faster than the main one, about its own right axis.</summary>
    public float tailRotorRatio = 3.5f;

    public Transform? tailRotor;
    /// <summary>The bar's holder (turned to the camera) and its fill (scaled in x by the fill amount).</summary>
    public Transform? barHolder, barFill;
    public ParticleSystem? damageSmoke;
    /// <summary>
    /// The engine smoke once it is shot down: thicker and faster, so the fall leaves a column and not a dotted line
    /// of puffs (a helicopter drops tens of metres a second).
    /// </summary>
    public float dyingSmokeRate = 60f;
    public float dyingSmokeSize = 2f;
    /// <summary>Fire and smoke of the burning wreck, started at its first contact with the ground.</summary>
    public ParticleSystem? wreckFire, wreckSmoke;
    /// <summary>The hull's renderers take this material once the wreck has burnt.</summary>
    public Material? burntMaterial;

    /// <summary>Whether the wreck burns (it has come down on the ground).</summary>
    public bool IsBurning { get; private set; }

    Helicopter? _heli;
    Action? _onHp, _onDied, _onGround;

    protected override void OnCreate()
    {
        _heli = GetComponent<Helicopter>();
        if (_heli == null) return;
        _heli.onHpChanged += _onHp = OnHpChanged;
        _heli.onDied += _onDied = OnDied;
        _heli.onGroundHit += _onGround = OnGroundHit;
    }

    protected override void OnDestroyed()
    {
        if (_heli == null) return;
        _heli.onHpChanged -= _onHp;
        _heli.onDied -= _onDied;
        _heli.onGroundHit -= _onGround;
    }

    protected override void OnFrame()
    {
        if (_heli == null) return;
        if (tailRotor != null && _heli.rotorSpeed != 0f)
            tailRotor.RotateAround(tailRotor.Position, tailRotor.Right, _heli.rotorSpeed * tailRotorRatio * Time.Delta);
        var cam = Camera.Main;
        if (barHolder != null && cam != null && barHolder.SceneObject.ActiveSelf)
        {
            // Turned square to the eye, pitch included: the player mostly looks up at it.
            var away = barHolder.Position - cam.Transform.Position;
            if (away.LengthSquared() > 1e-4f) barHolder.Rotation = Platform.Mathematics.Rotation.LookRotation(Vector3.Normalize(away), cam.Transform.Up);
        }
    }

    void OnHpChanged()
    {
        if (_heli == null) return;
        // Raised before the helicopter sets its own bar, so the fill is worked out here from the health.
        if (barFill != null) barFill.LocalScale = barFill.LocalScale with { X = Math.Clamp(_heli.hp / Helicopter.MaxHp, 1e-4f, 1f) };
        if (damageSmoke != null && _heli.hp < smokeBelowHp && !damageSmoke.IsPlaying) damageSmoke.Play();
    }

    void OnDied()
    {
        barHolder?.SceneObject.SetActive(false);
        if (damageSmoke == null) return;
        damageSmoke.EmissionRate = dyingSmokeRate;
        damageSmoke.StartSize = new MinMax(damageSmoke.StartSize.Min * dyingSmokeSize, damageSmoke.StartSize.Max * dyingSmokeSize);
        if (!damageSmoke.IsPlaying) damageSmoke.Play();
    }

    void OnGroundHit()
    {
        if (IsBurning) return;
        IsBurning = true;
        wreckFire?.Play();
        wreckSmoke?.Play();
        if (burntMaterial == null) return;
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (barHolder != null && (r.Transform == barHolder || r.Transform.IsChildOf(barHolder))) continue;
            r.Material = burntMaterial;
        }
    }
}
