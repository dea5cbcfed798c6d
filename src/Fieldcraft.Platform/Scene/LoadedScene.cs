namespace Fieldcraft.Platform.Scene;

/// <summary>A scene that exists in the world: the active one, one being built, or the one that survives loads.</summary>
public sealed class LoadedScene
{
    internal readonly List<SceneObject> RootList = new();
    // Objects built for this scene before it became active, in creation order; they go live on activation.
    internal readonly List<SceneObject> Staged = new();

    internal LoadedScene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>True once the scene is active (or is the survivors' scene); false while still being built or once unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Objects built for this scene while it loads in the background, in creation order (a renderer can
    /// prepare their geometry before the scene goes live).</summary>
    public IReadOnlyList<SceneObject> StagedObjects => Staged;


    internal void SetRootIndex(SceneObject o, int index)
    {
        RootList.Remove(o);
        RootList.Insert(Math.Clamp(index, 0, RootList.Count), o);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
