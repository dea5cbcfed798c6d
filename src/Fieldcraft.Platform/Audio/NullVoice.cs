/*
 * Holds the state of one voice as plain values: the handle, clip and loop flag are fixed at
 * construction, while the rest can be set only from inside the assembly.
 */
namespace Fieldcraft.Platform.Audio;

/// <summary>What the silent device knows about one voice (tests read it).</summary>
public sealed class NullVoice
{
    internal NullVoice(int handle, AudioClip clip, bool loop) { Handle = handle; Clip = clip; Loop = loop; }

    public int Handle { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    public bool Playing { get; internal set; }
    public bool Paused { get; internal set; }
    public float Volume { get; internal set; } = 1f;
    public float Pitch { get; internal set; } = 1f;
    public float Pan { get; internal set; }
    public int Starts { get; internal set; }
}
