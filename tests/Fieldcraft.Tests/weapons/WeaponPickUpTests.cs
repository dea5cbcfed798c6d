/*
 * Tests how a loose gun passes between the ground and a player's hand. A gun is taken either by
 * walking the player's capsule into it or by calling PickUpWeapon directly, and DropWeapon puts it
 * back into the world. Each state has its own marks: in the hand the gun has scale 1 and its
 * Animator off, on the ground it has scale 2 and its Animator on. The player has four slots, and a
 * gun is refused when they are full.
 */
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Content.Characters;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.weapons;

[Collection(GameCollection.Name)]
public sealed class WeaponPickUpTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>A player body (rig and hand) on a capsule that can walk, standing at <paramref name="feet"/>.</summary>
    static (PlayerBehaviour Player, CharacterController Capsule, Transform Hand) Player(Vector3 feet)
    {
        var obj = new SceneObject("Player") { Layer = Layers.Player };
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = Characters.BuildBody(0, obj.Transform)!.Value;
        return (obj.AddComponent<PlayerBehaviour>(), capsule, body.Hand);
    }

    /// <summary>
    /// The box is 1 thick and centred at Y -0.5, so its top is at Y 0, level with the players'
    /// feet.
    /// </summary>
    static void Ground()
    {
        var g = new SceneObject("Ground") { Layer = Layers.Ground };
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
    }

    static WeaponPickUp LooseGun(int index, Vector3 at)
        => Armory.LooseGunTemplate(index)!.Instantiate(at, Quaternion.Identity).GetComponent<WeaponPickUp>()!;

    /// <summary>
    /// Moves the capsule and then runs one frame, so that the game sees every position on the way.
    /// The small downward part keeps the capsule on the ground.
    /// </summary>
    void Walk(CharacterController capsule, Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++) { capsule.Move(step + new Vector3(0, -0.05f, 0)); _game.Step(); }
    }

    [Fact]
    public void Walking_into_a_loose_gun_mounts_it_on_the_hand_at_normal_size()
    {
        Ground();
        var (player, capsule, hand) = Player(Vector3.Zero);
        var pickUp = LooseGun(2, new Vector3(0, 0.4f, 4));
        var picked = 0;
        pickUp.OnWeaponPickedUpEvent.AddListener(() => picked++);
        _game.Step(2);
        // 40 frames of 0.1 bring the player 4 units forward, to where the gun lies.
        Walk(capsule, new Vector3(0, 0, 0.1f), 40);
        Assert.Same(hand, pickUp.Transform.Parent);
        Assert.Equal(Vector3.Zero, pickUp.Transform.LocalPosition);
        Assert.Equal(Vector3.One, pickUp.Transform.LocalScale);
        Assert.False(pickUp.IsOnGround);
        Assert.False(pickUp.GetComponent<Animator>()!.Enabled);
        // The player stays by the gun for several frames, yet the event may be raised only once.
        Assert.Equal(1, picked);
        Assert.True(player.CanPickUpWeapon());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_gun_walked_into_is_taken_only_while_a_slot_is_free(int slotsTaken, bool taken)
    {
        Ground();
        var (player, capsule, hand) = Player(Vector3.Zero);
        // These guns go straight into the slots without a pick-up, which leaves one slot free in
        // the first row and none in the second.
        for (var i = 0; i < slotsTaken; i++) player.PickUpWeapon(Armory.GunTemplate(i)!.Instantiate().GetComponent<PlayerWeapon>()!);
        var pickUp = LooseGun(5, new Vector3(0, 0.4f, 3));
        _game.Step(2);
        Walk(capsule, new Vector3(0, 0, 0.1f), 60);
        Assert.True(capsule.Transform.Position.Z > 4f, "the player walked through the volume");
        Assert.Equal(taken, pickUp.Transform.ParentOrNull == hand);
        Assert.Equal(!taken, pickUp.IsOnGround);
        Assert.Equal(new Vector3(taken ? 1f : 2f), pickUp.Transform.LocalScale);
        // Holds in both rows: three guns plus the one taken fill the four slots, and in the other
        // row they were full from the start.
        Assert.False(player.CanPickUpWeapon());
    }

    [Fact]
    public void A_dropped_gun_lands_three_units_ahead_at_hand_height_and_keeps_its_magazine()
    {
        var (player, _, hand) = Player(new Vector3(5, 0, 5));
        // A yaw of 90 degrees turns the player to face +X, which is why the drop is expected 3
        // units further along X.
        player.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // Far from the player, so the gun changes hands only when the test calls PickUpWeapon.
        var pickUp = LooseGun(1, new Vector3(-10, 0.4f, 0));
        var dropped = 0;
        pickUp.OnWeaponDroppedEvent.AddListener(() => dropped++);
        _game.Step(2);
        pickUp.PickUpWeapon(player);
        var weapon = pickUp.Weapon!;
        _game.Step(1);
        // Fires whenever the gun is ready and steps in between so that the wait between shots can
        // end. The gun must start with at least 5 rounds, or the magazine check at the end fails.
        while (weapon.BulletsInMag > 5)
        {
            if (weapon.CanShoot) weapon.Fire(new Vector3(20, 1, 5));
            _game.Step(1);
        }
        // Read right before the drop with no step between, since the hand may move with the body.
        var handAt = hand.Position;
        pickUp.DropWeapon();
        Assert.Null(pickUp.Transform.ParentOrNull);
        var expected = new Vector3(handAt.X + 3f, handAt.Y, handAt.Z);
        Assert.True(Vector3.Distance(expected, pickUp.Transform.Position) < 1e-3f, $"{pickUp.Transform.Position} vs {expected}");
        Assert.Equal(new Vector3(2f), pickUp.Transform.LocalScale);
        Assert.True(pickUp.GetComponent<Animator>()!.Enabled);
        Assert.True(pickUp.IsOnGround);
        Assert.Equal(1, dropped);
        _game.Step(10);
        pickUp.PickUpWeapon(player);
        Assert.Same(hand, pickUp.Transform.Parent);
        Assert.Equal(5, weapon.BulletsInMag);
        // No reload took place, so the spare rounds must still be the number listed for this gun.
        Assert.Equal(Armory.Guns[1].BulletsAmount, weapon.BulletsAmount);
    }

    [Fact]
    public void A_removed_callback_is_not_called_again()
    {
        var (player, _, _) = Player(Vector3.Zero);
        var pickUp = LooseGun(0, new Vector3(-10, 0.4f, 0));
        var calls = 0;
        void Count() => calls++;
        pickUp.OnWeaponPickedUpEvent.AddListener(Count);
        _game.Step(1);
        pickUp.PickUpWeapon(player);
        pickUp.DropWeapon();
        // Count is turned into a new delegate here, but it equals the one added because method and
        // captured variables are the same. Two separate lambdas would not be equal.
        pickUp.OnWeaponPickedUpEvent.RemoveListener(Count);
        pickUp.PickUpWeapon(player);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_gun_without_a_collider_or_weapon_is_refused_with_errors_and_never_picked_up()
    {
        // Capture starts before the gun is made, so errors logged while it is set up are counted
        // too.
        using var log = Platform.Diagnostics.Log.Capture();
        var bare = new SceneObject("bare").AddComponent<WeaponPickUp>();
        var (player, _, _) = Player(Vector3.Zero);
        _game.Step(1);
        bare.PickUpWeapon(player);
        Assert.Null(bare.Transform.ParentOrNull);
        // One error is expected for each missing part, and the count is read after the refused
        // pick-up, so that call may not add another.
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("WeaponPickUp", StringComparison.Ordinal)));
        Assert.True(player.CanPickUpWeapon());
    }
}
