/*
 * Serves the gun screen from one fixed array, where a row's position is the gun's index and an
 * index outside the array throws. BuildPreview derives each box's place from the row's lengths, so
 * a new gun needs only a new row. Parts are children of one root, which is scaled and tilted as a
 * whole at the end.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// Seven guns made of a few boxes each, standing for the real gun table. Gun 6 is the free gift gun.
/// </summary>
public sealed class PlaceholderGunTable : IMenuItemTable
{
    // Body length, barrel length, magazine depth, stock length, scope, colour.
    static readonly (string Name, int Price, float Body, float Barrel, float Mag, float Stock, bool Scope, Color Color)[] Rows =
    {
        ("PISTOL", 0, 0.22f, 0.06f, 0.16f, 0f, false, new Color(0.18f, 0.18f, 0.2f)),
        ("SMG", 500, 0.34f, 0.14f, 0.22f, 0.18f, false, new Color(0.22f, 0.22f, 0.24f)),
        ("ASSAULT RIFLE", 800, 0.46f, 0.3f, 0.24f, 0.3f, false, new Color(0.3f, 0.33f, 0.24f)),
        ("SHOTGUN", 1200, 0.4f, 0.42f, 0.08f, 0.32f, false, new Color(0.36f, 0.24f, 0.16f)),
        ("CARBINE", 1600, 0.42f, 0.24f, 0.22f, 0.26f, true, new Color(0.5f, 0.44f, 0.32f)),
        ("SNIPER", 2500, 0.5f, 0.55f, 0.12f, 0.36f, true, new Color(0.2f, 0.26f, 0.22f)),
        ("GOLDEN AK", 3000, 0.46f, 0.32f, 0.26f, 0.3f, false, new Color(0.95f, 0.72f, 0.22f)),
    };

    public int Count => Rows.Length;
    public string NameOf(int index) => Rows[index].Name;
    public int PriceOf(int index) => Rows[index].Price;

    public SceneObject BuildPreview(int index, Transform parent)
    {
        var r = Rows[index];
        var gun = SceneObject.CreateChild("Gun" + index, parent);
        // Materials are made anew for each preview, so recolouring one gun leaves the others
        // alone.
        var metal = new Material(r.Name) { Color = r.Color };
        var dark = new Material(r.Name + " dark") { Color = new Color(0.1f, 0.1f, 0.11f) };
        // Laid along +x so the gun shows its side to a camera looking down +z.
        Part(gun, "Body", new Vector3(0, 0, 0), new Vector3(r.Body, 0.09f, 0.06f), metal);
        // Half of each length puts the barrel's rear on the body's front face: for the pistol 0.11
        // + 0.03 = 0.14, so it spans 0.11 to 0.17.
        Part(gun, "Barrel", new Vector3(r.Body / 2 + r.Barrel / 2, 0.015f, 0), new Vector3(r.Barrel, 0.035f, 0.035f), dark);
        Part(gun, "Grip", new Vector3(-r.Body * 0.25f, -0.09f, 0), new Vector3(0.05f, 0.12f, 0.045f), dark);
        // The top stays at -0.04 whatever the depth, just inside the body, whose underside is at
        // -0.045.
        if (r.Mag > 0) Part(gun, "Magazine", new Vector3(r.Body * 0.12f, -0.04f - r.Mag / 2, 0), new Vector3(0.05f, r.Mag, 0.04f), dark);
        // Zero means no stock, as on the pistol; otherwise it extends back from the body's rear
        // face.
        if (r.Stock > 0) Part(gun, "Stock", new Vector3(-r.Body / 2 - r.Stock / 2, -0.02f, 0), new Vector3(r.Stock, 0.08f, 0.05f), metal);
        if (r.Scope) Part(gun, "Scope", new Vector3(0, 0.08f, 0), new Vector3(r.Body * 0.55f, 0.05f, 0.05f), dark);
        // The tag is the row's display name, so renaming a row changes the tag too;
        // PlayerMenuWeapon matches weapons by exact tag.
        gun.Tag = r.Name;
        gun.Transform.LocalScale = new Vector3(3.2f);
        gun.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        return gun;
    }

    static void Part(SceneObject gun, string name, Vector3 position, Vector3 size, Material material)
    {
        var part = SceneObject.CreateChild(name, gun.Transform);
        part.Transform.LocalPosition = position;
        var mr = part.AddComponent<MeshRenderer>();
        mr.Mesh = Shapes.Box(size);
        mr.Material = material;
    }
}
