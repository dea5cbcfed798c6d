using System.Numerics;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;
using Fieldcraft.Content.Characters;
using CharacterTable = Fieldcraft.Content.Characters.Characters;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Players;

/// <summary>
/// Builds the mission's player characters: a character body from the squad sheet with the capsule, the player
/// logic, its voice and footsteps, and every gun the player owns in the slot of its index.
/// </summary>
public static class PlayerFactory
{
    /// <summary>
    /// How far along the crosshair's line a shot at open sky is aimed (the spine's look target, 30 m out, was the
    /// aim before: every shot leading a helicopter at 60 m or more flew well wide of the crosshair). With the point
    /// beyond the reach of nearly every bullet, a shot stays within the gun's own offset of the line all the way.
    /// </summary>
    public const float SkyAimDistance = 400f;

    /// <summary>One template per character of the squad sheet, in order (index = "selectedplayer" − 1).</summary>
    public static List<Template> AllPlayers(FootsetpData? footsteps = null)
    {
        var list = new List<Template>();
        for (var i = 0; i < CharacterTable.All.Count; i++)
        {
            var index = i;
            list.Add(new Template(CharacterTable.All[i].Name, () => Build(index, footsteps)));
        }
        return list;
    }

    public static SceneObject Build(int characterIndex, FootsetpData? footsteps = null)
    {
        var body = CharacterTable.BuildBody(characterIndex) ?? CharacterTable.BuildBody(0)!.Value;
        var root = body.Root;
        root.Name = "Player";
        root.Tag = "Player";
        root.SetLayerRecursively(Layers.Player);
        root.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0f, 0.9f, 0f), StepOffset = 0.35f, SlopeLimit = 45f });

        // The head carries the tag the helicopter gun aims at.
        var head = body.Rig.Head.SceneObject;
        var headMark = SceneObject.CreateChild("HeadTarget", head.Transform);
        headMark.Tag = "head";
        headMark.AddComponent(new SphereCollider { Radius = 0.14f, IsTrigger = true });

        var lookAt = SceneObject.CreateChild("LookAt", root.Transform);
        lookAt.Transform.LocalPosition = new Vector3(0f, 1.5f, 30f);
        lookAt.AddComponent<CrosshairMark>();

        var voice = root.AddComponent(new AudioSource { SpatialBlend = 0f });
        var player = new PlayerBehaviour();
        player.IkSettings.LookAt = lookAt.Transform;
        player.IkSettings.Spine = body.Rig.Spine;
        player.sounds.AudioSource = voice;
        player.sounds.JumpSound = SoundBank.Get("jump");
        player.sounds.LandSound = SoundBank.Get("land");
        player.sounds.ZoomInSound = SoundBank.Get("zoom_in");
        player.sounds.ZoomOutSound = SoundBank.Get("zoom_out");
        player.sounds.ChangeWeaponSound = SoundBank.Get("weapon_change");
        player.sounds.HitSound = SoundBank.Get("grunt_1");
        player.weaponSettings.shootingLayers = ArmoryTable.BulletHitLayers;
        player.weaponSettings.skyAimDistance = SkyAimDistance;
        // The guns hang from the palm's mount: swaying it makes the aimed gun lag behind the look.
        body.Hand.SceneObject.AddComponent<WeaponSway>();
        var guns = OwnedGuns(body.Hand);
        player.weaponSettings.AllWeapons = guns;
        // Naming the gun in hand is what makes the player put every owned gun away when it starts, before the
        // chosen one is drawn; without it all of them would show in the hand at once until the first swap.
        player.weaponSettings.CurrentWeapon = guns.FirstOrDefault(g => g != null);
        player.grenadeSettings.GrenadeTemplate = Fieldcraft.Content.Armory.GrenadeKit.Grenade;
        player.grenadeSettings.GrenadeArmParent = body.Rig.LeftHandAttach;
        player.grenadeSettings.GrenadePosition = body.Rig.LeftHandAttach;
        root.AddComponent(player);
        root.AddComponent<PlayerAutoshoot>();
        // The driver stays in view, seated at the wheel (the open jeep would look empty without him); his guns are
        // put away while he drives.
        root.AddComponent(new PlayerVehicleAbility { skin = SkinOf(root.Transform, body.Rig.GetBone(HumanBone.Hips)), hideSkinWhileDriving = false });
        var feet = root.AddComponent(new AudioSource { SpatialBlend = 0f, Volume = 0.55f });
        root.AddComponent(new FootstepSounds
        {
            audioSource = feet,
            footsetpData = footsteps,
            footstepLayers = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Wall, Layers.Prop),
        });
        return root;
    }

    /// <summary>The top of the body's bone tree under the player's root: hiding it hides the whole body model.</summary>
    static SceneObject? SkinOf(Transform root, Transform? bone)
    {
        var t = bone;
        while (t != null && t.ParentOrNull != null && t.ParentOrNull != root) t = t.ParentOrNull;
        return t != null && t.ParentOrNull == root ? t.SceneObject : null;
    }

    /// <summary>Gun i sits in slot i when the player owns it; the other slots stay empty for pick-ups.</summary>
    static PlayerWeapon?[] OwnedGuns(Transform hand)
    {
        var slots = new PlayerWeapon?[ArmoryTable.Guns.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            // A stored choice of a gun no longer owned (lent, then taken back) does not put it in the hands.
            if (i != 0 && !Keys.Weapon.With(i).IsUnlocked) continue;
            var gun = ArmoryTable.GunTemplate(i)?.Instantiate(hand);
            if (gun == null) continue;
            slots[i] = gun.GetComponent<PlayerWeapon>();
            if (slots[i] == null) Log.Error($"PlayerFactory: gun {i} has no PlayerWeapon");
        }
        return slots;
    }
}
