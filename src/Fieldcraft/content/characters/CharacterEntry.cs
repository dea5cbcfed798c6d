using Fieldcraft.Platform.Animation;

namespace Fieldcraft.Content.Characters;

/// <summary>One row of the character sheet: a name, how the soldier looks, and the coins it costs in the menu.</summary>
public sealed record CharacterEntry(string Name, CharacterLook Look, int Price);
