namespace Ridgeline.Engine.Tests;

/// <summary>Hosts started on a scene made by a lambda, so each test builds only the fixture it needs.</summary>
internal static class TestHost
{
    public const string SceneName = "Fixture";

    public static HeadlessHost Start(Action<Scene> build, RuntimeOptions? options = null)
    {
        var host = new HeadlessHost(options);
        host.Runtime.Scenes.Register(SceneName, build);
        host.Start(SceneName);
        return host;
    }

    /// <summary>A host on an empty scene, for tests that make their objects between frames.</summary>
    public static HeadlessHost Empty(RuntimeOptions? options = null) => Start(static _ => { }, options);
}

/// <summary>Writes every lifecycle call of its object into a shared list as "name.Hook".</summary>
internal sealed class LifecycleRecorder : Component
{
    [NotCopied] public List<string> Calls = [];

    private void Add(string hook) => Calls.Add($"{Name}.{hook}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
