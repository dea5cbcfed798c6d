namespace Fieldcraft.Content.Sound;

/// <summary>One entry of a sound manager's list: a clip by name with the level and pitch its source plays it at.</summary>
public readonly record struct SoundSlot(string Clip, float Volume = 1f, float Pitch = 1f);
