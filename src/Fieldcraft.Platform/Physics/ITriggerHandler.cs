namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Implemented by behaviours that want to hear about trigger volumes: those on the trigger's object and on the
/// object of the collider that entered it (and on the rigid body's object for child colliders). Called in the
/// physics step, once per collider pair.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The other collider started overlapping.</summary>
    void OnTriggerEntered(Collider other) { }

    /// <summary>The other collider still overlaps (each physics step after the first).</summary>
    void OnTriggerStaying(Collider other) { }

    /// <summary>The other collider stopped overlapping, was disabled or was destroyed.</summary>
    void OnTriggerExited(Collider other) { }
}
