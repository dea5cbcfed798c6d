namespace Fieldcraft.Content.Common;

/// <summary>A door opening: which side, its centre's offset along that side (metres from the side's centre), its size.</summary>
public readonly record struct Doorway(WallSide Side, float Offset, float Width = 1.4f, float Height = 2.3f);
