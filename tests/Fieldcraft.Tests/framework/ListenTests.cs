/*
 * Shows that subscriptions made through Listen end with their owner: on destruction for a plain
 * component, on Unsubscribe for a screen. Ear and Panel hold counters that their handlers raise,
 * and neither has any code for unsubscribing. The tests call the shared static events before and
 * after the owner lets go, and compare the counters.
 */
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Fieldcraft.Tests.framework;

/// <summary>What a component listens to through <c>Listen</c> it stops hearing when it goes, without a line of its own.</summary>
[Collection(GameCollection.Name)]
public sealed class ListenTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 60f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Subscribes once, on creation. Swaps adds up the argument instead of counting calls, so it
    /// also shows that the value was passed on.
    /// </summary>
    sealed class Ear : Base
    {
        public int Paused, Swaps;
        protected override void OnCreate()
        {
            Listen(Events.GamePaused, () => Paused++);
            Listen(Events.SwapWeaponRequested, i => Swaps += i);
        }
    }

    /// <summary>
    /// Listens from within Subscribe, so each new Subscribe after an Unsubscribe sets the
    /// subscription up again.
    /// </summary>
    sealed class Panel : CanvasElement
    {
        public int Heard;
        public override void Subscribe()
        {
            base.Subscribe();
            Listen(Events.GameComplete, OnComplete);
        }
        void OnComplete() => Heard++;
    }

    [Fact]
    public void A_destroyed_component_hears_nothing_more_and_leaves_no_subscriber()
    {
        // The events are static and may have other subscribers, so the counts are compared with
        // those from before the Ear existed and not with zero.
        var pausedBefore = Events.GamePaused.SubscriberCount;
        var swapsBefore = Events.SwapWeaponRequested.SubscriberCount;
        var ear = new SceneObject("ear").AddComponent<Ear>();
        _game.Step(1);
        Events.GamePaused.Call();
        Events.SwapWeaponRequested.Call(3);
        Assert.Equal((1, 3), (ear.Paused, ear.Swaps));

        SceneObject.Destroy(ear.SceneObject);
        // A frame passes after Destroy before the events are called again. A subscription that was
        // left over would turn (1, 3) into (2, 6).
        _game.Step(1);
        Events.GamePaused.Call();
        Events.SwapWeaponRequested.Call(3);
        Assert.Equal((1, 3), (ear.Paused, ear.Swaps));
        Assert.Equal((pausedBefore, swapsBefore), (Events.GamePaused.SubscriberCount, Events.SwapWeaponRequested.SubscriberCount));
    }

    [Fact]
    public void A_screen_that_unsubscribes_stops_hearing_and_can_subscribe_again()
    {
        var panel = RectTransform.Create("panel").SceneObject.AddComponent<Panel>();
        panel.Subscribe();
        Events.GameComplete.Call();
        panel.Unsubscribe();
        Events.GameComplete.Call();
        Assert.Equal(1, panel.Heard);
        panel.Subscribe();
        Events.GameComplete.Call();
        // The total is 2: one call heard in each subscribed period, none in between, and no double
        // call after subscribing again.
        Assert.Equal(2, panel.Heard);
        // Leaves no handler of this panel on the shared event for later tests.
        panel.Unsubscribe();
    }
}
