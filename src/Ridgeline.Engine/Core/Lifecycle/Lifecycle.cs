namespace Ridgeline.Engine;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
[Flags]
internal enum Lifecycle
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnApplicationFocus = 1 << 11,
}
