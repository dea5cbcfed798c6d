/*
 * Builds characters with CharacterBuilder inside a headless host and inspects the mesh parts it
 * hangs on them. One test compares two looks to see which meshes and materials are shared; the
 * other checks triangle direction and the head's parent bone. Each steps the host one frame before
 * looking at the parts.
 */
using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class CharacterBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test gets its own host and
    /// disposes it afterwards.
    /// </summary>
    readonly HeadlessHost _host = new(1f / 30f);
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Characters_share_meshes_by_shape_and_materials_by_colour()
    {
        var look = CharacterLook.Default;
        var a = CharacterBuilder.Create("a", look, HumanoidControllers.Enemy());
        // Only uniform colour, head gear and backpack differ from the first look, so the head
        // material must stay shared while the torso material must not.
        var b = CharacterBuilder.Create("b", look with { Uniform = new Color(0.5f, 0.4f, 0.3f), HeadGear = HeadGear.Cap, Backpack = true }, HumanoidControllers.Enemy());
        _host.Step(1);

        // Single throws when a part is missing or present twice, so each lookup also checks that
        // the name is unique.
        MeshRenderer Part(Fieldcraft.Platform.Rendering.MeshRenderer[] rs, string name) => rs.Single(r => r.SceneObject.Name == CharacterBuilder.PartPrefix + name);
        var ra = a.GetComponentsInChildren<MeshRenderer>();
        var rb = b.GetComponentsInChildren<MeshRenderer>();

        Assert.Same(Part(ra, "Torso").Mesh, Part(rb, "Torso").Mesh);
        Assert.Same(Part(ra, "Head").Material, Part(rb, "Head").Material);
        Assert.NotSame(Part(ra, "Torso").Material, Part(rb, "Torso").Material);
        Assert.Contains(ra, r => r.SceneObject.Name == CharacterBuilder.PartPrefix + "Helmet");
        Assert.Contains(rb, r => r.SceneObject.Name == CharacterBuilder.PartPrefix + "Backpack");
        Assert.DoesNotContain(rb, r => r.SceneObject.Name == CharacterBuilder.PartPrefix + "Helmet");
        Assert.All(ra, r => Assert.True(r.IsVisible));
    }

    [Fact]
    public void Parts_face_outward_and_follow_their_bones()
    {
        var c = CharacterBuilder.Create("c", CharacterLook.Default, HumanoidControllers.Player());
        var rig = c.GetComponent<HumanoidRig>()!;
        _host.Step(1);

        foreach (var r in c.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            for (var i = 0; i < m.Indices.Length; i += 3)
            {
                // The centroid doubles as a direction from the mesh's own origin. A positive dot
                // product with the first corner's normal means the face points away from that
                // origin, which suits only shapes built around it.
                var centre = (m.Vertices[m.Indices[i]] + m.Vertices[m.Indices[i + 1]] + m.Vertices[m.Indices[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(m.Normals[m.Indices[i]], centre) > 0f, $"{m.Name} triangle {i / 3} faces inward");
            }
        }
        var head = c.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == CharacterBuilder.PartPrefix + "Head");
        Assert.Same(rig.Head, head.Transform.Parent);
    }
}
