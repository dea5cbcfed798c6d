/*
 * Finds by reflection which frame callbacks a behaviour type overrides; Behaviour's constructor
 * calls For, which caches one shared result per type.
 */
using System.Reflection;

namespace Fieldcraft.Platform.Scene;

/// <summary>Which per-frame callbacks a behaviour type really overrides, so the loop visits only those.</summary>
internal sealed class BehaviourCaps
{
    [Hosting.ProcessWide("what a type overrides never changes in a process")]
    static readonly Dictionary<Type, BehaviourCaps> Cache = new();

    public readonly bool Frame, LateFrame, PhysicsStep;

    BehaviourCaps(Type t)
    {
        Frame = Overrides(t, nameof(Behaviour.OnFrame));
        LateFrame = Overrides(t, nameof(Behaviour.OnLateFrame));
        PhysicsStep = Overrides(t, nameof(Behaviour.OnPhysicsStep));
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding the callback
        // with "new" is its own base definition, so it does not.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    public static BehaviourCaps For(Type t)
    {
        // Lookup and insert share one lock, so behaviours constructed on different threads cannot
        // corrupt the dictionary.
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var caps)) Cache[t] = caps = new BehaviourCaps(t);
            return caps;
        }
    }
}
