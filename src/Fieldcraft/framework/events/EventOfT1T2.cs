namespace Kestrel;

/// <summary>An event with two arguments. Raising calls the most recently added subscriber first.</summary>
public sealed class Event<T1, T2> : IEvent
{
    // Handlers compare equal when they have the same receiver and the same method, so a freshly built
    // handler unsubscribes an earlier one.
    public readonly Subscribers<Action<T1, T2>> subscribers = new();

    public Event(string name) : base(name) { }

    public static Event<T1, T2> operator +(Event<T1, T2> e, Action<T1, T2> handler)
    {
        e.DoubleSubscriptionCheck(handler);
        e.subscribers.Add(handler);
        return e;
    }

    public static Event<T1, T2> operator -(Event<T1, T2> e, Action<T1, T2> handler)
    {
        e.subscribers.Remove(handler);
        return e;
    }

    public void DoubleSubscriptionCheck(Action<T1, T2> handler)
    {
        if (subscribers.Contains(handler)) ThrowSubscribeException();
    }

    /// <summary>
    /// Calls the subscribers from the last added to the first, reading the list afresh at each step: a handler
    /// added meanwhile waits for the next raise, and a handler may remove itself without disturbing the rest.
    /// A handler's exception leaves the raise.
    /// </summary>
    public void Call(T1 arg1, T2 arg2)
    {
        // A subscription or removal made by a handler publishes a new array; from then on the walk reads the
        // list afresh at each step, and entries below the current one never move when a handler removes itself.
        var list = subscribers;
        var walked = list.items;
        for (var i = walked.Length - 1; i >= 0; i--)
        {
            var live = list.items;
            if (live != walked)
            {
                walked = live;
                if (i >= walked.Length) continue;
            }
            walked[i](arg1, arg2);
        }
    }

    internal override void ClearSubscribers() => subscribers.Clear();

    internal override void Unsubscribe(Delegate handler) => subscribers.Remove((Action<T1, T2>)handler);

    public int SubscriberCount => subscribers.Count;
}
