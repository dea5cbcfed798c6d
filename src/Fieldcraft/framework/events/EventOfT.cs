namespace Kestrel;

/// <summary>An event with one argument. Raising calls the most recently added subscriber first.</summary>
public sealed class Event<T> : IEvent
{
    // Handlers compare equal when they have the same receiver and the same method, so a freshly built
    // handler unsubscribes an earlier one.
    public readonly Subscribers<Action<T>> subscribers = new();

    public Event(string name) : base(name) { }

    public static Event<T> operator +(Event<T> e, Action<T> handler)
    {
        e.DoubleSubscriptionCheck(handler);
        e.subscribers.Add(handler);
        return e;
    }

    public static Event<T> operator -(Event<T> e, Action<T> handler)
    {
        e.subscribers.Remove(handler);
        return e;
    }

    public void DoubleSubscriptionCheck(Action<T> handler)
    {
        if (subscribers.Contains(handler)) ThrowSubscribeException();
    }

    /// <summary>
    /// Calls the subscribers from the last added to the first, following changes handlers make meanwhile: one
    /// added waits for the next raise, one removed is not called, and a handler may remove itself without
    /// disturbing the rest.
    /// A handler's exception leaves the raise.
    /// </summary>
    public void Call(T arg)
    {
        // A subscription or removal made by a handler publishes a new array, noticed here by one comparison.
        var list = subscribers;
        var walked = list.items;
        for (var i = walked.Length - 1; i >= 0; i--)
        {
            var live = list.items;
            if (live != walked)
            {
                // Go on below the handler just called, wherever the change left it; one that removed itself
                // leaves the entries below it where they were, and entries beyond a shortened list are skipped.
                var at = live.Length > 0 ? Array.LastIndexOf(live, walked[i + 1], Math.Min(i + 1, live.Length - 1)) : -1;
                walked = live;
                if (at >= 0) { i = at; continue; }
                if (i >= walked.Length) { i = walked.Length; continue; }
            }
            // In range: i only falls, and a changed array was checked just above.
            System.Runtime.CompilerServices.Unsafe.Add(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(walked), i)(arg);
        }
    }

    internal override void ClearSubscribers() => subscribers.Clear();

    internal override void Unsubscribe(Delegate handler) => subscribers.Remove((Action<T>)handler);

    public int SubscriberCount => subscribers.Count;
}
