namespace Ridgeline.Engine;

/// <summary>
/// Loadable resources by name: templates made by builder functions the first time they are asked for.
/// Templates live outside every scene and stay inactive; <see cref="GameObject.Instantiate(GameObject)"/> copies them.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    internal ResourceRegistry(Runtime runtime) => this.runtime = runtime;

    public void Register(string name, Func<GameObject> build) => builders[name] = build;

    /// <summary>The template named <paramref name="name"/>, or null when no builder has that name.</summary>
    public GameObject? Load(string name)
    {
        if (templates.TryGetValue(name, out var t)) return t;
        if (!builders.TryGetValue(name, out var build)) return null;
        t = runtime.Scenes.BuildTemplate(build);
        templates[name] = t;
        return t;
    }
}
