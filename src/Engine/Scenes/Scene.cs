namespace Engine;

/// <summary>A loaded (or loading) scene: a named list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    /// <summary>Roots asked to be kept across loads while the scene was being built; moved when it is activated.</summary>
    internal readonly List<GameObject> KeptOnActivation = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The designer-data file the scene was built from ("scenes/Level1.json"), or null for a scene built by code.</summary>
    public string? File { get; internal set; }

    /// <summary>Index in the build list, or -1 for scenes outside it (the keep-across-loads scene, the empty start scene).</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built: its objects get no callbacks until it finishes loading.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => RootList.Count;

    public IReadOnlyList<GameObject> RootObjects => RootList;

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(RootList);

    internal void AddRoot(GameObject go)
    {
        if (go.Scene != this)
        {
            // Not in this scene, so not among its roots: no search (a scene file with many roots loads in linear time).
            go.Scene?.RootList.Remove(go);
            Lifecycle.MoveToScene(go, this);
            RootList.Add(go);
        }
        else if (!RootList.Contains(go))
        {
            RootList.Add(go);
        }
    }

    /// <summary>True while every root is being destroyed: they leave the list all at once afterwards, not one by one.</summary>
    internal bool IsClearing { get; set; }

    internal void RemoveRoot(GameObject go)
    {
        if (!IsClearing)
        {
            RootList.Remove(go);
        }
    }

    /// <summary>Ends a clearing: drops the roots that were destroyed, moved away or parented meanwhile.</summary>
    internal void EndClearing()
    {
        IsClearing = false;
        RootList.RemoveAll(root => root.IsDestroying || root.Scene != this || root.Transform.Parent is not null);
    }

    public override string ToString() => Name;
}
