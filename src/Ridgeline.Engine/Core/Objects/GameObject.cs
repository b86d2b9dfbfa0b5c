namespace Ridgeline.Engine;

/// <summary>
/// A named thing in a scene: tag, layer, active flag, a transform and a list of components.
/// Objects made with <c>new GameObject(name)</c> go into the runtime's active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal bool Destroyed;
    internal bool ActiveInHierarchyCache;
    internal bool EverActivated;

    /// <summary>Creates an object in the current runtime's active scene.</summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current, name, Runtime.Current.Scenes.SceneForNewObjects) { }

    internal GameObject(Runtime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        ActiveInHierarchyCache = ComputeActiveInHierarchy();
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to; null for templates, which live outside every scene.</summary>
    public Scene? Scene { get; internal set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache;
    public bool IsDestroyed => Destroyed;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.RefreshActive(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the flag without callbacks, for copies that are still being put together.</summary>
    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        ActiveInHierarchyCache = ComputeActiveInHierarchy();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf || Destroyed) return false;
        var parent = Transform.Parent;
        if (parent != null) return parent.GameObject.ActiveInHierarchyCache;
        return Scene != null && Scene.IsLoaded;
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var newScene = parent != null ? parent.GameObject.Scene : Scene;
        if (parent != null)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(newScene);
        }
        else
        {
            // Unparented objects become roots of the scene they were in.
            Scene?.AddRoot(this);
        }
        Runtime.RefreshActive(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    // Components -----------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component whose fields are set by <paramref name="init"/> before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        return (T)AddComponent(c, x => init((T)x));
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c, Action<Component>? init = null)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.GameObject = this;
        c.Hooks = LifecycleTable.Of(c.GetType());
        components.Add(c);
        if (init != null)
        {
            // Held while init runs, so an init that toggles Enabled cannot run Awake before the rest of its fields are set.
            c.PendingActivation = true;
            init(c);
            c.PendingActivation = false;
        }
        Runtime.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on every enabled component of this object that has one; false when none has.</summary>
    public bool SendMessage(string methodName)
    {
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Destroyed && c.Enabled) any |= c.CallMethod(methodName);
        }
        return any;
    }

    /// <summary>Calls the method <paramref name="methodName"/> taking one float on every enabled component that has one; false when none has.</summary>
    public bool SendMessage(string methodName, float value)
    {
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Destroyed && c.Enabled) any |= c.CallMethod(methodName, value);
        }
        return any;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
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
        foreach (var c in components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children; // by index: a foreach over the read-only view allocates
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // Static look-ups, as the game uses them ---------------------------------------

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindObjectWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Copies an object tree with its components' fields into the active scene (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var rt = original.Runtime;
        rt.BeginDeferredActivation();
        try
        {
            return ObjectCloner.Clone(rt, original, parent);
        }
        finally
        {
            rt.EndDeferredActivation();
        }
    }

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var rt = original.Runtime;
        rt.BeginDeferredActivation();
        try
        {
            var copy = ObjectCloner.Clone(rt, original, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            rt.EndDeferredActivation();
        }
    }

    /// <summary>Destroys the object (and its children) at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj != null && !obj.Destroyed) obj.Runtime.RequestDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component != null && !component.Destroyed) component.Runtime.RequestDestroy(component, delay);
    }

    /// <summary>Destroys at once, for tests and tools; game code uses <see cref="Destroy(GameObject?, float)"/>.</summary>
    public static void DestroyImmediate(GameObject obj) => obj.Runtime.DestroyNow(obj);

    /// <summary>Makes an object straight in the scene that is never unloaded (services' own objects), even while a template is being built.</summary>
    public static GameObject CreatePersistent(Runtime runtime, string name)
    {
        var go = new GameObject(runtime, name, runtime.Scenes.Persistent);
        go.ActiveInHierarchyCache = go.ComputeActiveInHierarchy();
        return go;
    }

    /// <summary>Moves the object's root into the scene that is never unloaded.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime.Scenes.MoveToPersistent(obj);

    public override string ToString() => Name;
}
