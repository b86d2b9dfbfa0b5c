using System.Collections;

namespace Ridgeline.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override only the lifecycle methods you need:
/// the engine finds the overridden ones once per type and calls nothing else.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal Lifecycle Hooks;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool PendingActivation;
    internal bool InFocusList;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>A disabled component gets no Update calls; toggling it calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    // Coroutines -----------------------------------------------------------------

    /// <summary>Runs the routine at once up to its first yield, then resumes it between frames.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) Runtime.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    // Calls by name ----------------------------------------------------------------

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> now; false when it has none. A throw is logged.</summary>
    public bool CallMethod(string methodName) => MessageTable.Plain(GetType(), methodName) is { } call && Runtime.Deliver(this, methodName, call);

    /// <summary>Calls this component's method <paramref name="methodName"/> taking one float now; false when it has none. A throw is logged.</summary>
    public bool CallMethod(string methodName, float value) =>
        MessageTable.WithFloat(GetType(), methodName) is { } call && Runtime.Deliver(this, methodName, call, value);

    // Delayed calls by name --------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Invokes.Schedule(this, methodName, delay, repeatRate);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => Runtime.Invokes.IsPending(this, null);
    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name ?? "(detached)"}";
}
