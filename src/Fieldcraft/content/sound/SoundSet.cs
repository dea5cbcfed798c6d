namespace Fieldcraft.Content.Sound;

/// <summary>The clip order of one scene's sound manager: effects and music tracks by index.</summary>
public sealed record SoundSet(string Name, IReadOnlyList<SoundSlot> Sounds, IReadOnlyList<SoundSlot> Music)
{
    /// <summary>Music tracks the scene starts with (through the music setting, like every track).</summary>
    public IReadOnlyList<int> MusicOnStart { get; init; } = Array.Empty<int>();
}
