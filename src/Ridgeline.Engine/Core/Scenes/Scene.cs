namespace Ridgeline.Engine;

/// <summary>A loaded scene: its name, its index in the build list and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build's scene list; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Data made by the scene's background preparation step, if it has one.</summary>
    public object? Prepared { get; internal set; }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    public override string ToString() => $"{Name} (index {BuildIndex})";
}
