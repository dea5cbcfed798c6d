using Kestrel.Core;

namespace Fieldcraft;

/// <summary>The one player character of a mission.</summary>
public class PlayerBehaviour : Base
{
    public static PlayerBehaviour? instance;

    /// <summary>Slot of the weapon in hand, −1 when none.</summary>
    public int CurrentWeaponIndex { get; set; } = -1;

    /// <summary>World point under the screen centre.</summary>
    public System.Numerics.Vector3 FirePoint { get; set; }

    public static PlayerBehaviour? GetInstance() => instance;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
