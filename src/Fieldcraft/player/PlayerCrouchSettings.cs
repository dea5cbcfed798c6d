/*
 * Sizes the crouched capsule so its base sits at local y 0: 0.6 - 1.2 / 2.
 */
using System.Numerics;

namespace Fieldcraft;

/// <summary>The capsule while crouched.</summary>
public sealed class PlayerCrouchSettings
{
    public float CharacterHeightCrouching = 1.2f;
    public Vector3 CharacterCenterCrouching = new(0f, 0.6f, 0f);
}
