namespace Fieldcraft.Platform.Effects;

/// <summary>Emit <see cref="Count"/> particles at once when the system's cycle reaches <see cref="Time"/> seconds.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}
