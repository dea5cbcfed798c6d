namespace Fieldcraft.Platform.Physics;

/// <summary>
/// Surface properties of a collider. Game code reads <see cref="Name"/> to choose effects (footsteps, bullet
/// impacts); the simulation uses friction and bounciness.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "Default", float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution, 0 (no bounce) to 1 (perfectly elastic).</summary>
    public float Bounciness { get; set; }

    public override string ToString() => Name;
}
