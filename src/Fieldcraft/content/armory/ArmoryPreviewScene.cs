using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Rendering.Textures;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Armory;

/// <summary>The armory's guns hung side-on along a wall, each over a plate with its name and price, to look at the models.</summary>
public static class ArmoryPreviewScene
{
    public const string Name = "ArmoryPreview";
    public const int BuildIndex = 97;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    static IEnumerable Build()
    {
        PreviewStage.Light();
        PreviewStage.Camera(new Vector3(0f, 1.55f, -3.1f), new Vector3(0f, 1.35f, 0.6f), 50f);
        PreviewStage.Floor();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.6f, 0.45f);
        wall.AddComponent(new MeshRenderer
        {
            Mesh = Shapes.Box(new Vector3(6.4f, 3.2f, 0.1f)),
            Material = new Material("Wall") { MainTexture = TextureGen.Concrete(128, 6, new Color(0.78f, 0.76f, 0.7f)), Tiling = new Vector2(3f, 1.5f) },
        });
        yield return 0.2f;

        // Two rows: the four shorter guns above, the three long ones below.
        var slots = new (int Gun, float X, float Y)[]
        {
            (0, -2.1f, 2.05f), (1, -1.05f, 2.05f), (2, 0.35f, 2.05f), (3, 1.75f, 2.05f),
            (4, -1.75f, 1.05f), (5, -0.15f, 1.05f), (6, 1.6f, 1.05f),
        };
        foreach (var (gun, x, y) in slots)
        {
            var entry = Armory.Guns[gun];
            var model = Armory.ModelOf(entry.Kind);
            var obj = Armory.GunTemplate(gun)!.Instantiate(new Vector3(x, y, 0.3f), Rotation.Euler(0f, 90f, 20f));
            // Centre each gun on its slot (the model's origin is at the grip).
            obj.Transform.Position -= obj.Transform.Forward * model.Mesh.Bounds.Center.Z;
            var label = entry.Price == 0 ? $"{entry.Tag}\nOWNED" : entry.IsFreeGift ? $"{entry.Tag}\nFREE GIFT" : $"{entry.Tag}\n{entry.Price} COINS";
            PreviewStage.Plate(label, new Vector3(x, y - 0.3f, 0.38f), 0.62f);
        }
        yield return 1f;
    }
}
