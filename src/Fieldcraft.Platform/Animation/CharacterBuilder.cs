/*
 * Turns a look into a visible character by hanging small coloured meshes on the bones of a rig.
 * Create makes the scene object, its animator and its rig, then hands over to Dress, which can
 * also be called later to change the look of an existing rig. Dress clears the old parts bone by
 * bone and adds the new set through Part, the one place where a part's object, transform and
 * renderer are set up. Part takes its material from MaterialFor, whose colour cache is the only
 * state kept between calls.
 */
using System.Numerics;
using Fieldcraft.Platform.Animation.Internal;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Dresses a <see cref="HumanoidRig"/> in low-poly shaded parts (head, helmet, torso, vest and pouches, arms,
/// hands, legs, knee pads, boots …) hung on its bones, so they follow every pose. Meshes are shared by shape
/// across all characters and materials by colour.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Name of the child object that holds a character's parts on each bone.</summary>
    public const string PartPrefix = "Part.";

    /// <summary>
    /// Keyed by exact colour, so each distinct shade, including the scaled ones made in Dress, gets
    /// its own entry. Access goes through the lock in MaterialFor.
    /// </summary>
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>Builds a character object: rig, animator with the controller, and parts.</summary>
    public static SceneObject Create(string name, CharacterLook look, AnimatorController? controller, Transform? parent = null)
    {
        var obj = parent == null ? new SceneObject(name) : SceneObject.CreateChild(name, parent);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var rig = obj.AddComponent<HumanoidRig>();
        // Needs the rig added above. With a null look Dress only logs, so the caller still gets an
        // object with rig and animator but no parts.
        Dress(rig, look);
        return obj;
    }

    /// <summary>Adds the parts for a look to a rig's bones (an existing set is replaced).</summary>
    public static void Dress(HumanoidRig rig, CharacterLook look)
    {
        if (rig == null || look == null) { Log.Error("CharacterBuilder.Dress: needs a rig and a look"); return; }
        // Must come before the GetBone calls below, which need the bones to exist.
        rig.EnsureBones();
        // The range has to cover every bone that receives a part, or old parts there would remain
        // beneath the new set.
        for (var i = 0; i < 19; i++)
        {
            var bone = rig.GetBone((HumanBone)i);
            // Counts down so that removing a child cannot shift the ones still to be visited. Only
            // names starting with the prefix go; other objects attached to a bone stay.
            for (var c = bone.ChildCount - 1; c >= 0; c--)
                if (bone.GetChild(c).SceneObject.Name.StartsWith(PartPrefix, StringComparison.Ordinal)) SceneObject.Destroy(bone.GetChild(c).SceneObject);
        }

        var pouch = look.Vest.Scaled(0.8f);
        var glass = new Color(0.08f, 0.1f, 0.12f);
        // A balaclava recolours head, neck and nose together, while the hands keep the skin
        // colour.
        var headColor = look.Balaclava ? look.Dark.Scaled(1.4f) : look.Skin;

        Part(rig, HumanBone.Hips, "Pelvis", PartMeshes.Box(new Vector3(0.3f, 0.16f, 0.2f)), Vector3.Zero, look.Uniform);
        Part(rig, HumanBone.Hips, "Belt", PartMeshes.Box(new Vector3(0.32f, 0.045f, 0.215f)), new Vector3(0f, 0.07f, 0f), look.Dark);
        Part(rig, HumanBone.Spine, "Belly", PartMeshes.Box(new Vector3(0.29f, 0.16f, 0.19f)), new Vector3(0f, 0.08f, 0f), look.Uniform);
        Part(rig, HumanBone.Chest, "Torso", PartMeshes.Box(new Vector3(0.36f, 0.27f, 0.21f)), new Vector3(0f, 0.12f, 0f), look.Uniform);
        // Slightly wider and deeper than the torso (0.38 by 0.24 against 0.36 by 0.21), so its
        // faces stand clear of the torso instead of coinciding with them.
        Part(rig, HumanBone.Chest, "Vest", PartMeshes.Box(new Vector3(0.38f, 0.23f, 0.24f)), new Vector3(0f, 0.09f, 0f), look.Vest);
        // Gives Pouch0, Pouch1 and Pouch2 at x = -0.1, 0 and 0.1.
        for (var i = -1; i <= 1; i++)
            Part(rig, HumanBone.Chest, "Pouch" + (i + 1), PartMeshes.Box(new Vector3(0.075f, 0.085f, 0.045f)), new Vector3(i * 0.1f, 0.03f, 0.135f), pouch);
        if (look.Backpack)
            Part(rig, HumanBone.Chest, "Backpack", PartMeshes.Box(new Vector3(0.28f, 0.32f, 0.14f)), new Vector3(0f, 0.1f, -0.18f), look.Vest.Scaled(0.9f));
        Part(rig, HumanBone.Neck, "Neck", PartMeshes.Cylinder(0.05f, 0.09f, 6), new Vector3(0f, 0.03f, 0f), headColor);
        Part(rig, HumanBone.Head, "Head", PartMeshes.Sphere(0.11f, 5, 8), new Vector3(0f, 0.1f, 0.01f), headColor);
        Part(rig, HumanBone.Head, "Nose", PartMeshes.Box(new Vector3(0.03f, 0.04f, 0.03f)), new Vector3(0f, 0.09f, 0.115f), headColor.Scaled(0.95f));
        if (look.Goggles)
            Part(rig, HumanBone.Head, "Goggles", PartMeshes.Box(new Vector3(0.18f, 0.045f, 0.04f)), new Vector3(0f, 0.13f, 0.1f), glass);
        // Any other value adds no head gear.
        switch (look.HeadGear)
        {
            case HeadGear.Helmet:
                Part(rig, HumanBone.Head, "Helmet", PartMeshes.Sphere(0.13f, 4, 8), new Vector3(0f, 0.15f, -0.005f), look.HeadGearColor, new Vector3(1f, 0.75f, 1.05f));
                Part(rig, HumanBone.Head, "HelmetRim", PartMeshes.Cylinder(0.135f, 0.02f, 8), new Vector3(0f, 0.145f, 0f), look.HeadGearColor.Scaled(0.85f));
                break;
            case HeadGear.Cap:
                Part(rig, HumanBone.Head, "Cap", PartMeshes.Cylinder(0.115f, 0.07f, 8), new Vector3(0f, 0.18f, 0f), look.HeadGearColor);
                Part(rig, HumanBone.Head, "CapPeak", PartMeshes.Box(new Vector3(0.14f, 0.015f, 0.08f)), new Vector3(0f, 0.16f, 0.12f), look.HeadGearColor.Scaled(0.85f));
                break;
            case HeadGear.Beret:
                Part(rig, HumanBone.Head, "Beret", PartMeshes.Cylinder(0.12f, 0.04f, 8), new Vector3(0.02f, 0.2f, 0f), look.HeadGearColor, null, new Vector3(0f, 0f, -10f));
                break;
        }
        // The side is joined to a bone name and parsed, so renaming a HumanBone member compiles
        // but throws here at run time.
        foreach (var side in new[] { "Left", "Right" })
        {
            var upperArm = Enum.Parse<HumanBone>(side + "UpperArm");
            // Limb boxes are shifted down by half their length (0.29 / 2 = 0.145), so they start
            // at the joint and swing around it.
            Part(rig, upperArm, "UpperArm", PartMeshes.Box(new Vector3(0.095f, 0.29f, 0.095f)), new Vector3(0f, -0.145f, 0f), look.Uniform);
            Part(rig, Enum.Parse<HumanBone>(side + "LowerArm"), "LowerArm", PartMeshes.Box(new Vector3(0.085f, 0.27f, 0.085f)), new Vector3(0f, -0.135f, 0f), look.Uniform);
            Part(rig, Enum.Parse<HumanBone>(side + "Hand"), "Hand", PartMeshes.Box(new Vector3(0.07f, 0.09f, 0.05f)), new Vector3(0f, -0.045f, 0f), look.Skin);
            Part(rig, Enum.Parse<HumanBone>(side + "UpperLeg"), "UpperLeg", PartMeshes.Box(new Vector3(0.135f, 0.43f, 0.145f)), new Vector3(0f, -0.215f, 0f), look.Uniform);
            var lowerLeg = Enum.Parse<HumanBone>(side + "LowerLeg");
            Part(rig, lowerLeg, "LowerLeg", PartMeshes.Box(new Vector3(0.115f, 0.42f, 0.125f)), new Vector3(0f, -0.21f, 0f), look.Uniform);
            Part(rig, lowerLeg, "KneePad", PartMeshes.Box(new Vector3(0.1f, 0.09f, 0.04f)), new Vector3(0f, -0.03f, 0.075f), look.Vest);
            Part(rig, Enum.Parse<HumanBone>(side + "Foot"), "Boot", PartMeshes.Box(new Vector3(0.115f, 0.1f, 0.25f)), new Vector3(0f, -0.015f, 0.05f), look.Dark);
        }
    }

    static void Part(HumanoidRig rig, HumanBone bone, string name, Mesh mesh, Vector3 at, Color color, Vector3? scale = null, Vector3? euler = null)
    {
        var obj = SceneObject.CreateChild(PartPrefix + name, rig.GetBone(bone));
        // Copied once, so a later change of the rig's layer does not reach the parts from here.
        obj.Layer = rig.SceneObject.Layer;
        var t = obj.Transform;
        t.LocalPosition = at;
        if (scale is { } s) t.LocalScale = s;
        if (euler is { } e) t.LocalEulerAngles = e;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = MaterialFor(color);
    }

    /// <summary>The shared material of a colour.</summary>
    public static Material MaterialFor(Color color)
    {
        // The lock spans lookup and insert, so two threads asking for a new colour get the same
        // material.
        lock (Materials)
        {
            if (!Materials.TryGetValue(color, out var m)) Materials[color] = m = new Material($"Character {color}") { Color = color };
            // Shared by all parts of this colour; changing it recolours every one of them.
            return m;
        }
    }
}
