using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.UI;

/// <summary>A list of callbacks a widget invokes in the order they were added (what a click or press does).</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;
    public void Add(Action listener) { if (listener != null) _listeners.Add(listener); }
    public void Remove(Action listener) => _listeners.Remove(listener);
    public void Clear() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI callback"); }
        }
    }

    public static UIEvent operator +(UIEvent e, Action a) { e.Add(a); return e; }
    public static UIEvent operator -(UIEvent e, Action a) { e.Remove(a); return e; }
}
