using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Effects;

/// <summary>Marks a decal object (see <see cref="Decals"/>): it counts against the decal cap from creation until it goes away.</summary>
public sealed class Decal : Behaviour
{
    /// <summary>Frame-independent birth order: lower is older.</summary>
    public long Serial { get; internal set; }

    protected internal override void OnCreate() => Decals.Register(this);
    protected internal override void OnDestroyed() => Decals.Forget(this);
}
