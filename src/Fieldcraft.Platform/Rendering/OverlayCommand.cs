using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

public enum OverlayKind { Quad, Text, Triangles, PushClip, PopClip }

/// <summary>
/// One 2D drawing command in screen pixels (y down). Quads carry four corners (top-left, top-right,
/// bottom-right, bottom-left) so rotated widgets draw exactly; triangles carry a vertex range in the list's
/// vertex buffer (radial fills, rounded shapes).
/// </summary>
public struct OverlayCommand
{
    public OverlayKind Kind;
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture region for quads, in normalised texture coordinates (x, y from the top-left, width, height).</summary>
    public Rect Uv;
    public Texture? Texture;
    public Color Color;
    public string? Text;
    public float FontSize;
    public bool Bold;
    public Color OutlineColor;
    /// <summary>Outline (or shadow) thickness in pixels; 0 for none.</summary>
    public float Outline;
    public int VertexStart, VertexCount;
    /// <summary>Clip rectangle for PushClip.</summary>
    public Rect Clip;
}
