/*
 * Holds one triangle corner, which Overlay.Triangles copies into the shared list that commands
 * address by start and count.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

public struct OverlayVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
    public OverlayVertex(Vector2 p, Vector2 uv, Color c) { Position = p; Uv = uv; Color = c; }
}
