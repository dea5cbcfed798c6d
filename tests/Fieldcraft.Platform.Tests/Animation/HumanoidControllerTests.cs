/*
 * Runs the ready-made controllers in a headless host and checks the clip events they raise and the
 * states they end in. Spawn brings a player to an armed start; a test then sets triggers or
 * parameters, runs the host for a while and reads what the Player behaviour heard. Layer 0 holds
 * whole-body states such as Locomotion, Fall and Die, and layer 1 holds weapon and grenade states.
 */
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using C = Fieldcraft.Platform.Animation.HumanoidControllers;

namespace Fieldcraft.Platform.Tests.Animation;

/// <summary>The ready-made player controller drives the two-phase actions through its clip events.</summary>
[Collection(EngineCollection.Name)]
public sealed class HumanoidControllerTests : IDisposable
{
    const float Frame = 1f / 30f;
    readonly HeadlessHost _host = new(Frame);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Receives clip events by method name, so these names must match the event names in the clips.
    /// Each call is stored with the engine time, which keeps both order and timing testable.
    /// </summary>
    sealed class Player : Behaviour
    {
        public readonly List<(string Name, double At)> Heard = new();
        void Add(string n) => Heard.Add((n, Time.Elapsed));
        public void StartJumping() => Add(nameof(StartJumping));
        public void FinishedJumping() => Add(nameof(FinishedJumping));
        public void LandSound() => Add(nameof(LandSound));
        public void StartChangingWeapon() => Add(nameof(StartChangingWeapon));
        public void UnequipEvent() => Add(nameof(UnequipEvent));
        public void FinishChangingWeapon() => Add(nameof(FinishChangingWeapon));
        public void FinishedReloading() => Add(nameof(FinishedReloading));
        public void GrenadeStartFlying() => Add(nameof(GrenadeStartFlying));
        public void GrenadeThrown() => Add(nameof(GrenadeThrown));
        public void HideW() => Add(nameof(HideW));
        public void ShowW() => Add(nameof(ShowW));
        /// <summary>
        /// Single throws if the event was heard twice or not at all, so timing checks also prove
        /// that it came exactly once.
        /// </summary>
        public double Since(string name, double start) => Heard.Single(h => h.Name == name).At - start;
    }

    (Animator Animator, Player Player) Spawn()
    {
        var o = new SceneObject("player");
        var p = o.AddComponent<Player>();
        var a = o.AddComponent<Animator>();
        a.Controller = C.Player();
        o.AddComponent<HumanoidRig>();
        // Mode 0 with the change trigger arms the character with the rifle. The 1.5 seconds
        // outlast the change, which finishes within 0.85, and clearing the list keeps its events
        // out of the test.
        a.SetInteger(C.WeaponMode, 0);
        a.SetTrigger(C.ChangeWeapon);
        _host.RunFor(1.5f);
        p.Heard.Clear();
        return (a, p);
    }

    [Fact]
    public void A_weapon_change_swaps_in_the_middle_and_ends_armed()
    {
        var (a, p) = Spawn();
        var start = Time.Elapsed;
        // Mode -1 means unarmed. The parameter is set before the trigger so that the change
        // already knows its target when the host next steps.
        a.SetInteger(C.WeaponMode, -1);
        a.SetTrigger(C.ChangeWeapon);
        _host.RunFor(1.2f);

        Assert.Equal(new[] { "StartChangingWeapon", "UnequipEvent", "FinishChangingWeapon" }, p.Heard.Select(h => h.Name));
        // Times are bands, not exact values, because the clock moves in frames of about 0.033
        // seconds.
        Assert.InRange(p.Since("UnequipEvent", start), 0.35, 0.5);
        Assert.InRange(p.Since("FinishChangingWeapon", start), 0.7, 0.85);
        Assert.Equal("Unarmed", a.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void A_reload_finishes_near_the_end_of_its_clip_and_returns_to_the_gun()
    {
        var (a, p) = Spawn();
        var start = Time.Elapsed;
        a.SetTrigger(C.Reload);
        _host.RunFor(3f);

        Assert.Equal(new[] { "FinishedReloading" }, p.Heard.Select(h => h.Name));
        Assert.InRange(p.Since("FinishedReloading", start), 1.95, 2.1);
        Assert.Equal("HoldRifle", a.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void A_grenade_waits_in_the_hand_until_thrown_then_releases_once()
    {
        var (a, p) = Spawn();
        a.SetTrigger(C.StandGrenade);
        _host.RunFor(2f);
        // Two seconds without an event show that the hold has no time limit: only the throw
        // trigger releases the grenade.
        Assert.Empty(p.Heard);
        Assert.Equal("GrenadeHold", a.GetCurrentStateInfo(1).Name);

        var start = Time.Elapsed;
        a.SetTrigger(C.ThrowGrenade);
        _host.RunFor(2f);

        Assert.Equal(new[] { "GrenadeStartFlying", "GrenadeThrown" }, p.Heard.Select(h => h.Name));
        // Counted from the throw trigger, not from the moment the grenade was taken in hand.
        Assert.InRange(p.Since("GrenadeStartFlying", start), 0.4, 0.55);
    }

    [Fact]
    public void Leaving_the_ground_starts_the_jump_and_landing_ends_it()
    {
        var (a, p) = Spawn();
        a.SetBool(C.IsGrounded, false);
        _host.RunFor(1f);
        Assert.Equal(new[] { "StartJumping" }, p.Heard.Select(h => h.Name));
        Assert.Equal("Fall", a.GetCurrentStateInfo(0).Name);

        a.SetBool(C.IsGrounded, true);
        _host.RunFor(1f);
        // The list was not cleared after take-off, so StartJumping still leads and must not appear
        // a second time.
        Assert.Equal(new[] { "StartJumping", "LandSound", "FinishedJumping" }, p.Heard.Select(h => h.Name));
        Assert.Equal("Locomotion", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Dying_mid_throw_still_completes_the_throw()
    {
        var (a, p) = Spawn();
        a.SetTrigger(C.StandGrenade);
        _host.RunFor(0.5f);
        // Both triggers are set before the host steps again, so the death must not swallow a throw
        // requested at the same moment.
        a.SetTrigger(C.Died);
        a.SetTrigger(C.ThrowGrenade);
        _host.RunFor(2f);

        Assert.Equal("Die", a.GetCurrentStateInfo(0).Name);
        Assert.Contains(p.Heard, h => h.Name == "GrenadeStartFlying");
    }

    [Fact]
    public void The_showcase_hides_and_shows_the_gun_once_per_round()
    {
        var o = new SceneObject("preview");
        var p = o.AddComponent<Player>();
        o.AddComponent<Animator>().Controller = C.Showcase(2f);
        // At 6.5 seconds exactly two hide and show pairs must have been heard; a longer run could
        // start another round.
        _host.RunFor(6.5f);
        Assert.Equal(new[] { "HideW", "ShowW", "HideW", "ShowW" }, p.Heard.Select(h => h.Name));
    }

    [Fact]
    public void The_ready_made_controllers_are_complete()
    {
        // Capture starts before the controllers are assigned, so errors logged during setup count
        // as well as those from the two frames.
        using var log = Log.Capture();
        foreach (var c in new[] { C.Player(), C.Enemy(), C.Showcase() })
        {
            var o = new SceneObject(c.Name);
            o.AddComponent<Animator>().Controller = c;
        }
        _host.Step(2);
        Assert.Empty(log.Errors);
    }
}
