namespace Fieldcraft.Content.Sound;

/// <summary>The clip order of one scene's sound manager: effects and music tracks by index.</summary>
public sealed record SoundSet(string Name, IReadOnlyList<SoundSlot> Sounds, IReadOnlyList<SoundSlot> Music);
