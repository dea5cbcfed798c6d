using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>Which decals a bullet leaves on which surface, found by the surface's physics material name.</summary>
public sealed class BulletDecals
{
    public float destroyTime = 7.5f;
    public DecalProperty[] decalProperties = Array.Empty<DecalProperty>();

    public sealed class DecalProperty
    {
        public string name = "";
        public PhysicsMaterial? surfacePhysicMaterial;
        public Template[] decalTemplates = Array.Empty<Template>();
    }
}
