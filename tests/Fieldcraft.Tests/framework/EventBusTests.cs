/*
 * Pins down the rules of Event and Event<T>: the latest subscriber is called first, duplicates are
 * kept, and handlers may add or remove others while a raise is running. Most tests build an event
 * of their own and let Listener objects write to a shared list, so the list shows who was called
 * and in what order. One test instead checks the static registry in Events against its own fields.
 * No game is needed, as a raise runs its handlers directly inside Call.
 */
using Fieldcraft.Platform.Diagnostics;
using Kestrel;

namespace Fieldcraft.Tests.framework;

[Collection(GameCollection.Name)]
public sealed class EventBusTests
{
    /// <summary>
    /// Writes its Id to the list it shares with the other listeners, so comparing the list checks
    /// the order of calls as well as their number. HandleInt adds the value, as in "A:7".
    /// </summary>
    sealed class Listener
    {
        public readonly List<string> Log;
        public readonly string Id;
        public Listener(List<string> log, string id) { Log = log; Id = id; }
        public void Handle() => Log.Add(Id);
        public void HandleInt(int v) => Log.Add($"{Id}:{v}");
    }

    [Fact]
    public void Raise_calls_the_most_recent_subscriber_first()
    {
        var log = new List<string>();
        var e = new Event("Test");
        Listener a = new(log, "A"), b = new(log, "B"), c = new(log, "C");
        e += a.Handle; e += b.Handle; e += c.Handle;
        e.Call();
        Assert.Equal(new[] { "C", "B", "A" }, log);
    }

    [Fact]
    public void Duplicate_subscription_is_logged_once_and_called_twice_until_removed_twice()
    {
        using var capture = Log.Capture();
        var log = new List<string>();
        var e = new Event<int>("GamePaused");
        var a = new Listener(log, "A");
        e += a.HandleInt;
        e += a.HandleInt;
        // The second subscription is reported once but still takes effect, which the two "A:7"
        // entries below confirm.
        Assert.Equal(1, capture.Count("Event duplicate subscription detected: GamePaused"));
        e.Call(7);
        Assert.Equal(new[] { "A:7", "A:7" }, log);
        // One removal takes away one of the two subscriptions, so the next raise still reaches A
        // once.
        e -= a.HandleInt;
        log.Clear();
        e.Call(8);
        Assert.Equal(new[] { "A:8" }, log);
        e -= a.HandleInt;
        e -= a.HandleInt; // not subscribed: nothing happens
        log.Clear();
        e.Call(9);
        Assert.Empty(log);
    }

    [Fact]
    public void Self_removal_during_a_raise_keeps_the_rest_and_new_subscribers_wait_for_the_next_raise()
    {
        var log = new List<string>();
        var e = new Event("Test");
        var a = new Listener(log, "A");
        var late = new Listener(log, "late");
        // Declared as null first, because the lambda has to refer to itself in order to
        // unsubscribe.
        Action? self = null;
        self = () => { log.Add("self"); e -= self!; e += late.Handle; };
        e += a.Handle;
        e += self;
        e.Call();
        // "late" joined during this raise and is not called in it. In the next raise it comes
        // before A, being the newer subscriber, and "self" is gone.
        Assert.Equal(new[] { "self", "A" }, log);
        log.Clear();
        e.Call();
        Assert.Equal(new[] { "late", "A" }, log);
    }

    [Fact]
    public void A_handler_that_removes_the_rest_during_a_raise_ends_it_and_the_removed_are_not_called()
    {
        // As a scene unloading from inside a handler does to the handlers of its objects.
        var log = new List<string>();
        var e = new Event<int>("Test");
        var others = Enumerable.Range(0, 6).Select(i => new Listener(log, "L" + i)).ToArray();
        foreach (var l in others) e += l.HandleInt;
        // Subscribed last and so called first, ahead of L5 down to L0. It removes L1 to L5 before
        // their turn, and only L0 is left to be called in the same raise.
        Action<int> sweep = v => { log.Add("sweep"); foreach (var l in others.Skip(1)) e -= l.HandleInt; };
        e += sweep;
        e.Call(1);
        Assert.Equal(new[] { "sweep", "L0:1" }, log);
        log.Clear();
        e -= sweep;
        e.Call(2);
        Assert.Equal(new[] { "L0:2" }, log);
    }

    [Fact]
    public void A_freshly_built_handler_for_the_same_receiver_and_method_unsubscribes()
    {
        var log = new List<string>();
        var e = new Event("Test");
        var a = new Listener(log, "A");
        e += new Action(a.Handle);
        // Two separate delegate objects are equal when their target and method are the same, so a
        // handler need not be stored in order to be removed.
        e -= new Action(a.Handle);
        e.Call();
        Assert.Empty(log);
    }

    [Fact]
    public void The_registry_holds_60_events_each_named_after_its_field_in_order()
    {
        var all = Events.All;
        Assert.Equal(60, all.Count);
        Assert.Equal("ApplicationPaused", all[0].name);
        Assert.Equal("PlayerBulletHit", all[57].name);
        Assert.Equal("GamePaused", Events.GamePaused.name);
        Assert.Equal("Store", Events.Store.name);
        var fields = typeof(Events).GetFields().Select(f => f.Name).ToArray();
        // Compares the registry with the public fields by reflection, name and position alike. An
        // event that is added, renamed or moved must keep both in step, and the count and indexes
        // above must follow.
        Assert.Equal(fields, all.Select(e => e.name).ToArray());
        var before = Events.Store;
        Action h = () => { };
        Events.Store += h;
        // Writing += on the field assigns the operator's result back to it. That result must be
        // the same object, or the field would part from the entry in Events.All.
        Assert.Same(before, Events.Store);
        Events.Store -= h;
    }

    [Fact]
    public void A_throwing_handler_leaves_the_raise()
    {
        var log = new List<string>();
        var e = new Event("Test");
        var a = new Listener(log, "A");
        e += a.Handle;
        e += () => throw new InvalidOperationException("x");
        Assert.Throws<InvalidOperationException>(() => e.Call());
        // The throwing handler was added last and so runs first; its exception leaves Call before
        // A has its turn.
        Assert.Empty(log);
    }
}
