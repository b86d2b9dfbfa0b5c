using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Copies of one template, handed out and taken back instead of made and destroyed: bullets' impacts, shells, blood,
/// muzzle flashes. A copy taken back is deactivated and waits for the next <see cref="Spawn"/>; spawning activates it
/// again, so its components' OnEnable starts it afresh (a particle burst, a sound played on awake).
/// Copies destroyed meanwhile (their scene unloaded, a parent destroyed) are dropped and made anew when needed.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameObject template;
    private readonly Stack<GameObject> idle = new();

    /// <param name="template">What to copy; usually kept inactive.</param>
    /// <param name="prewarm">Copies made at once, so the first shots of a fight make none.</param>
    public ObjectPool(GameObject template, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.template = template;
        for (int i = 0; i < prewarm; i++) idle.Push(Make());
    }

    /// <summary>Copies waiting to be spawned.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Copies made in all, for tests and the benchmark.</summary>
    public int Created { get; private set; }

    /// <summary>An active copy at the pose given, under <paramref name="parent"/> (or at the scene's root).</summary>
    public GameObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject? go = null;
        while (idle.Count > 0 && go == null)
        {
            var candidate = idle.Pop();
            if (!candidate.IsDestroyed) go = candidate;
        }
        go ??= Make();
        var t = go.Transform;
        if (t.Parent != parent) t.SetParent(parent, keepWorldPosition: false);
        t.SetPositionAndRotation(position, rotation);
        go.GetComponent<PooledObject>()!.Spawned();
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes a copy back now: it is deactivated until spawned again. A copy of another pool, or one already back, is left alone.</summary>
    public void Despawn(GameObject go)
    {
        if (go.IsDestroyed || go.GetComponent<PooledObject>() is not { } tag || tag.Pool != this || tag.Idle) return;
        tag.Idle = true;
        go.SetActive(false);
        idle.Push(go);
    }

    /// <summary>Takes a copy back after <paramref name="delay"/> seconds of scaled time (an effect's life).</summary>
    public void Despawn(GameObject go, float delay)
    {
        if (go.GetComponent<PooledObject>() is { Idle: false } tag && tag.Pool == this) tag.DespawnAfter(delay);
    }

    private GameObject Make()
    {
        var go = GameObject.Instantiate(template);
        go.SetActive(false);
        var tag = go.GetComponent<PooledObject>() ?? go.AddComponent<PooledObject>();
        tag.Pool = this;
        tag.Idle = true;
        Created++;
        return go;
    }
}
