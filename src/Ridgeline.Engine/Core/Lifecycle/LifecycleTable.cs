/*
 * Finds by reflection which lifecycle hooks a component type really overrides, and finds
 * parameterless methods by name for delayed calls. GameObject.AddComponent stores the flags from
 * Of in the component's Hooks before the runtime is told of the component. Both answers are kept
 * in static concurrent dictionaries, so the reflection cost falls on the first request for a type
 * or name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine;

internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, Lifecycle> table = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodsByName = new();

    private static readonly (Lifecycle Flag, string Name)[] hooks =
    [
        (Lifecycle.Awake, "Awake"), (Lifecycle.OnEnable, "OnEnable"), (Lifecycle.Start, "Start"),
        (Lifecycle.Update, "Update"), (Lifecycle.FixedUpdate, "FixedUpdate"), (Lifecycle.LateUpdate, "LateUpdate"),
        (Lifecycle.OnDisable, "OnDisable"), (Lifecycle.OnDestroy, "OnDestroy"),
        (Lifecycle.OnTriggerEnter, "OnTriggerEnter"), (Lifecycle.OnTriggerStay, "OnTriggerStay"),
        (Lifecycle.OnTriggerExit, "OnTriggerExit"), (Lifecycle.OnApplicationFocus, "OnApplicationFocus"),
    ];

    public static Lifecycle Of(Type type) => table.GetOrAdd(type, Scan);

    private static Lifecycle Scan(Type type)
    {
        var result = Lifecycle.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (flag, name) in hooks)
        {
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != name || !m.IsVirtual) continue;
                // An override still has Component's declaration as its base definition. In a class
                // directly under Component, override void Update() sets the flag, while a new
                // virtual void Update() is its own base definition and leaves it clear.
                var declaring = m.GetBaseDefinition().DeclaringType;
                if (declaring == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    result |= flag;
                    break;
                }
            }
        }
        return result;
    }

    /// <summary>A parameterless instance method by name (any visibility, own type or a base), for delayed calls.</summary>
    public static MethodInfo? MethodByName(Type type, string name) => methodsByName.GetOrAdd((type, name), static key =>
    {
        // Reflection does not return a base type's private methods through a derived type, so each
        // level is searched by itself, most derived first. A null result is cached as well.
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    });
}
