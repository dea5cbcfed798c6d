/*
 * Drives the player through the static Events requests and checks weapon slots, firing, reloading,
 * dropping, grenades and death. ArmedPlayer lays the ground, records the events the player raises
 * in _raised and lets the first gun come up; each test then sends requests, steps the game where
 * time must pass, and compares the player's state with that record. Steps last 0.02 s, so 50 make
 * a second.
 */
using System.Numerics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft.Tests.player;

[Collection(GameCollection.Name)]
public sealed class PlayerCombatTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    /// <summary>
    /// Names are kept in the order the events were raised, which the reload test relies on.
    /// </summary>
    readonly List<string> _raised = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The listeners are added before the player is created, so the "show" of the first gun is
    /// recorded too. The 60 steps (1.2 s) give that gun time to come up before a test acts. Tests
    /// use setUp to change the player's settings, such as the grenade template.
    /// </summary>
    PlayerBehaviour ArmedPlayer(int guns = 3, Action<PlayerBehaviour>? setUp = null)
    {
        Scenery.Ground();
        Events.PlayerFire += () => _raised.Add("fire");
        Events.ReloadRequested += () => _raised.Add("reloadRequested");
        Events.PlayerReloaded += () => _raised.Add("reloaded");
        Events.PlayerHideWeapon += () => _raised.Add("hide");
        Events.PlayerShowWeapon += () => _raised.Add("show");
        Events.PlayerDied += () => _raised.Add("died");
        Events.PlayerAimDeactivated += () => _raised.Add("aimOff");
        var p = Scenery.Player(guns, setUp: setUp);
        _game.Step(60);
        return p;
    }

    [Fact]
    public void Three_guns_get_four_slots_and_an_empty_slot_puts_the_gun_away_only_once()
    {
        var p = ArmedPlayer();
        // The guns fill slots 0 to 2, which leaves slot 3 as the empty one asked for below.
        Assert.Equal(4, p.weaponSettings.AllWeapons.Length);
        Assert.Equal(0, p.CurrentWeaponIndex);
        Assert.Contains("show", _raised);
        Events.SwapWeaponRequested.Call(3);
        _game.Step(60);
        Assert.True(p.IsUnarmedMode);
        Assert.Equal(-1, p.CurrentWeaponIndex);
        Assert.Contains("hide", _raised);
        Events.SwapWeaponRequested.Call(1);
        _game.Step(60);
        Assert.Equal(1, p.CurrentWeaponIndex);
        // The same request that emptied the hands before now leaves gun 1 in hand: the empty slot
        // works only the first time.
        Events.SwapWeaponRequested.Call(3);
        _game.Step(60);
        Assert.Equal(1, p.CurrentWeaponIndex);
        Assert.True(p.weaponSettings.AllWeapons[1]!.SceneObject.ActiveSelf);
        Assert.False(p.weaponSettings.AllWeapons[0]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_gun_fires_at_its_own_rate_however_often_fire_is_requested()
    {
        var p = ArmedPlayer();
        for (var i = 0; i < 50; i++) { Events.FireRequested.Call(); _game.Step(1); } // 1 s
        var shots = _raised.Count(r => r == "fire");
        // 0.14 s is 7 steps, so shots at steps 0, 7 and so on to 49 make 8. If rounding delays
        // each shot by a step, they fall at 0, 8 and so on to 48, which makes 7.
        Assert.InRange(shots, 7, 8); // one per 0.14 s
        // The magazine starts with 30, and each shot that was raised must have taken exactly one
        // bullet.
        Assert.Equal(30 - shots, p.CurrentWeaponBehaviour!.BulletsInMag);
    }

    [Fact]
    public void The_last_bullet_asks_for_a_reload_which_the_animation_completes()
    {
        var p = ArmedPlayer(setUp: pb => { });
        var w = p.CurrentWeaponBehaviour!;
        w.BulletsInMag = 1;
        w.BulletsAmount = 10;
        Events.FireRequested.Call();
        // No step has run since the request, so the shot and the reload request both come from
        // within that one call, in this order.
        Assert.Equal(new[] { "fire", "reloadRequested" }, _raised.Where(r => r is "fire" or "reloadRequested"));
        Assert.True(p.IsReloading);
        Events.FireRequested.Call();
        Assert.Single(_raised, "fire");
        // A request during the reload fires nothing but still sets the fire flag.
        Assert.True(p.IsFire);
        _game.Step(130);
        Assert.Contains("reloaded", _raised);
        Assert.False(p.IsReloading);
        // The magazine was empty, so all 10 spares move into it and none are left.
        Assert.Equal(10, w.BulletsInMag);
        Assert.Equal(0, w.BulletsAmount);
    }

    [Fact]
    public void An_empty_gun_with_no_spares_does_not_fire_but_keeps_the_fire_flag()
    {
        var p = ArmedPlayer();
        var w = p.CurrentWeaponBehaviour!;
        w.BulletsInMag = 0;
        w.BulletsAmount = 0;
        for (var i = 0; i < 5; i++) { Events.FireRequested.Call(); _game.Step(1); }
        Assert.DoesNotContain("fire", _raised);
        Assert.True(p.IsFire);
        // The flag held while requests came at every step; with none coming it must clear within
        // these three steps.
        _game.Step(3);
        Assert.False(p.IsFire);
    }

    [Fact]
    public void Dropping_a_gun_not_in_hand_keeps_the_one_in_hand()
    {
        var p = ArmedPlayer();
        var dropped = p.weaponSettings.AllWeapons[2]!;
        Events.DropWeaponRequested.Call(2);
        // The drop takes effect inside the call: the slot is emptied and the gun leaves the
        // player's hierarchy with no step needed.
        Assert.Null(p.weaponSettings.AllWeapons[2]);
        Assert.Equal(0, p.CurrentWeaponIndex);
        Assert.False(dropped.Transform.HasParent);
        Assert.True(p.CanPickUpWeapon());
        Events.DropWeaponRequested.Call(0);
        Assert.True(p.IsUnarmedMode);
        Assert.Equal(-1, p.CurrentWeaponIndex);
        Assert.Null(p.CurrentWeaponBehaviour);
    }

    [Fact]
    public void Grenades_count_down_and_an_empty_pouch_shows_the_offer()
    {
        var gmObj = new SceneObject("gm");
        // The offer starts hidden, so finding it active at the end shows that the refused throw
        // opened it.
        var offer = new SceneObject("offer"); offer.SetActive(false);
        gmObj.AddComponent(new GameManager { noGrenadePage = offer });
        var p = ArmedPlayer(setUp: pb => pb.grenadeSettings.GrenadeTemplate = new Template("Grenade", () =>
        {
            var g = new SceneObject("Grenade");
            g.AddComponent(new SphereCollider { Radius = 0.05f });
            g.AddComponent(new Rigidbody { Mass = 0.4f });
            return g;
        }));
        Prefs.SetInt("totalgrenades", 1);
        Events.GrenadeStartThrowRequest.Call();
        Assert.True(p.IsThrowingGrenade);
        // The grenade leaves the saved count when the throw starts, not when it is released.
        Assert.Equal(0, Prefs.GetInt("totalgrenades"));
        Events.GrenadeFinishThrowRequest.Call();
        // 90 steps (1.8 s) let the throw run to its end; the grenade then has no parent, so it no
        // longer moves with the hand.
        _game.Step(90);
        Assert.False(p.IsThrowingGrenade);
        var grenade = SceneObject.Find("Grenade")!;
        Assert.False(grenade.Transform.HasParent);
        // The count is now 0, so this request starts no throw and shows the offer instead.
        Events.GrenadeStartThrowRequest.Call();
        Assert.False(p.IsThrowingGrenade);
        Assert.True(offer.ActiveSelf);
    }

    [Fact]
    public void Damage_stops_at_zero_and_dying_ends_aiming_once()
    {
        var p = ArmedPlayer();
        Events.AimActivateRequested.Call();
        Assert.True(p.IsAiming);
        var bullet = new SceneObject("b").AddComponent(new EnemyBullet { damage = 250f });
        p.OnBulletHit(bullet);
        // One hit of 250 must leave hp at exactly 0, not below it.
        Assert.Equal(0f, p.hp);
        Assert.False(p.IsAlive);
        Assert.False(p.IsAiming);
        Assert.Single(_raised, "died");
        Assert.Single(_raised, "aimOff");
        // A hit on a dead player must not raise "died" a second time.
        p.OnBulletHit(bullet);
        Assert.Single(_raised, "died");
        Assert.False(p.Controller!.Enabled);
    }
}
