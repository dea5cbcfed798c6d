namespace Fieldcraft.Platform.UI;

/// <summary>A legibility aid drawn with text: an outline around the glyphs, or a drop shadow below and right.</summary>
public enum TextEffect { None, Outline, Shadow }
