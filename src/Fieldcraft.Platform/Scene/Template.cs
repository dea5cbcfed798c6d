using System.Numerics;

namespace Fieldcraft.Platform.Scene;

/// <summary>
/// A named builder of an object tree with its designer values. Each instantiation runs the builder anew, so
/// copies never share state; the tree's creation callbacks run once the whole tree is built and placed.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        World.BeginBatch();
        SceneObject root;
        try
        {
            root = _build();
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        finally { World.EndBatch(); }
        return root;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        World.BeginBatch();
        SceneObject root;
        try
        {
            root = _build();
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally { World.EndBatch(); }
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
