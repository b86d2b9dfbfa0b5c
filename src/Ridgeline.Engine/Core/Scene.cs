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

/// <summary>How a scene is made: an optional background step for heavy pure data, then the build on the main thread.</summary>
public sealed class SceneDefinition
{
    public required string Name { get; init; }

    /// <summary>Creates the scene's objects; runs on the main thread with activation held until it returns.</summary>
    public required Action<Scene> Build { get; init; }

    /// <summary>Optional: makes meshes and other plain data off the main thread, reporting progress 0..1.</summary>
    public Func<IProgress<float>, object?>? Prepare { get; init; }
}

/// <summary>A scene load in the background; routines can yield it.</summary>
public sealed class AsyncLoad : IAwaitable
{
    internal AsyncLoad(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while preparing, 1 once the scene is loaded.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, the load waits at 0.9 until it is set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Task<object?>? Preparing;
    internal float ReportedProgress;
}
