namespace Ridgeline.Engine;

/// <summary>How a scene is made: an optional background step for heavy pure data, then the build on the main thread.</summary>
public sealed class SceneDefinition
{
    public required string Name { get; init; }

    /// <summary>Creates the scene's objects; runs on the main thread with activation held until it returns.</summary>
    public required Action<Scene> Build { get; init; }

    /// <summary>Optional: makes meshes and other plain data off the main thread, reporting progress 0..1.</summary>
    public Func<IProgress<float>, object?>? Prepare { get; init; }
}
