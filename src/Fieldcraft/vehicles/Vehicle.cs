using System.Collections;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// A car the player can drive: whether he is inside, where he sits and where he steps out, the engine sound whose
/// pitch follows the car's speed, and the hand-over of the car's first enemy contact (the run-over).
/// </summary>
public class Vehicle : Base, ICollisionHandler, ITriggerHandler
{
    public Transform? playerSit;
    public Transform? playerStand;
    public AudioSource? idleSound;
    Rigidbody? _rigidbody;
    WheelDrive? _wheelDrive;
    public bool IsPlayerIn { get; set; }
    public bool isKilled;

    /// <summary>Engine pitch at rest, the rise per unit of speed and the cap.</summary>
    public const float BasePitch = 1f, PitchPerSpeed = 0.05f, MaxPitch = 2f;

    public Rigidbody? Body => _rigidbody;
    public WheelDrive? Drive => _wheelDrive;

    protected override void OnCreate()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _wheelDrive = GetComponent<WheelDrive>();
        // A soldier's hit zones are boxes that follow his walk: a car meeting them would hit a post that moves.
        // The car meets soldiers through its run-over sensor instead, and drives over corpses.
        Physics.IgnoreLayerCollision(Layers.Vehicle, Layers.EnemyDamagable);
        Listen(Events.GamePaused, OnGamePaused);
        Listen(Events.GameResumed, OnGameResumed);
        Listen(Events.GameFinished, OnGameFinished);
    }

    public void PlayerGetIn()
    {
        IsPlayerIn = true;
        if (idleSound != null) idleSound.Play();
        _wheelDrive?.DeactivateBrake();
        StartRoutine(ChangeSoundPitch());
    }

    public void PlayerGetOut()
    {
        IsPlayerIn = false;
        if (idleSound != null) idleSound.Stop();
        _wheelDrive?.Brake();
    }

    public void OnGamePaused()
    {
        if (idleSound != null) idleSound.Stop();
    }

    public void OnGameResumed()
    {
        if (IsPlayerIn && idleSound != null) idleSound.Play();
    }

    public void OnGameFinished()
    {
        if (idleSound != null) idleSound.Stop();
    }

    /// <summary>The engine pitch for a speed in units per second: 1 at rest, 2 from 20 units per second on.</summary>
    public static float PitchForSpeed(float speed) => MathF.Min(MaxPitch, BasePitch + PitchPerSpeed * speed);

    IEnumerator ChangeSoundPitch()
    {
        while (IsPlayerIn && idleSound != null)
        {
            idleSound.Pitch = PitchForSpeed(_rigidbody?.Velocity.Length() ?? 0f);
            yield return null;
        }
    }

    public void OnCollisionStarted(Collision collision) => OnEnemyContact(collision.Transform);

    public void OnTriggerEntered(Collider other) => OnEnemyContact(other.Transform);

    /// <summary>
    /// A car hands on only the first enemy it meets in its lifetime, driven or parked. A soldier already dead is
    /// no enemy contact: his body lies where it fell and must not use up the car's run-over.
    /// </summary>
    void OnEnemyContact(Transform other)
    {
        if (isKilled) return;
        var enemy = other.SceneObject.GetComponentInParent<EnemyBehaviour>();
        if (enemy == null || !enemy.IsAlive) return;
        isKilled = true;
        enemy.OnVehicleCollision();
    }
}
