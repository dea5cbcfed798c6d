namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Implemented by behaviours that want to hear about solid contacts of their object's colliders (or of the
/// colliders of their rigid body). Called in the physics step, once per collider pair.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The colliders started touching.</summary>
    void OnCollisionStarted(Collision collision) { }

    /// <summary>The colliders stopped touching.</summary>
    void OnCollisionEnded(Collision collision) { }
}
