namespace Fieldcraft.Platform.UI;

/// <summary>Widths in texture pixels of a sprite's edges that keep their size when a sliced image stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static SpriteBorder Uniform(float width) => new(width, width, width, width);
    public bool IsZero => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
