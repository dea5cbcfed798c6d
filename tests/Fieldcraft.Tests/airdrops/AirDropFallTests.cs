/*
 * Follows a supply box from its release to its landing, on open ground, on a roof and on a
 * soldier's head. Each test sets up the ground and the mission UI before it calls Drop, then steps
 * the game and reads the AirDrop's state. The log serves as a second witness, counting touches and
 * landings that the final state alone would not show. Frame counts below are times: 50 frames make
 * one second.
 */
using System.Numerics;
using Fieldcraft.Content.AirDrops;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.airdrops;

[Collection(GameCollection.Name)]
public sealed class AirDropFallTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The AirDrop may sit below the template's root, so it is looked up among the children; tests
    /// then move the box through its own transform.
    /// </summary>
    static AirDrop Drop(Vector3 at) => AirDropTemplates.AirDropBox.Instantiate(at, Quaternion.Identity).GetComponentInChildren<AirDrop>()!;

    [Fact]
    public void The_box_sinks_a_metre_a_second_lets_the_canopy_go_on_the_ground_and_smokes_a_second_later()
    {
        Scenery.Ground();
        MissionUiBuilder.Build();
        using var log = Log.Capture();
        // The height passed is 0, yet the box must begin at CrateSheet.DropHeight.
        var drop = Drop(new Vector3(3f, 0f, -2f));
        _game.Step(1);
        var start = drop.Transform.Position.Y;
        Assert.Equal(CrateSheet.DropHeight, start, 1);
        Assert.InRange(drop.itemsInBox, 3, 4);
        Assert.InRange(AirDropObjects._instance!.randomGunNum, 1, 6);
        Assert.False(drop.smoke!.ActiveSelf);
        Assert.Equal(Fieldcraft.UI.RadarIconKind.AirDrop, drop.GetComponent<Fieldcraft.UI.RadarableObject>()!.Kind);

        _game.Step(100);
        // 100 frames of 0.02 seconds are two seconds, so about two metres at one metre a second.
        Assert.InRange(start - drop.Transform.Position.Y, 1.9f, 2.1f);
        Assert.False(drop.dropped);
        Assert.False(drop.cloth!.IsCollapsing);

        // 1600 frames allow 32 seconds of descent.
        Assert.True(_game.RunUntil(() => drop.dropped, 1600));
        Assert.InRange(drop.Transform.Position.Y, -0.05f, 0.2f);
        // On landing the canopy and the box are both cut loose from their parents, and the box is
        // handed over to physics.
        Assert.Null(drop.parachute!.Transform.ParentOrNull);
        Assert.Null(drop.Transform.ParentOrNull);
        Assert.False(drop.rBody!.IsKinematic);
        Assert.True(drop.cloth.IsCollapsing);
        Assert.Equal(new Vector3(0f, -10f, 0f), drop.cloth.externalAcceleration);
        Assert.Same(drop.colliderList, drop.cloth.capsuleColliders);

        // 45 frames are 0.9 seconds, just short of the delay; the 10 after them reach 1.1 seconds,
        // when the canopy must be gone and the smoke on.
        _game.Step(45);
        Assert.True(drop.parachute.ActiveSelf);
        Assert.False(drop.smoke.ActiveSelf);
        Assert.True(drop.cloth.CollapseAmount > 0.5f, "the canopy folds while it falls away");
        _game.Step(10);
        Assert.False(drop.parachute.ActiveSelf);
        Assert.True(drop.smoke.ActiveSelf);
        Assert.Single(log.Entries, e => e.Message.StartsWith("AirDrop: landed"));
    }

    [Fact]
    public void Touching_the_ground_a_second_time_changes_nothing()
    {
        Scenery.Ground();
        MissionUiBuilder.Build();
        using var log = Log.Capture();
        var drop = Drop(Vector3.Zero);
        // Starting low skips the long descent.
        drop.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        Assert.True(_game.RunUntil(() => drop.dropped, 200));
        // 1.2 seconds, enough for the delayed smoke to have started before the second touch.
        _game.Step(60);
        Assert.True(drop.smoke!.ActiveSelf);

        // Lifted clear of the ground, it sinks back onto it and touches it again.
        drop.Transform.Position = new Vector3(0f, 0.8f, 0f);
        _game.Step(5);
        Assert.True(_game.RunUntil(() => drop.Transform.Position.Y < 0.05f, 200));
        // Waits past the one-second delay again, so a second landing would have had time to show
        // itself.
        _game.Step(60);
        // Proves that the second contact really happened; otherwise the checks after it would pass
        // without testing anything.
        Assert.True(log.Entries.Count(e => e.Message == "AirDrop: touched Ground") >= 2, "the ground was touched twice");
        Assert.Single(log.Entries, e => e.Message.StartsWith("AirDrop: landed"));
        Assert.False(drop.parachute!.ActiveSelf);
        Assert.True(drop.smoke.ActiveSelf);
        Assert.False(drop.IsCallPending(nameof(AirDrop.CallCrateDrop)));
    }

    [Fact]
    public void A_box_that_comes_to_rest_on_a_roof_lands_there()
    {
        Scenery.Ground();
        Scenery.Box("Roof", new Vector3(0f, 3f, 0f), new Vector3(6f, 0.4f, 6f));
        MissionUiBuilder.Build();
        var drop = Drop(Vector3.Zero);
        drop.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        Assert.True(_game.RunUntil(() => drop.dropped, 300));
        // The roof's top is at 3 + 0.2 = 3.2, and the box must stop within 0.1 of it.
        Assert.InRange(drop.Transform.Position.Y, 3.1f, 3.3f);
    }

    [Fact]
    public void A_box_held_up_on_a_soldiers_head_lands_only_on_the_ground_after_he_steps_away()
    {
        Scenery.Ground();
        MissionUiBuilder.Build();
        var soldier = new SceneObject("Soldier") { Tag = "Enemy", Layer = Layers.Enemy };
        var legs = soldier.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0f, 0.9f, 0f) });
        soldier.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var drop = Drop(Vector3.Zero);
        drop.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // Four seconds would take a free box from 3 metres to the ground, so still being above 1.5
        // shows that the soldier, about 1.85 tall from the ground, holds it.
        _game.Step(200);
        Assert.False(drop.dropped);
        Assert.True(drop.Transform.Position.Y > 1.5f, "the box rests on the soldier");
        // Walks him 40 × 0.12 = 4.8 metres aside, a frame at a time so the box can react; the
        // small downward part keeps him on the ground.
        for (var i = 0; i < 40; i++) { legs.Move(new Vector3(0.12f, -0.05f, 0f)); _game.Step(); }
        Assert.True(_game.RunUntil(() => drop.dropped, 300));
        Assert.InRange(drop.Transform.Position.Y, -0.05f, 0.2f);
    }
}
