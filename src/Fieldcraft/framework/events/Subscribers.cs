using System.Collections;

namespace Kestrel;

/// <summary>
/// The ordered handler list of one event. The handlers sit in an array that is never changed once published:
/// subscribing and unsubscribing build a new one, so a raise walks a plain array and learns that a handler
/// changed the list by one reference comparison. Subscriptions are rare and raises are many, which is the
/// trade this makes.
/// </summary>
public sealed class Subscribers<T> : IReadOnlyList<T> where T : Delegate
{
    internal T[] items = [];

    public int Count => items.Length;

    public T this[int index] => items[index];

    /// <summary>Appends the handler at the end (the last one added is the first one called).</summary>
    public void Add(T handler)
    {
        var old = items;
        var next = new T[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = handler;
        items = next;
    }

    /// <summary>Removes the first entry equal to the handler, searching from the start; false when there is none.</summary>
    public bool Remove(T handler)
    {
        var old = items;
        var at = Array.IndexOf(old, handler);
        if (at < 0) return false;
        if (old.Length == 1) { items = []; return true; }
        var next = new T[old.Length - 1];
        Array.Copy(old, 0, next, 0, at);
        Array.Copy(old, at + 1, next, at, old.Length - at - 1);
        items = next;
        return true;
    }

    public bool Contains(T handler) => Array.IndexOf(items, handler) >= 0;

    public void Clear() => items = [];

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
