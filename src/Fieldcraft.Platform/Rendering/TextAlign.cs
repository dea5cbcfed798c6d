/*
 * Names the three horizontal placements text can be given.
 */
namespace Fieldcraft.Platform.Rendering;

public enum TextAlign { Left, Center, Right }
