namespace Fieldcraft.Platform.Effects;

/// <summary>Whether live particles move with the system's object (local) or stay where they were born (world).</summary>
public enum ParticleSpace
{
    Local,
    World,
}
