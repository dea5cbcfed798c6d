namespace Fieldcraft.Platform.Scene;

/// <summary>
/// Something attached to a scene object. Components live and die with their object; a destroyed
/// component answers <see cref="IsDestroyed"/> and takes no further callbacks.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True once the component (or its object) has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => _owner != null;
    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called when the owning object becomes active in the hierarchy (and is live).</summary>
    internal virtual void ObjectActivated() { }

    /// <summary>Called when the owning object stops being active in the hierarchy.</summary>
    internal virtual void ObjectDeactivated() { }

    /// <summary>Called once when the component is removed, before it is detached.</summary>
    internal virtual void Teardown(bool disablePhase) { }

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
