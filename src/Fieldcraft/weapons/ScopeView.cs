using System.Numerics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// The place a first-person-scoped gun moves to while scoped (its scope settings' weapon parent). It leaves the
/// gun when created, since the gun is parented to it, and rides on the main camera once there is one, so the
/// scoped gun stays in front of the eye. While the gun is scoped the view through the scope replaces the gun's
/// own model, which would otherwise fill the eye; the view goes when its gun goes.
/// </summary>
public class ScopeView : Behaviour
{
    public PlayerWeapon? Weapon;
    /// <summary>What the eye sees through the scope: shown only while scoped.</summary>
    public SceneObject? Reticle;
    /// <summary>The gun's model: hidden while scoped.</summary>
    public SceneObject? GunModel;

    protected override void OnCreate()
    {
        Transform.SetParent(null, true);
        Reticle?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (Weapon == null || Weapon.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        var scoped = Weapon.IsScoping;
        if (Reticle != null && Reticle.ActiveSelf != scoped) Reticle.SetActive(scoped);
        if (GunModel != null && GunModel.ActiveSelf == scoped) GunModel.SetActive(!scoped);
        if (Transform.HasParent) return;
        var camera = Camera.Main;
        if (camera == null) return;
        Transform.SetParent(camera.Transform, false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
