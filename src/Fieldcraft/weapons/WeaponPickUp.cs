using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>Makes a gun lie in the world as a pick-up and go back to it when dropped.</summary>
public class WeaponPickUp : Behaviour
{
    /// <summary>Puts the gun back into the world in front of its carrier.</summary>
    public virtual void DropWeapon()
    {
        var player = SceneObject.GetComponentInParent<PlayerBehaviour>(includeInactive: true);
        var parentHeight = Transform.ParentOrNull?.Position.Y ?? Transform.Position.Y;
        if (player != null) Transform.Position += player.Transform.Forward * 3f;
        Transform.Position = Transform.Position with { Y = parentHeight };
        Transform.SetParent(null, true);
    }
}
