using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// The 2D layer drawn over the 3D view each frame, in the order commands were added. The UI fills it during
/// the render phase; the window's backend draws it after the world cameras and clears it for the next frame.
/// </summary>
public static class Overlay
{
    static readonly List<OverlayCommand> Commands_ = new(1024);
    static readonly List<OverlayVertex> Vertices_ = new(4096);

    public static IReadOnlyList<OverlayCommand> Commands => Commands_;
    public static IReadOnlyList<OverlayVertex> Vertices => Vertices_;

    public static void Clear() { Commands_.Clear(); Vertices_.Clear(); }

    public static void Quad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color, Texture? texture = null, Mathematics.Rect? uv = null)
        => Commands_.Add(new OverlayCommand { Kind = OverlayKind.Quad, P0 = topLeft, P1 = topRight, P2 = bottomRight, P3 = bottomLeft, Color = color, Texture = texture, Uv = uv ?? Mathematics.Rect.Unit });

    public static void FillRect(Mathematics.Rect r, Color color, Texture? texture = null, Mathematics.Rect? uv = null)
        => Quad(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), color, texture, uv);

    /// <summary>One line of text with its top-left corner at <paramref name="position"/>.</summary>
    public static void Text(string text, Vector2 position, float fontSize, Color color, bool bold = false, float outline = 0f, Color outlineColor = default)
        => Commands_.Add(new OverlayCommand { Kind = OverlayKind.Text, P0 = position, Text = text, FontSize = fontSize, Color = color, Bold = bold, Outline = outline, OutlineColor = outlineColor });

    /// <summary>Triangles from vertices (three per triangle), textured when a texture is given.</summary>
    public static void Triangles(ReadOnlySpan<OverlayVertex> vertices, Texture? texture = null)
    {
        var start = Vertices_.Count;
        foreach (var v in vertices) Vertices_.Add(v);
        Commands_.Add(new OverlayCommand { Kind = OverlayKind.Triangles, VertexStart = start, VertexCount = vertices.Length, Texture = texture, Color = Color.White });
    }

    public static void PushClip(Mathematics.Rect clip) => Commands_.Add(new OverlayCommand { Kind = OverlayKind.PushClip, Clip = clip });
    public static void PopClip() => Commands_.Add(new OverlayCommand { Kind = OverlayKind.PopClip });

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(Clear);
}
