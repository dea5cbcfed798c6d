using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// A directional light (the sun). It shines along its object's forward axis; its position does not matter.
/// </summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> Enabled_ = new();

    public Color Color = new(1f, 0.95f, 0.86f, 1f);
    /// <summary>Multiplies the colour; 1 is a clear midday sun.</summary>
    public float Intensity = 1f;
    public bool Shadows = true;
    /// <summary>How dark shadows get: 0 none, 1 only ambient light left.</summary>
    public float ShadowStrength = 0.85f;

    /// <summary>The direction light travels in, world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Enabled lights, oldest first.</summary>
    public static IReadOnlyList<Light> AllEnabled => Enabled_;

    protected internal override void OnEnabled() => Enabled_.Add(this);
    protected internal override void OnDisabled() => Enabled_.Remove(this);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(Enabled_.Clear);
}
