namespace Fieldcraft.Platform.Audio;

/// <summary>Which volume a source answers to besides its own: effects, music or the interface.</summary>
public enum AudioChannel
{
    Effects,
    Music,
    Interface,
}
