using Fieldcraft.Platform.Diagnostics;

namespace Kestrel;

/// <summary>Base of every named event of the registry.</summary>
public abstract class IEvent
{
    public readonly string name;

    protected IEvent(string name) { this.name = name; }

    /// <summary>Reports a duplicate subscription as a logged exception; the caller goes on.</summary>
    public void ThrowSubscribeException()
        => Log.Exception(new InvalidOperationException("Event duplicate subscription detected: " + name));

    /// <summary>Drops every subscriber; the event object stays.</summary>
    internal abstract void ClearSubscribers();

    /// <summary>Unsubscribes a handler of this event's own kind (as its subtract operator does).</summary>
    internal abstract void Unsubscribe(Delegate handler);

    public override string ToString() => name;
}
