using Ridgeline.Engine;

namespace Ridgeline.Kit.Effects;

/// <summary>Ticks the slow motion every frame, on a persistent object, so it outlives the character whose death started it.</summary>
public sealed class SlowMotionDriver : Component
{
    internal static void Ensure(Runtime runtime)
    {
        if (runtime.Services.Get<SlowMotionDriver>() is { IsDestroyed: false }) return;
        var go = GameObject.CreatePersistent(runtime, "Slow motion");
        runtime.Services.Set(go.AddComponent<SlowMotionDriver>());
    }

    [NotCopied] private SlowMotion? slow;

    protected override void Awake()
    {
        slow = SlowMotion.Of(Runtime);
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => slow?.Stop();

    protected override void Update() => slow?.Tick();
}
