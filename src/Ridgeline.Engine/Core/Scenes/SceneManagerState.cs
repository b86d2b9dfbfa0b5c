using System.Diagnostics;

namespace Ridgeline.Engine;

/// <summary>
/// The catalog of scene builders, the build's scene list, and loading. A load asked for during a frame
/// happens after that frame, so the handler that asked is never cut short.
/// </summary>
public sealed class SceneManagerState
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneDefinition> catalog = new(StringComparer.Ordinal);
    private readonly List<string> buildList = [];
    private readonly List<AsyncLoad> asyncLoads = [];
    private string? pendingLoad;
    private int templateDepth;

    internal SceneManagerState(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        StartScene = new Scene("(none)", -1) { IsLoaded = true };
        ActiveScene = StartScene;
    }

    /// <summary>The empty scene that is active before the first load.</summary>
    public Scene StartScene { get; }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive loads live here.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Raised after a scene has been loaded and its objects awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene's objects are gone, before the next scene builds; services made for that scene let go of it here.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>How long the last load took on the main thread, for the benchmark and the log.</summary>
    public TimeSpan LastLoadDuration { get; private set; }

    internal bool IsBuildingTemplate => templateDepth > 0;
    internal Scene? SceneForNewObjects => templateDepth > 0 ? null : ActiveScene;

    public void Register(SceneDefinition definition) => catalog[definition.Name] = definition;

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition { Name = name, Build = build });

    public bool IsRegistered(string name) => catalog.ContainsKey(name);

    /// <summary>Sets the build's scene list; every name must have a registered builder.</summary>
    public void SetBuildList(IEnumerable<string> names)
    {
        buildList.Clear();
        foreach (var n in names)
        {
            if (!catalog.ContainsKey(n)) throw new ArgumentException($"Scene '{n}' in the build list has no builder.");
            buildList.Add(n);
        }
    }

    public int IndexOf(string name) => buildList.IndexOf(name);

    public string NameAt(int index) =>
        index >= 0 && index < buildList.Count ? buildList[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The build list has {buildList.Count} scenes.");

    /// <summary>Asks for a load after the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!catalog.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pendingLoad = name;
    }

    public void LoadScene(int buildIndex) => LoadScene(NameAt(buildIndex));

    /// <summary>Starts a background load; the scene replaces the current one after the frame its preparation is done in.</summary>
    public AsyncLoad LoadSceneAsync(string name)
    {
        if (!catalog.TryGetValue(name, out var def)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new AsyncLoad(name);
        if (def.Prepare != null)
        {
            var progress = new Progress(op);
            op.Preparing = Task.Run(() => def.Prepare(progress));
        }
        asyncLoads.Add(op);
        return op;
    }

    public AsyncLoad LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameAt(buildIndex));

    /// <summary>Loads a scene at once; hosts use it for the first scene, before the first frame.</summary>
    public void LoadNow(string name)
    {
        if (!catalog.TryGetValue(name, out var def)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        object? prepared = def.Prepare?.Invoke(new Progress(null));
        DoLoad(def, prepared);
    }

    internal void PerformPendingLoad()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (runtime.ExactTiming && op.Preparing != null && op.AllowSceneActivation) WaitFor(op.Preparing);
            bool ready = op.Preparing == null || op.Preparing.IsCompleted;
            op.Progress = ready ? 0.9f : Math.Min(0.9f, op.ReportedProgress * 0.9f);
            if (ready && op.AllowSceneActivation && pendingLoad == null)
            {
                asyncLoads.RemoveAt(i);
                object? prepared = null;
                if (op.Preparing != null)
                {
                    if (op.Preparing.IsFaulted) runtime.Log.Error($"preparing scene {op.SceneName} failed: {op.Preparing.Exception?.GetBaseException()}");
                    else prepared = op.Preparing.Result;
                }
                DoLoad(catalog[op.SceneName], prepared);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (pendingLoad == null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    /// <summary>Waits for a preparation to end, however it ends; a fault is reported where the load is made.</summary>
    private static void WaitFor(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    private void DoLoad(SceneDefinition def, object? prepared)
    {
        var watch = Stopwatch.StartNew();
        // A pause of the effects belongs to the scene that paused.
        runtime.Audio.Paused = false;
        var old = ActiveScene;
        // Unloading destroys every object of the old scene (OnDisable, then OnDestroy).
        var roots = old.RootObjects.ToArray();
        foreach (var root in roots) runtime.DestroyNow(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);

        var scene = new Scene(def.Name, buildList.IndexOf(def.Name)) { IsLoaded = true, Prepared = prepared };
        ActiveScene = scene;
        runtime.BeginDeferredActivation();
        try
        {
            def.Build(scene);
        }
        finally
        {
            runtime.EndDeferredActivation();
        }
        watch.Stop();
        LastLoadDuration = watch.Elapsed;
        runtime.Log.Info($"scene loaded: {scene.Name} (index {scene.BuildIndex})");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Runs <paramref name="build"/> with new objects kept outside every scene, for templates.</summary>
    internal GameObject BuildTemplate(Func<GameObject> build)
    {
        templateDepth++;
        try
        {
            return build();
        }
        finally
        {
            templateDepth--;
        }
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    // The look-ups walk lists by index: scripts call them every frame, and a foreach over the read-only views allocates.

    public GameObject? FindObject(string name) => FindObject(ActiveScene, name) ?? FindObject(Persistent, name);

    private static GameObject? FindObject(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject? FindObjectWithTag(string tag) => FindObjectWithTag(ActiveScene, tag) ?? FindObjectWithTag(Persistent, tag);

    private static GameObject? FindObjectWithTag(Scene scene, string tag)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindTagIn(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectOfType<T>(ActiveScene, includeInactive) ?? FindObjectOfType<T>(Persistent, includeInactive);

    private static T? FindObjectOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var root in scene.RootObjects) root.CollectInChildren(list, includeInactive);
        return [.. list];
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindTagIn(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTagIn(children[i].GameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private sealed class Progress(AsyncLoad? op) : IProgress<float>
    {
        public void Report(float value)
        {
            if (op != null) op.ReportedProgress = Math.Clamp(value, 0f, 1f);
        }
    }
}
