using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI.Menu;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;
using CharacterTable = Fieldcraft.Content.Characters.Characters;

namespace Fieldcraft.Content.Menu;

/// <summary>The menu's view of the squad and armory sheets: names, prices and turning 3D previews.</summary>
public static class SquadMenuTables
{
    /// <summary>Points the menu at the real character and gun sheets.</summary>
    public static void Install()
    {
        MenuTables.Characters = new CharacterRows();
        MenuTables.Guns = new GunRows();
    }

    sealed class CharacterRows : IMenuItemTable
    {
        public int Count => CharacterTable.All.Count;
        public string NameOf(int index) => CharacterTable.All[index].Name;
        public int PriceOf(int index) => CharacterTable.All[index].Price;

        public SceneObject BuildPreview(int index, Transform parent)
        {
            var entry = CharacterTable.All[index];
            var body = CharacterBuilder.Create(entry.Name, entry.Look, HumanoidControllers.Showcase(), parent);
            var rig = body.GetComponent<HumanoidRig>()!;
            // The menu's rifle: the same model the mission gives, held in the right hand for the swap animation.
            var gun = ArmoryTable.BuildGun(ArmoryTable.Guns[2], onGround: false);
            gun.Transform.SetParent(rig.RightHandAttach, false);
            StripGameplay(gun);
            body.AddComponent(new AnimationEvent { weapon = gun });
            return body;
        }
    }

    /// <summary>Length and most height (m) of every gun on the menu's stage: long guns are shown at the one length, short tall ones (pistols) at the one height.</summary>
    public const float ShownGunLength = 2f, ShownGunHeight = 1.1f;

    sealed class GunRows : IMenuItemTable
    {
        public int Count => ArmoryTable.Guns.Count;
        public string NameOf(int index) => ArmoryTable.Guns[index].Tag;
        public int PriceOf(int index) => ArmoryTable.Guns[index].Price;

        public SceneObject BuildPreview(int index, Transform parent)
        {
            var gun = ArmoryTable.BuildGun(ArmoryTable.Guns[index], onGround: false);
            gun.Transform.SetParent(parent, false);
            // Laid along +x so a camera looking down +z sees the gun's side.
            var turn = Rotation.Euler(0f, 90f, 0f);
            gun.Transform.LocalRotation = turn;
            // Every gun is shown at one length, whatever its real size — a pistol at its own scale is a speck on
            // the stage — and turns about its own middle rather than its grip.
            var bounds = gun.Transform.Find("Model")?.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()?.Mesh?.Bounds ?? default;
            var length = MathF.Max(bounds.Size.X, bounds.Size.Z);
            var scale = length > 1e-3f && bounds.Size.Y > 1e-3f ? MathF.Min(ShownGunLength / length, ShownGunHeight / bounds.Size.Y) : 1.6f;
            gun.Transform.LocalScale = new System.Numerics.Vector3(scale);
            gun.Transform.LocalPosition = -System.Numerics.Vector3.Transform(bounds.Center * scale, turn);
            StripGameplay(gun);
            return gun;
        }
    }

    /// <summary>A preview is only for looking at: no pick-up trigger, no shooting.</summary>
    static void StripGameplay(SceneObject gun)
    {
        foreach (var c in gun.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true)) c.Enabled = false;
        var pickUp = gun.GetComponent<WeaponPickUp>();
        if (pickUp != null) pickUp.Enabled = false;
    }
}
