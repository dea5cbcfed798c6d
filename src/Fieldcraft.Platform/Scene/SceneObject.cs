using System.Numerics;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Scene;

/// <summary>
/// An object in a scene: a name, a tag, a layer, a transform and a list of components. Objects are built by
/// code (templates and scene builders); their components get the lifecycle callbacks once the object is live.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    bool _activeInHierarchy = true;
    int _layer;
    string _tag = Untagged;

    public const string Untagged = "Untagged";

    /// <summary>Makes an object in the scene being built (or the active scene) with a plain transform.</summary>
    public SceneObject(string name = "Object") : this(name, new Transform()) { }

    /// <summary>Makes an object with a transform of a special kind (the UI's rectangle transform, say).</summary>
    public SceneObject(string name, Transform transform)
    {
        if (transform.IsAttached) throw new ArgumentException("the transform already belongs to an object", nameof(transform));
        Name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        World.Register(this);
    }

    /// <summary>Makes an object under a parent (local values zero), on the parent's layer.</summary>
    public static SceneObject CreateChild(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o._layer = parent.SceneObject.Layer;
        return o;
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer index 0..31; other values are refused with a logged error.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count) { Log.Error($"SceneObject '{Name}': layer {value} is outside 0..31"); return; }
            _layer = value;
        }
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>The scene the object belongs to.</summary>
    public LoadedScene Scene { get; internal set; } = null!;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once destroyed and removed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until the removal at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Lifecycle callbacks have been allowed to run (false while a template or a scene is still being built).</summary>
    internal bool Live { get; set; }

    internal List<Component> ComponentList => _components;

    /// <summary>This object's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Order of creation, used for stable ordering of roots.</summary>
    internal long Serial { get; set; }

    public override string ToString() => Name;

    // ---- activation ----

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        var parentActive = Transform.ParentOrNull?.SceneObject.ActiveInHierarchy ?? true;
        UpdateHierarchyActive(parentActive);
    }

    internal void ParentChanged(bool wasActiveInHierarchy)
    {
        var parent = Transform.ParentOrNull;
        if (parent != null && parent.SceneObject.Scene != Scene) World.MoveToScene(this, parent.SceneObject.Scene);
        World.RootsChanged(this);
        UpdateHierarchyActive(parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    void UpdateHierarchyActive(bool parentActive)
    {
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        if (Live)
        {
            // Components of this object first, then the children, so a parent is ready before its parts.
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed) continue;
                if (now) c.ObjectActivated(); else c.ObjectDeactivated();
                if (IsDestroyed) return;
                if (_activeInHierarchy != now) return; // a callback flipped us again; that call already cascaded
            }
        }
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.UpdateHierarchyActive(now);
    }

    /// <summary>Runs the deferred creation of a template's or a scene's objects.</summary>
    internal void GoLive()
    {
        if (Live || IsDestroyed) return;
        Live = true;
        if (!_activeInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            c.ObjectActivated();
            if (IsDestroyed || !_activeInHierarchy) return;
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (so content can set its values first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new ArgumentException($"{component.GetType().Name} already belongs to an object");
        if (component is Transform) throw new ArgumentException("an object has exactly one transform");
        component.Attach(this);
        _components.Add(component);
        if (Live && ActiveInHierarchy) component.ObjectActivated();
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (so hot paths need not allocate).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first match on this object or, depth first, on its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in Transform.Children)
        {
            var found = c.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        foreach (var c in Transform.Children) c.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.ParentOrNull)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>
    /// Calls the public or private instance method of that name, with no argument or one, on every behaviour
    /// of this object that has it. With <paramref name="requireReceiver"/>, an object where no behaviour has it
    /// logs one error.
    /// </summary>
    public void Send(string methodName, object? argument = null, bool requireReceiver = true)
        => Routines.Messaging.Send(this, methodName, argument, requireReceiver, hasArgument: argument != null);

    /// <summary>Like <see cref="Send"/> but always passes the argument, even when it is null.</summary>
    public void SendWithArgument(string methodName, object? argument, bool requireReceiver = true)
        => Routines.Messaging.Send(this, methodName, argument, requireReceiver, hasArgument: true);

    // ---- creation and destruction ----

    /// <summary>Builds a fresh copy of a template at a position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    public static SceneObject Instantiate(Template template, Transform? parent = null)
        => template.Instantiate(parent);

    /// <summary>Destroys an object (with its children) at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null) return;
        World.Destroy(obj, delay);
    }

    /// <summary>Removes one component at the end of this frame (or after a delay).</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null) return;
        if (component is Transform) { Destroy(component.SceneObject, delay); return; }
        World.Destroy(component, delay);
    }

    /// <summary>Keeps a root object alive across scene loads (a child's root is kept).</summary>
    public static void KeepAcrossScenes(SceneObject obj) => World.KeepAcrossScenes(obj.Transform.Root.SceneObject);

    // ---- finding ----

    /// <summary>An active object by name, or by a '/'-separated path from a root.</summary>
    public static SceneObject? Find(string nameOrPath) => World.Find(nameOrPath);
    public static SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public static SceneObject[] FindAllWithTag(string tag) => World.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    internal int RootIndex() => Scene.RootList.IndexOf(this);
    internal void SetRootIndex(int index) => Scene.SetRootIndex(this, index);
}
