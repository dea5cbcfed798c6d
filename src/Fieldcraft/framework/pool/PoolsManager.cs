/*
 * Keeps one pool per element class, each with its templates, its elements in use and its parked
 * ones. Initialize rebuilds the table from ResourceTemplates, so templates have to be listed
 * before it runs. Retrieve and ReturnElement find the pool by class, and the pool moves the
 * element between its active and inactive lists, running the element's hooks on the way. Pools
 * start empty and grow on demand.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Kestrel.Pool;

/// <summary>Object pools by element class, filled once at start-up from the content's poolable templates.</summary>
public sealed class PoolsManager : IAutoLoadable
{
    static readonly Dictionary<Type, Pool> Pools = new();

    /// <summary>Poolable templates the content ships (the game ships none), each with the class it makes.</summary>
    public static readonly List<(Type ElementClass, Template Template)> ResourceTemplates = new();

    public static IReadOnlyDictionary<Type, Pool> pools => Pools;

    public static void Initialize() => CreatePools();

    public static void CreatePools()
    {
        Pools.Clear();
        foreach (var (type, template) in ResourceTemplates)
        {
            // Templates of one class share a pool: two entries for the same class give one pool
            // with two templates, and Instantiate picks between them.
            if (!Pools.TryGetValue(type, out var pool)) Pools[type] = pool = new Pool(type);
            pool.elementTemplates.Add(template);
        }
    }

    /// <summary>
    /// Matches the exact class, so asking for a base class does not find the pool of a derived one.
    /// </summary>
    public static Pool? GetPool<T>() where T : PoolableElement => Pools.TryGetValue(typeof(T), out var p) ? p : null;

    /// <summary>A parked element of that class when there is one, else a new one; null (with an error) without a pool.</summary>
    public static T? Retrieve<T>(Action<T>? setUp = null) where T : PoolableElement
    {
        var pool = GetPool<T>();
        if (pool == null) { Log.Error($"PoolsManager: no pool for {typeof(T).Name}"); return null; }
        // The casts hold because the pool under T fetches its components by that same class. The
        // result is null when the pool cannot make an element.
        return (T?)pool.Retrieve(e => setUp?.Invoke((T)e));
    }

    public static void ReturnElement(PoolableElement element)
    {
        // An element without a pool is a content mistake: say so and leave the element alone.
        if (!Pools.TryGetValue(element.GetType(), out var pool)) { Log.Error($"PoolsManager: no pool for {element.GetType().Name}"); return; }
        pool.ReturnElement(element);
    }

    /// <summary>The pool of one element class.</summary>
    public sealed class Pool
    {
        public readonly List<Template> elementTemplates = new();
        public readonly List<PoolableElement> activeElements = new();
        public readonly List<PoolableElement> inactiveElements = new();
        public readonly SceneObject holder;
        readonly Type _type;

        public Pool(Type type)
        {
            _type = type;
            holder = new SceneObject("pool." + type.Name);
            // The holder outlives scene changes, and so do the elements parked under it.
            SceneObject.KeepAcrossScenes(holder);
        }

        public PoolableElement? Instantiate()
        {
            if (elementTemplates.Count == 0) return null;
            // The upper bound is excluded: three templates give an index from 0 to 2.
            var template = elementTemplates[Rng.RangeExclusive(0, elementTemplates.Count)];
            var obj = template.Instantiate();
            SceneObject.KeepAcrossScenes(obj);
            obj.Name = template.Name;
            obj.Transform.SetParent(holder.Transform, false);
            // The copy stays inactive until Retrieve has set it up.
            obj.SetActive(false);
            var element = obj.GetComponent(_type) as PoolableElement;
            if (element == null) Log.Error($"Pool {_type.Name}: template '{template.Name}' has no {_type.Name}");
            return element;
        }

        public PoolableElement GetFromInactiveElements()
        {
            // Picks at random, so parked copies of different templates come out mixed. The list
            // must not be empty; Retrieve checks that first.
            var i = Rng.RangeExclusive(0, inactiveElements.Count);
            var e = inactiveElements[i];
            inactiveElements.RemoveAt(i);
            return e;
        }

        /// <summary>Parked elements first; a new instance when none is parked.</summary>
        public PoolableElement? Retrieve(Action<PoolableElement>? setUp = null)
        {
            var e = inactiveElements.Count > 0 ? GetFromInactiveElements() : Instantiate();
            if (e == null) return null;
            // The caller's set-up runs while the object is still inactive; the element's own hooks
            // follow once it is active.
            setUp?.Invoke(e);
            activeElements.Add(e);
            e.SceneObject.SetActive(true);
            e.Subscribe();
            e.OnRetrieved();
            return e;
        }

        /// <summary>
        /// Leaves both lists alone, so ReturnAllElements can call it while looping over the active
        /// one. Setting the parent again brings back elements that were moved elsewhere while in
        /// use.
        /// </summary>
        public void ReturnElementActions(PoolableElement e)
        {
            e.Unsubscribe();
            e.OnReturned();
            e.SceneObject.SetActive(false);
            e.Transform.SetParent(holder.Transform, false);
        }

        public void ReturnElement(PoolableElement e)
        {
            ReturnElementActions(e);
            activeElements.Remove(e);
            inactiveElements.Add(e);
        }

        public void ReturnAllElements()
        {
            // The hooks called here must not retrieve or return elements of this pool, since
            // changing the list during the loop throws.
            foreach (var e in activeElements) ReturnElementActions(e);
            inactiveElements.AddRange(activeElements);
            activeElements.Clear();
        }

        /// <summary>
        /// Templates and holder stay, so a later Retrieve makes new instances.
        /// </summary>
        public void DestroyElements()
        {
            foreach (var e in activeElements) SceneObject.Destroy(e.SceneObject);
            foreach (var e in inactiveElements) SceneObject.Destroy(e.SceneObject);
            activeElements.Clear();
            inactiveElements.Clear();
        }

        /// <summary>
        /// A live view, not a copy: copy it before returning elements in a loop.
        /// </summary>
        public IReadOnlyList<PoolableElement> GetActiveElements() => activeElements;
    }
}
