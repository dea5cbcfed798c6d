using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using P = Fieldcraft.Content.Showcase.ShowcasePalette;

namespace Fieldcraft.Content.Showcase;

/// <summary>Low-poly models for the showcase, built from the geometry kit with vertex colours.</summary>
public static class ShowcaseModels
{
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A barrack: walls with a door and windows, a gabled metal roof, steps. Origin at floor centre.</summary>
    public static Mesh Barrack(float width, float depth, float height)
    {
        var b = new MeshBuilder { Color = P.Sand };
        var t = 0.25f;
        var openings = new List<Rect> { new(width / 2 - 0.6f, 0, 1.2f, 2.1f) };
        for (var x = 1.2f; x + 1.2f < width / 2 - 0.8f; x += 2.2f) { openings.Add(new(x, 1.1f, 1.1f, 0.9f)); openings.Add(new(width - x - 1.1f, 1.1f, 1.1f, 0.9f)); }
        b.Transform = At(0, 0, -depth / 2 + t / 2);
        Shapes.Wall(b, width, height, t, openings);
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI) * At(0, 0, depth / 2 - t / 2);
        Shapes.Wall(b, width, height, t, new[] { new Rect(1.5f, 1.1f, 1.1f, 0.9f), new Rect(width - 2.6f, 1.1f, 1.1f, 0.9f) });
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * At(-width / 2 + t / 2, 0, 0);
        Shapes.Wall(b, depth - 2 * t, height, t, new[] { new Rect(depth / 2 - 0.8f, 1.1f, 1.4f, 0.9f) });
        b.Transform = Matrix4x4.CreateRotationY(-MathF.PI / 2) * At(width / 2 - t / 2, 0, 0);
        Shapes.Wall(b, depth - 2 * t, height, t, Array.Empty<Rect>());
        b.Transform = Matrix4x4.Identity;
        // Dark glass behind the window openings and a door leaf.
        b.Color = P.Glass;
        Shapes.Box(b, new(0, height / 2, 0), new(width - 2 * t - 0.05f, height - 0.1f, depth - 2 * t - 0.05f));
        b.Color = P.DarkOlive;
        Shapes.Box(b, new(0, 1.05f, -depth / 2 + 0.12f), new(1.2f, 2.1f, 0.08f));
        // Gable roof: an extruded triangle overhanging the walls, with a ridge cap.
        b.Color = P.Olive;
        var rise = width * 0.22f;
        var over = 0.4f;
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * At(0, height, 0);
        Shapes.Extrude(b, new[] { new Vector2(-depth / 2 - over, -0.1f), new Vector2(depth / 2 + over, -0.1f), new Vector2(depth / 2 + over, 0.05f), new Vector2(0, rise), new Vector2(-depth / 2 - over, 0.05f) }, width + over * 2);
        b.Transform = Matrix4x4.Identity;
        b.Color = P.DarkOlive;
        Shapes.Box(b, new(0, height + rise, 0), new(width + over * 2 + 0.1f, 0.16f, 0.3f));
        // Concrete steps and a foundation lip.
        b.Color = P.Concrete;
        Shapes.Box(b, new(0, 0.1f, -depth / 2 - 0.5f), new(2.2f, 0.2f, 1.0f));
        Shapes.Box(b, new(0, 0.05f, 0), new(width + 0.3f, 0.1f, depth + 0.3f));
        return b.ToMesh("Barrack");
    }

    /// <summary>A guard tower on four legs with a railed platform and a pyramid roof.</summary>
    public static Mesh Tower(float height)
    {
        var b = new MeshBuilder { Color = P.Wood };
        var s = 1.6f;
        foreach (var (x, z) in new[] { (-s, -s), (s, -s), (s, s), (-s, s) })
        {
            Shapes.Frustum(b, new(x, height / 2, z), 0.16f, 0.13f, height, 6);
        }
        // Cross braces on two sides.
        for (var side = -1; side <= 1; side += 2)
        {
            b.Transform = Matrix4x4.CreateRotationZ(MathF.Atan2(height * 0.45f, 2 * s)) * At(0, height * 0.3f, side * s);
            Shapes.Box(b, Vector3.Zero, new(MathF.Sqrt(4 * s * s + height * height * 0.2f), 0.12f, 0.12f));
            b.Transform = Matrix4x4.CreateRotationX(MathF.Atan2(height * 0.45f, 2 * s)) * At(side * s, height * 0.3f, 0);
            Shapes.Box(b, Vector3.Zero, new(0.12f, 0.12f, MathF.Sqrt(4 * s * s + height * height * 0.2f)));
        }
        b.Transform = Matrix4x4.Identity;
        b.Color = P.Tan;
        Shapes.Box(b, new(0, height, 0), new(2 * s + 1f, 0.25f, 2 * s + 1f));
        b.Color = P.Olive;
        for (var i = 0; i < 4; i++)
        {
            b.Transform = Matrix4x4.CreateRotationY(i * MathF.PI / 2);
            Shapes.Box(b, new(0, height + 0.6f, s + 0.45f), new(2 * s + 1f, 1.0f, 0.12f));
        }
        b.Transform = Matrix4x4.Identity;
        b.Color = P.Wood;
        foreach (var (x, z) in new[] { (-s, -s), (s, -s), (s, s), (-s, s) })
            Shapes.Box(b, new(x * 1.2f, height + 1.6f, z * 1.2f), new(0.14f, 2.2f, 0.14f));
        b.Color = P.DarkOlive;
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 4) * At(0, height + 3.3f, 0);
        Shapes.Frustum(b, Vector3.Zero, (2 * s + 1.6f) * 0.72f, 0f, 1.4f, 4);
        return b.ToMesh("Tower");
    }

    /// <summary>A conifer: trunk and three stacked cones. Origin at the foot of the trunk.</summary>
    public static Mesh Tree(int variant)
    {
        var b = new MeshBuilder { Color = P.Wood };
        var h = 5.5f + variant % 3;
        Shapes.Frustum(b, new(0, 0.9f, 0), 0.22f, 0.16f, 1.8f, 5);
        for (var i = 0; i < 3; i++)
        {
            b.Color = i % 2 == 0 ? P.Foliage : P.FoliageLight;
            var r = 1.9f - i * 0.5f;
            Shapes.Frustum(b, new(0, 1.4f + i * (h - 1.4f) / 3.2f + 1.2f, 0), r, 0f, 2.6f, 7);
        }
        return b.ToMesh("Tree");
    }

    /// <summary>A weathered boulder: a coarse sphere squashed and skewed.</summary>
    public static Mesh Rock()
    {
        var b = new MeshBuilder { Color = P.Rock };
        b.Transform = Matrix4x4.CreateScale(1.4f, 0.8f, 1.0f) * Matrix4x4.CreateRotationY(0.5f);
        Shapes.Capsule(b, Vector3.Zero, 1f, 0f, 7, 4);
        return b.ToMesh("Rock");
    }

    /// <summary>A wooden crate one metre a side (textured by its material), origin at its base.</summary>
    public static Mesh Crate()
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new(0, 0.5f, 0), Vector3.One);
        b.Color = new Color(0.8f, 0.8f, 0.8f);
        // Corner battens stand slightly proud of the faces.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            Shapes.Box(b, new(x * 0.47f, 0.5f, z * 0.47f), new(0.1f, 1.02f, 0.1f));
        return b.ToMesh("Crate");
    }

    /// <summary>An oil drum with two rims, origin at its base.</summary>
    public static Mesh Barrel()
    {
        var b = new MeshBuilder();
        Shapes.Frustum(b, new(0, 0.45f, 0), 0.3f, 0.3f, 0.9f, 10);
        b.Color = new Color(0.75f, 0.75f, 0.75f);
        Shapes.Frustum(b, new(0, 0.3f, 0), 0.315f, 0.315f, 0.05f, 10);
        Shapes.Frustum(b, new(0, 0.62f, 0), 0.315f, 0.315f, 0.05f, 10);
        return b.ToMesh("Barrel");
    }

    /// <summary>A sandbag wall: rows of rounded bags, bond-staggered, centred on x.</summary>
    public static Mesh SandbagWall(int bags, int rows)
    {
        var b = new MeshBuilder();
        for (var r = 0; r < rows; r++)
        for (var i = 0; i < bags - (r % 2); i++)
        {
            b.Color = (r + i) % 3 == 0 ? P.Tan : P.Sand;
            var x = (i - (bags - 1) / 2f + (r % 2) * 0.5f) * 0.62f;
            Shapes.RoundedBox(b, new(x, 0.14f + r * 0.24f, 0), new(0.6f, 0.26f, 0.38f), 0.09f, 1);
        }
        return b.ToMesh("Sandbags");
    }

    /// <summary>A light truck: cab, bed with a canvas cover, wheels. Origin under its centre, facing +z.</summary>
    public static Mesh Truck()
    {
        var b = new MeshBuilder { Color = P.Olive };
        Shapes.Box(b, new(0, 0.85f, 0), new(2.1f, 0.4f, 5.6f));
        Shapes.Box(b, new(0, 1.55f, 1.85f), new(2.0f, 1.2f, 1.6f));
        Shapes.Wedge(b, new(0, 1.0f, 2.95f), new(2.0f, 0.6f, 0.6f));
        b.Color = P.Glass;
        Shapes.Box(b, new(0, 1.75f, 2.66f), new(1.8f, 0.55f, 0.05f));
        b.Color = P.DarkOlive;
        b.Transform = At(0, 1.05f, -0.9f);
        Shapes.Extrude(b, new[] { new Vector2(-1.05f, 0), new Vector2(1.05f, 0), new Vector2(1.05f, 1.1f), new Vector2(0.7f, 1.5f), new Vector2(-0.7f, 1.5f), new Vector2(-1.05f, 1.1f) }, 3.6f);
        b.Transform = Matrix4x4.Identity;
        b.Color = P.DarkSteel;
        foreach (var z in new[] { 1.8f, -1.2f, -2.2f })
        foreach (var x in new[] { -1.0f, 1.0f })
        {
            b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(x, 0.45f, z);
            Shapes.Frustum(b, Vector3.Zero, 0.45f, 0.45f, 0.35f, 10);
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Truck");
    }

    /// <summary>A flat board on two posts, for a sign texture on its front (-z) face.</summary>
    public static Mesh SignBoard(float width, float height)
    {
        var b = new MeshBuilder { Color = P.Wood };
        Shapes.Box(b, new(-width / 2 + 0.1f, 0.8f, 0.05f), new(0.12f, 1.6f, 0.12f));
        Shapes.Box(b, new(width / 2 - 0.1f, 0.8f, 0.05f), new(0.12f, 1.6f, 0.12f));
        return b.ToMesh("Sign posts");
    }
}
