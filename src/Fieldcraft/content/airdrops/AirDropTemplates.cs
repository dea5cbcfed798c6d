/*
 * Builds an air drop's scene tree in code and offers it as a cached template. Build makes a root
 * that marks the drop point and hangs a physics box high above it; the smoke, the lamp, the
 * parachute and the landing sound sit on that box, while the column of light is moved down to the
 * root. Beacon adds the lamp and column to whatever parent it is given and returns the component
 * that holds them. Meshes that are the same for each drop are made on first use and kept in static
 * fields, but the canopy dome and the column's material are made anew on each call. The AirDrop
 * component goes on last because it takes references to the pieces made before it.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using static Fieldcraft.Content.AirDrops.CrateSheet;

namespace Fieldcraft.Content.AirDrops;

/// <summary>
/// The air-drop box for <c>GameManager.airDropBox</c>: made at the drop point, the box itself starts high above it
/// under its parachute, with a blinking lamp on top; once down it puts up a column of light and orange smoke.
/// </summary>
public static class AirDropTemplates
{
    /// <summary>
    /// Filled by the first read of AirDropBox; later reads return the same Template.
    /// </summary>
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Template? _box;
    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static Mesh? _crateMesh, _lampMesh, _columnMesh, _cordMesh;
    static readonly Material CrateMaterial = new("Air drop crate") { Color = Color.White };
    static readonly Material CanopyMaterial = new("Canopy") { Color = Color.White, DoubleSided = true };
    static readonly Material CordMaterial = new("Cords") { Color = new Color(0.2f, 0.2f, 0.2f) };
    /// <summary>
    /// Shared by each lamp Beacon makes, so changing this material at run time would change them
    /// all.
    /// </summary>
    static readonly Material LampMaterial = new("Beacon lamp") { Color = LampColor, Unlit = true, Emission = LampColor };

    public static Template AirDropBox => _box ??= new Template("AirDrop", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("AirDrop");

        var box = SceneObject.CreateChild("AirDropBox", root.Transform);
        box.Tag = "AirDrop";
        box.Layer = Layers.Pickup;
        box.Transform.LocalPosition = new Vector3(0f, DropHeight, 0f);
        // With gravity off the box does not fall by itself, and frozen rotation keeps it upright
        // when something knocks it.
        box.AddComponent(new Rigidbody { Mass = BoxMass, UseGravity = false, FreezeRotation = true });
        // Raised by half its height so that the box's origin lies at its base, as in CrateMesh;
        // change one and the other must follow.
        box.AddComponent(new BoxCollider { Size = BoxSize, Center = new Vector3(0f, BoxSize.Y * 0.5f, 0f) });
        // The trigger reaches from BoxTriggerBottom up by BoxTriggerSize.Y, measured from the base
        // of the box.
        box.AddComponent(new BoxCollider
        {
            Size = BoxTriggerSize, IsTrigger = true,
            Center = new Vector3(0f, BoxTriggerBottom + BoxTriggerSize.Y * 0.5f, 0f),
        });
        var look = SceneObject.CreateChild("Crate", box.Transform);
        look.AddComponent(new MeshRenderer { Mesh = _crateMesh ??= CrateMesh(), Material = CrateMaterial });

        var smoke = SceneObject.CreateChild("Smoke", box.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, BoxSize.Y + 0.1f, 0f);
        // Negative pitch looks up, so -90 points this child's forward axis straight up.
        smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var puff = ParticlePresets.Smoke(smoke, SmokeColor);
        // These values replace the preset's. At 14 puffs a second the cap of 120 only bites if a
        // puff lives longer than about 8.6 seconds.
        puff.EmissionRate = 14f;
        puff.MaxParticles = 120;
        puff.StartSpeed = new MinMax(1.5f, 2.6f);

        var beacon = Beacon(box.Transform, BoxSize.Y, AirDropColumn, AirDropColumnHeight, 0.5f, fromStart: true);
        // The column stands on the drop point rather than riding the box: while the box is still high up it shows
        // where it will come down.
        beacon.column!.Transform.SetParent(root.Transform, false);
        // Beacon set the column at the height of the crate's top; without this reset its base
        // would float one box height above the drop point.
        beacon.column.Transform.LocalPosition = Vector3.Zero;

        var sound = box.AddComponent(new AudioSource { Clip = SoundBank.Get("land"), SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 120f, Volume = 1f });

        var parachute = SceneObject.CreateChild("Parachute", box.Transform);
        parachute.Layer = Layers.IgnoreRaycast;
        parachute.Transform.LocalPosition = new Vector3(0f, BoxSize.Y, 0f);
        // Kinematic, so forces do not move it and it stays with the box; mass and drag only count
        // if the body is made dynamic.
        parachute.AddComponent(new Rigidbody { Mass = 6f, IsKinematic = true, Drag = 1.5f });
        parachute.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, CanopyLift, 0f) });
        var canopy = SceneObject.CreateChild("Canopy", parachute.Transform);
        canopy.Layer = Layers.IgnoreRaycast;
        canopy.Transform.LocalPosition = new Vector3(0f, CanopyLift, 0f);
        // Not cached like the other meshes: this one instance goes to both the renderer and
        // ParachuteCanopy, so each drop has a dome of its own.
        var dome = ParachuteCanopy.BuildDome(CanopyRadius, CanopyHeight, CanopyGores, CanopyRings, CanopyMain, CanopyStripe);
        canopy.AddComponent(new MeshRenderer { Mesh = dome, Material = CanopyMaterial });
        var cords = SceneObject.CreateChild("Cords", parachute.Transform);
        cords.AddComponent(new MeshRenderer { Mesh = _cordMesh ??= CordMesh(), Material = CordMaterial, CastShadows = false });
        var cloth = parachute.AddComponent(new ParachuteCanopy { mesh = dome, swing = parachute.Transform, cords = cords });

        box.AddComponent(new Fieldcraft.UI.RadarableObject { Kind = Fieldcraft.UI.RadarIconKind.AirDrop });
        box.AddComponent(new AirDrop { smoke = smoke, parachute = parachute, cloth = cloth, landingSound = sound, beacon = beacon });
        return root;
    }

    /// <summary>A blinking lamp on a crate's top and a column of light over it.</summary>
    public static CrateBeacon Beacon(Transform parent, float top, Color columnColor, float columnHeight, float columnRadius, bool fromStart)
    {
        var lamp = SceneObject.CreateChild("Lamp", parent);
        lamp.Transform.LocalPosition = new Vector3(0f, top + 0.08f, 0f);
        lamp.AddComponent(new MeshRenderer { Mesh = _lampMesh ??= Shapes.Sphere(0.12f, 10, 6), Material = LampMaterial, CastShadows = false });
        var column = SceneObject.CreateChild("Column", parent);
        column.Transform.LocalPosition = new Vector3(0f, top, 0f);
        // Scales the unit column. A radius of 0.5 gives 0.5 at the base and 0.3 at the top, since
        // the mesh narrows to 0.6.
        column.Transform.LocalScale = new Vector3(columnRadius, columnHeight, columnRadius);
        // Made per call because the colour is the caller's; CrateBeacon gets this material and its
        // starting alpha, so beacons do not share a fade.
        var material = new Material("Beacon column") { Color = columnColor, Unlit = true, Transparent = true, DoubleSided = true, Emission = columnColor };
        column.AddComponent(new MeshRenderer { Mesh = _columnMesh ??= ColumnMesh(), Material = material, CastShadows = false, ReceiveShadows = false });
        // The component lands on the parent itself, not on the lamp or column.
        return parent.SceneObject.AddComponent(new CrateBeacon { lamp = lamp, column = column, columnMaterial = material, columnAlpha = columnColor.A, columnFromStart = fromStart });
    }

    /// <summary>A unit column (radius 1, height 1, standing on its base) that fades towards the top.</summary>
    static Mesh ColumnMesh()
    {
        const int n = 12;
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var idx = new List<int>();
        // Runs to n inclusive, repeating the first pair at the seam: 13 pairs, 26 vertices, for 12
        // sides.
        for (var i = 0; i <= n; i++)
        {
            var a = i * MathF.PI * 2f / n;
            var x = MathF.Cos(a); var z = MathF.Sin(a);
            verts.Add(new Vector3(x, 0f, z)); colors.Add(Color.White);
            verts.Add(new Vector3(x * 0.6f, 1f, z * 0.6f)); colors.Add(new Color(1f, 1f, 1f, 0f));
        }
        for (var i = 0; i < n; i++)
        {
            var a = i * 2;
            // Even indices are base points and odd ones top points. Side 11 starts at 22 and uses
            // 22 to 25, the last vertices. Both triangles wind the same way.
            idx.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
        }
        var m = new Mesh("Beacon column") { Vertices = verts.ToArray(), Colors = colors.ToArray(), Indices = idx.ToArray(), Normals = new Vector3[verts.Count] };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    static Mesh CrateMesh()
    {
        var parts = new List<MeshPart>
        {
            new(Shapes.Box(BoxSize), Matrix4x4.CreateTranslation(0f, BoxSize.Y * 0.5f, 0f), BoxColor),
        };
        // Two straps round the box and a stencilled panel on each side.
        foreach (var (sx, sz) in new[] { (BoxSize.X + 0.04f, 0.12f), (0.12f, BoxSize.Z + 0.04f) })
            parts.Add(new(Shapes.Box(new Vector3(sx, BoxSize.Y + 0.04f, sz)), Matrix4x4.CreateTranslation(0f, BoxSize.Y * 0.5f, 0f), StrapColor));
        // Lies on the lid from 0.005 below the top to 0.045 above it, so it covers the crossing
        // straps, which rise only 0.02.
        parts.Add(new(Shapes.Box(new Vector3(BoxSize.X * 0.5f, 0.05f, BoxSize.Z * 0.5f)), Matrix4x4.CreateTranslation(0f, BoxSize.Y + 0.02f, 0f), new Color(0.9f, 0.9f, 0.85f)));
        return MeshCombiner.Combine(parts, "Air drop crate");
    }

    /// <summary>Cords from the canopy's rim down to the top of the box.</summary>
    static Mesh CordMesh()
    {
        var parts = new List<MeshPart>();
        // The sine and cosine of 1.25 radians are about 0.95 and 0.32, so cords end just inside
        // the full radius and about a third of the canopy's height above CanopyLift.
        var rim = CanopyRadius * MathF.Sin(1.25f);
        var rimY = CanopyLift + CanopyHeight * MathF.Cos(1.25f);
        for (var i = 0; i < Cords; i++)
        {
            var a = i * MathF.PI * 2f / Cords;
            var top = new Vector3(MathF.Cos(a) * rim, rimY, MathF.Sin(a) * rim);
            var bottom = new Vector3(MathF.Cos(a) * 0.35f, 0.02f, MathF.Sin(a) * 0.35f);
            var d = top - bottom;
            var len = d.Length();
            var dir = d / len;
            var rot = Rotation.FromToRotation(Vector3.UnitY, dir);
            // The order matters: lift the unit box onto its base, stretch, turn, then move. With a
            // length of 4, y runs from -0.5..0.5 to 0..1 to 0..4, so the cord starts exactly at
            // bottom and ends at top.
            var m = Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * Matrix4x4.CreateScale(1f, len, 1f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(bottom);
            parts.Add(new(Shapes.Box(new Vector3(0.025f, 1f, 0.025f)), m, Color.White));
        }
        return MeshCombiner.Combine(parts, "Parachute cords");
    }
}
