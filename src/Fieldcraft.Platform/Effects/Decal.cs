using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Effects;

/// <summary>Marks a decal object made by <see cref="Decals"/>, so the cap forgets it however it goes away.</summary>
public sealed class Decal : Behaviour
{
    /// <summary>Frame-independent birth order: lower is older.</summary>
    public long Serial { get; internal set; }

    protected internal override void OnDestroyed() => Decals.Forget(this);
}
