using System.Numerics;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Platform.Rendering;

/// <summary>A camera-facing sprite in the world (a particle).</summary>
public struct Billboard
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;
    public Texture? Texture;
    public bool Additive;
    /// <summary>Layer of the object that made it, for the camera's culling mask.</summary>
    public int Layer;
}

/// <summary>A strip of world-space points drawn with a width (tracers, trajectory previews).</summary>
public struct LineStrip
{
    public int Start, Count;
    public float Width;
    public Color Color;
    public int Layer;
}

/// <summary>
/// Per-frame world-space effects for the renderer: particle systems and line renderers add to it during the
/// render phase (before the renderer, which has a higher order); the renderer draws it and clears it.
/// </summary>
public static class WorldDraw
{
    static readonly List<Billboard> Billboards_ = new(2048);
    static readonly List<LineStrip> Lines_ = new(64);
    static readonly List<Vector3> Points_ = new(1024);

    public static IReadOnlyList<Billboard> Billboards => Billboards_;
    public static IReadOnlyList<LineStrip> Lines => Lines_;
    public static IReadOnlyList<Vector3> LinePoints => Points_;

    public static void Clear() { Billboards_.Clear(); Lines_.Clear(); Points_.Clear(); }

    public static void Add(in Billboard b) => Billboards_.Add(b);

    public static void AddLine(ReadOnlySpan<Vector3> points, float width, Color color, int layer = 0)
    {
        if (points.Length < 2) return;
        var start = Points_.Count;
        foreach (var p in points) Points_.Add(p);
        Lines_.Add(new LineStrip { Start = start, Count = points.Length, Width = width, Color = color, Layer = layer });
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(Clear);
}
