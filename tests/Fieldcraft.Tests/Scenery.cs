/*
 * Builds the physical pieces a game test needs: a ground slab, boxes, guns and a complete player.
 * Player assembles its object inside a Template and calls Gun for each weapon asked for, then
 * returns the behaviour of the instance. The objects go into the running engine, so a game must
 * have been started first.
 */
using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests;

/// <summary>Small worlds for game tests: ground, walls and a player.</summary>
public static class Scenery
{
    public static SceneObject Ground(float size = 200f, float y = 0f)
    {
        var g = new SceneObject("Ground") { Layer = Layers.Ground, Tag = "Ground" };
        // The slab is 1 thick and placed by its centre, so lowering it by half puts the walking
        // surface exactly at y.
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size), Material = new PhysicsMaterial("Concrete") });
        return g;
    }

    /// <summary>
    /// Placed by its centre, unlike Ground: centre y 3 with height 0.4 puts the top at 3.2.
    /// </summary>
    public static SceneObject Box(string name, Vector3 center, Vector3 size, int layer = Layers.Wall, string material = "Concrete")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        o.AddComponent(new BoxCollider { Size = size, Material = new PhysicsMaterial(material) });
        return o;
    }

    public static PlayerWeapon Gun(string tag, Transform hand, int mag = 30, int inMag = 30, int spare = 30)
    {
        var g = new SceneObject(tag) { Tag = tag };
        // False keeps the local placement, so the gun sits at the hand rather than staying where
        // it was in the world.
        g.Transform.SetParent(hand, false);
        var w = g.AddComponent(new PlayerWeapon { MagCapacity = mag, BulletsInMag = inMag, BulletsAmount = spare });
        w.ScopeSettings.IsFPS = false;
        g.AddComponent<WeaponPickUp>();
        return w;
    }

    /// <summary>A player standing on the ground at the origin, with the game's player animation controller.</summary>
    public static PlayerBehaviour Player(int guns = 0, Vector3? at = null, bool animator = true, Action<PlayerBehaviour>? setUp = null)
    {
        var t = new Template("Player", () =>
        {
            var p = new SceneObject("Player") { Layer = Layers.Player, Tag = "Player" };
            p.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0, 0.9f, 0) });
            if (animator) p.AddComponent(new Animator { Controller = HumanoidControllers.Player() });
            var hand = SceneObject.CreateChild("Hand", p.Transform);
            hand.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.4f);
            var look = SceneObject.CreateChild("LookAt", p.Transform);
            look.Transform.LocalPosition = new Vector3(0, 1.5f, 20f);
            // Attached only after its settings are filled in, so the component already has its
            // weapons and look target when it joins the object.
            var pb = new PlayerBehaviour();
            pb.IkSettings.LookAt = look.Transform;
            var list = new List<PlayerWeapon?>();
            for (var i = 0; i < guns; i++) list.Add(Gun("Gun" + i, hand.Transform));
            pb.weaponSettings.AllWeapons = list.ToArray();
            // Leaves out the player's own layer, so his shots do not hit his own body.
            pb.weaponSettings.shootingLayers = LayerMask.DefaultQuery.Without(Layers.Player);
            // Runs after the defaults and before attachment, so a test can replace any of them.
            setUp?.Invoke(pb);
            p.AddComponent(pb);
            return p;
        });
        // Starts 0.05 above the ground by default, so the controller does not begin inside the
        // slab.
        return t.Instantiate(at ?? new Vector3(0, 0.05f, 0), Quaternion.Identity).GetComponent<PlayerBehaviour>()!;
    }
}
