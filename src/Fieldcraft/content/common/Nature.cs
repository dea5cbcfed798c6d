using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Common;

/// <summary>
/// Trees and rocks for the country around a map. Trunks and rocks are solid; foliage is drawn only (shots and
/// sight pass the crowns), so it carries no collider.
/// </summary>
public static class Nature
{
    static readonly Color[] Greens = { new(0.2f, 0.34f, 0.16f), new(0.26f, 0.4f, 0.18f), new(0.17f, 0.3f, 0.17f), new(0.33f, 0.42f, 0.2f) };

    /// <summary>A conifer (even variants) or a broadleaf tree (odd), about <paramref name="scale"/> × 7 m tall.</summary>
    public static SceneObject Tree(Transform parent, string name, Vector3 position, float yaw, float scale, int variant, KitMaterials kit)
    {
        var conifer = (variant & 1) == 0;
        var trunkH = conifer ? 2.2f : 2.8f;
        var tb = new MeshBuilder();
        Shapes.Frustum(tb, new Vector3(0, trunkH / 2, 0), 0.26f, 0.16f, trunkH + 0.4f, 6);
        var o = KitPiece.Create(parent, name, tb.ToMesh("Trunk"), kit.Bark, Layers.Prop, position, yaw);
        o.Transform.LocalScale = new Vector3(scale);
        KitPiece.Box(o, new Vector3(0, trunkH / 2, 0), new Vector3(0.45f, trunkH + 0.4f, 0.45f), kit.Bark);

        var green = Greens[(variant / 2) % Greens.Length];
        var crownMesh = Crown(conifer, trunkH, green, full: true);
        // Fewer facets for the low-detail view: the same outline from a few metres off.
        crownMesh.SimplerFrom(() => Crown(conifer, trunkH, green, full: false));
        var crown = KitPiece.Node(o.Transform, "Crown", Vector3.Zero, 0, Layers.Prop);
        KitPiece.AddRenderer(crown, crownMesh, kit.Foliage.Material);
        return o;
    }

    static Mesh Crown(bool conifer, float trunkH, Color green, bool full)
    {
        var fb = new MeshBuilder { Color = green };
        if (conifer)
        {
            var sides = full ? 8 : 5;
            Shapes.Frustum(fb, new Vector3(0, trunkH + 1.1f, 0), 2.1f, 0.4f, 2.6f, sides);
            Shapes.Frustum(fb, new Vector3(0, trunkH + 2.8f, 0), 1.6f, 0.25f, 2.3f, sides);
            Shapes.Frustum(fb, new Vector3(0, trunkH + 4.3f, 0), 1.05f, 0f, 2.2f, full ? 7 : 5);
        }
        else
        {
            var blob = full ? Shapes.Sphere(1.7f, 8, 6) : Shapes.Sphere(1.7f, 5, 4);
            fb.Append(blob, Matrix4x4.CreateScale(1.2f, 0.9f, 1.2f) * Matrix4x4.CreateTranslation(0, trunkH + 1.3f, 0), fb.Color);
            fb.Append(blob, Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(0.9f, trunkH + 2.2f, 0.4f), KitPiece.Shade(fb.Color, 1.1f));
            fb.Append(blob, Matrix4x4.CreateScale(0.75f) * Matrix4x4.CreateTranslation(-0.8f, trunkH + 2.0f, -0.5f), KitPiece.Shade(fb.Color, 0.92f));
        }
        return fb.ToMesh(full ? "Crown" : "Crown (simpler)");
    }

    /// <summary>A lumpy boulder about <paramref name="size"/> metres across (sunk a little into the ground).</summary>
    public static SceneObject Rock(Transform parent, string name, Vector3 position, float yaw, float size, int seed, KitMaterials kit)
    {
        var sphere = Shapes.Sphere(0.5f, 7, 5);
        var rng = new Random(seed);
        var bumps = new Dictionary<(int, int, int), float>();
        var v = sphere.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            // The same corner gets the same bump on every face it belongs to, so the rock stays closed.
            var key = ((int)MathF.Round(v[i].X * 1000), (int)MathF.Round(v[i].Y * 1000), (int)MathF.Round(v[i].Z * 1000));
            if (!bumps.TryGetValue(key, out var k)) bumps[key] = k = 0.8f + 0.4f * (float)rng.NextDouble();
            v[i] *= k;
        }
        sphere.RecalculateNormals();
        var stretch = new Vector3(1.2f + 0.3f * (float)rng.NextDouble(), 0.65f + 0.2f * (float)rng.NextDouble(), 1f) * size;
        var b = new MeshBuilder();
        b.Append(sphere, Matrix4x4.CreateScale(stretch) * Matrix4x4.CreateTranslation(0, stretch.Y * 0.3f, 0), Color.White);
        var mesh = b.ToMesh("Rock");
        var o = KitPiece.Create(parent, name, mesh, kit.Rock, Layers.Prop, position, yaw);
        var bounds = mesh.Bounds;
        KitPiece.Box(o, bounds.Center, bounds.Size * 0.85f, kit.Rock);
        return o;
    }
}
