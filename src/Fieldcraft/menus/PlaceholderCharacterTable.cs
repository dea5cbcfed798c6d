/*
 * Serves the character screen from one fixed array, where a row's position is the character's
 * index and an index outside the array throws. MenuTables offers it until another table is set.
 * BuildPreview builds a figure from the row's look, puts a rifle made of boxes in its right hand
 * and passes that rifle to the figure's AnimationEvent.
 */
using Fieldcraft.Platform.Animation;
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.UI.Menu;

/// <summary>Six soldiers that differ by kit colour and gear, standing for the real character table.</summary>
public sealed class PlaceholderCharacterTable : IMenuItemTable
{
    /// <summary>
    /// Both skin colours must stay above Rows: static fields are initialised in textual order, so
    /// rows built earlier would read them unset.
    /// </summary>
    static readonly Color Skin = new(0.86f, 0.68f, 0.55f);
    static readonly Color DarkSkin = new(0.55f, 0.4f, 0.3f);

    static readonly (string Name, int Price, CharacterLook Look)[] Rows =
    {
        ("RECRUIT", 0, CharacterLook.Default),
        ("RANGER", 600, new CharacterLook(Skin, new Color(0.42f, 0.36f, 0.26f), new Color(0.3f, 0.26f, 0.18f), new Color(0.36f, 0.3f, 0.2f), HeadGear.Cap)),
        ("ARCTIC", 900, new CharacterLook(Skin, new Color(0.82f, 0.84f, 0.86f), new Color(0.6f, 0.63f, 0.66f), new Color(0.9f, 0.9f, 0.92f), HeadGear.Helmet, Goggles: true)),
        ("NIGHT OPS", 1400, new CharacterLook(DarkSkin, new Color(0.14f, 0.15f, 0.17f), new Color(0.08f, 0.09f, 0.1f), new Color(0.1f, 0.1f, 0.12f), HeadGear.Helmet, Goggles: true, Balaclava: true)),
        ("DESERT FOX", 2000, new CharacterLook(DarkSkin, new Color(0.76f, 0.64f, 0.44f), new Color(0.6f, 0.5f, 0.33f), new Color(0.7f, 0.58f, 0.38f), HeadGear.Cap, Backpack: true)),
        ("COMMANDER", 3000, new CharacterLook(Skin, new Color(0.2f, 0.28f, 0.4f), new Color(0.62f, 0.12f, 0.1f), new Color(0.62f, 0.12f, 0.1f), HeadGear.Helmet, Backpack: true)),
    };

    public int Count => Rows.Length;
    public string NameOf(int index) => Rows[index].Name;
    public int PriceOf(int index) => Rows[index].Price;

    public SceneObject BuildPreview(int index, Transform parent)
    {
        var obj = CharacterBuilder.Create("Character" + index, Rows[index].Look, HumanoidControllers.Showcase(), parent);
        // The rig must sit on the created object itself, since its hand is read on the next line
        // without a null check.
        var rig = obj.GetComponent<HumanoidRig>()!;
        obj.AddComponent(new AnimationEvent { weapon = HeldRifle(rig.RightHandAttach) });
        return obj;
    }

    /// <summary>
    /// One material shared by every held rifle, so a change to its colour shows on all of them.
    /// </summary>
    static readonly Material Gunmetal = new("Held rifle") { Color = new Color(0.16f, 0.17f, 0.18f) };

    /// <summary>A plain rifle in the right hand, pointing along the forearm, for the swap animation to lower and raise.</summary>
    static SceneObject HeldRifle(Transform hand)
    {
        var gun = SceneObject.CreateChild("HeldRifle", hand);
        // Boxes run along the hand's z and overlap slightly to leave no gaps: this body spans
        // -0.09 to 0.33, the barrel starts at 0.32 and the stock ends at -0.06.
        Box(gun, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.05f, 0.08f, 0.42f));
        Box(gun, new Vector3(0f, 0.045f, 0.46f), new Vector3(0.03f, 0.03f, 0.28f));
        Box(gun, new Vector3(0f, -0.06f, 0.16f), new Vector3(0.04f, 0.14f, 0.05f));
        Box(gun, new Vector3(0f, 0.0f, -0.16f), new Vector3(0.045f, 0.09f, 0.2f));
        return gun;
    }

    static void Box(SceneObject gun, Vector3 at, Vector3 size)
    {
        var part = SceneObject.CreateChild("Part", gun.Transform);
        part.Transform.LocalPosition = at;
        var mr = part.AddComponent<MeshRenderer>();
        mr.Mesh = Shapes.Box(size);
        mr.Material = Gunmetal;
    }
}
