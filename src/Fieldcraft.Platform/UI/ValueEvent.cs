using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.UI;

/// <summary>A list of callbacks that take the widget's new value (sliders, toggles).</summary>
public sealed class ValueEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;
    public void Add(Action<T> listener) { if (listener != null) _listeners.Add(listener); }
    public void Remove(Action<T> listener) => _listeners.Remove(listener);
    public void Clear() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI value callback"); }
        }
    }

    public static ValueEvent<T> operator +(ValueEvent<T> e, Action<T> a) { e.Add(a); return e; }
    public static ValueEvent<T> operator -(ValueEvent<T> e, Action<T> a) { e.Remove(a); return e; }
}
