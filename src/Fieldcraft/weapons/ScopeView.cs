using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// The place a first-person-scoped gun moves to while scoped (its scope settings' weapon parent). It leaves the
/// gun when created, since the gun is parented to it, and rides on the main camera once there is one, so the
/// scoped gun stays in front of the eye; it goes when its gun goes.
/// </summary>
public class ScopeView : Behaviour
{
    public PlayerWeapon? Weapon;

    protected override void OnCreate() => Transform.SetParent(null, true);

    protected override void OnLateFrame()
    {
        if (Weapon == null || Weapon.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (Transform.HasParent) return;
        var camera = Camera.Main;
        if (camera == null) return;
        Transform.SetParent(camera.Transform, false);
        Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }
}
