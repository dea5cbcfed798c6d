using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>
/// What a draw needs from a material besides its colour. Draws that agree on it can share one draw call; the
/// colour travels per instance (or in merged vertex colours).
/// </summary>
internal readonly record struct MaterialState(Texture? Texture, Vector2 Tiling, Color Emission, bool Unlit, bool DoubleSided, bool Transparent, bool Additive, bool ReceiveShadows)
{
    public static MaterialState Of(Material m, bool receiveShadows = true)
        => new(m.MainTexture, m.Tiling, m.Emission, m.Unlit, m.DoubleSided, m.Transparent || m.Color.A < 0.999f, m.Additive, receiveShadows);
    public bool Blended => Transparent || Additive;
}
