namespace Ridgeline.Engine;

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
