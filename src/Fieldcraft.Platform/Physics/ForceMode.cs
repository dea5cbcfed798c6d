namespace Fieldcraft.Platform.Physics;

/// <summary>How a value given to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step.</summary>
    Force,
    /// <summary>An instant impulse in newton-seconds.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration acting over one physics step, whatever the mass.</summary>
    Acceleration,
}
