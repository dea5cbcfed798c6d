/*
 * Stores a rectangle as a corner and a size, and works out the far edges and centre on each read.
 * Sizes are kept as given, so a negative one puts the far edge before the corner.
 */
using System.Numerics;

namespace Fieldcraft.Platform.Mathematics;

/// <summary>A 2D rectangle from a corner (x, y) with a width and height.</summary>
public struct Rect
{
    public float X, Y, Width, Height;
    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(XMax, YMax);
    public readonly Vector2 Size => new(Width, Height);
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    /// <summary>
    /// Strict comparisons mean that rectangles sharing just an edge do not overlap, although
    /// Contains accepts points on that edge for both.
    /// </summary>
    public readonly bool Overlaps(Rect o) => X < o.XMax && XMax > o.X && Y < o.YMax && YMax > o.Y;
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public static readonly Rect Unit = new(0, 0, 1, 1);
    public override readonly string ToString() => $"Rect({X}, {Y}, {Width}×{Height})";
}
