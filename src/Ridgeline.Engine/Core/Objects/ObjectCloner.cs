/*
 * Builds the copies for GameObject.Instantiate in two passes that share one map from original to
 * copy. CopyObjects first creates the objects and bare components and records each pair; Clone
 * then fills the component fields, which has to wait because a field may refer to something
 * created later in the tree. CloneValue picks the way each value is copied, and Remap swaps
 * references found in the map, leaves outside ones alone and passes closures to RemapClosure. Both
 * Instantiate overloads wrap the call in BeginDeferredActivation and EndDeferredActivation.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ridgeline.Engine;

/// <summary>
/// Deep-copies an object tree with its components' fields. References to objects and components inside
/// the tree are pointed at their copies; arrays, lists, dictionaries and sets are new containers (so copies
/// never share run-time state); assets (meshes, clips, materials) stay shared.
/// Fields marked [NotCopied] are run-time state and keep the new component's own values.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> closureFieldCache = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo enabledField = typeof(Component).GetField("enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(Runtime runtime, GameObject original, Transform? parent)
    {
        // Keys are compared by reference, so a type with its own Equals cannot make two originals
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? runtime.Scenes.SceneForNewObjects;
        var copy = CopyObjects(runtime, original, scene, map);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPosition: false);

        object? Remap(object? value)
        {
            if (value == null) return null;
            if (map.TryGetValue(value, out var mapped)) return mapped;
            return IsClosure(value.GetType()) ? RemapClosure(value, map, Remap) : value;
        }

        // RemapClosure adds entries to the map while fields are copied, and adding to a dictionary
        // breaks a running enumeration, so the loop walks a snapshot.
        foreach (var (from, to) in map.ToArray())
        {
            if (from is not Component src) continue;
            var dst = (Component)to;
            // Written straight to the private field because the Enabled setter would call
            // RefreshEnabled. FieldsOf stops short of Component, so the loop below does not carry
            // this flag.
            enabledField.SetValue(dst, enabledField.GetValue(src));
            foreach (var f in FieldsOf(src.GetType()))
                f.SetValue(dst, CloneValue(f.GetValue(src), Remap));
        }
        return copy;
    }

    private static GameObject CopyObjects(Runtime runtime, GameObject src, Scene? scene, Dictionary<object, object> map)
    {
        var dst = new GameObject(runtime, src.Name, scene)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // A new object starts active, so the flag is cleared here, without callbacks, before any
        // component is added.
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var child in src.Transform.Children)
        {
            var c = CopyObjects(runtime, child.GameObject, scene, map);
            c.Transform.SetParent(dst.Transform, keepWorldPosition: false);
        }
        foreach (var comp in src.Components)
        {
            // A destroyed component gets no copy and no map entry, so a field that refers to it
            // keeps the original reference.
            if (comp.Destroyed) continue;
            var made = (Component)Activator.CreateInstance(comp.GetType(), nonPublic: true)!;
            map[comp] = made;
            dst.AddComponent(made);
        }
        return dst;
    }

    /// <summary>
    /// The compiler puts this attribute on the classes it generates for lambdas. The class behind
    /// non-capturing lambdas matches too, but it has no instance fields to remap and so stays
    /// shared.
    /// </summary>
    private static bool IsClosure(Type type) =>
        type.IsClass && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    /// <summary>
    /// A lambda that captured objects of the tree (a click handler wired in a builder) gets its own copy of the
    /// captured variables, pointed at the copies; a closure that captured nothing of the tree stays shared.
    /// </summary>
    private static object RemapClosure(object closure, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        var fields = closureFieldCache.GetOrAdd(closure.GetType(),
            static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));
        object? copy = null;
        // Mapped before the fields are walked, so closures that reach each other end up pointing at one copy.
        map[closure] = closure;
        foreach (var f in fields)
        {
            var value = f.GetValue(closure);
            // Only tree references and nested closures are remapped; a captured number, string or
            // list is carried over as it is.
            var mapped = value is GameObject or Component or Transform || (value != null && IsClosure(value.GetType())) ? remap(value) : value;
            if (ReferenceEquals(mapped, value)) continue;
            if (copy == null)
            {
                copy = memberwiseClone.Invoke(closure, null)!;
                // Replaces the closure's entry for itself, so the next delegate on the same
                // closure finds this copy. Two handlers that share one captured counter therefore
                // share one counter in the copy too.
                map[closure] = copy;
            }
            f.SetValue(copy, mapped);
        }
        return copy ?? closure;
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Private fields of base types are visible only on the type that declares them, hence the
        // walk level by level. Stopping before Component keeps the new component's own GameObject,
        // Hooks and state flags.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly value-type field keeps what the new component's constructor gave it,
                // while a readonly reference field, such as a list, is still replaced by its
                // clone.
                if (f.IsDefined(typeof(NotCopiedAttribute), inherit: false) || (f.IsInitOnly && f.FieldType.IsValueType)) continue;
                list.Add(f);
            }
        }
        return [.. list];
    });

    /// <summary>
    /// The order of cases matters: tree references and ICloneWithRemap values are handled before
    /// the container cases, so a type that is also a collection still uses its own cloning.
    /// </summary>
    private static object? CloneValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject or Component or Transform: return remap(value);
            case ICloneWithRemap c: return c.CloneWithRemap(remap);
            case Delegate d: return RemapDelegate(d, remap);
            case Array arr:
                {
                    var elementType = arr.GetType().GetElementType()!;
                    // These elements hold no references, so a shallow array copy is enough and
                    // skips boxing each element.
                    if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(Vector3) || elementType == typeof(Color))
                        return arr.Clone();
                    var copy = Array.CreateInstance(elementType, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), remap), i);
                    return copy;
                }
            case IList list when IsGeneric(value, typeof(List<>)):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(CloneValue(item, remap));
                    return copy;
                }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
                {
                    // Same comparer, so a case-blind table stays case-blind in the copy.
                    var comparer = value.GetType().GetProperty("Comparer")!.GetValue(value);
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                    // Keys are cloned like values, so a dictionary keyed by an object of the tree
                    // is keyed by that object's copy.
                    foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key, remap)!] = CloneValue(e.Value, remap);
                    return copy;
                }
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
                {
                    var type = value.GetType();
                    var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                    // HashSet has no non-generic interface with an Add method, so Add is called by
                    // reflection.
                    var add = type.GetMethod("Add")!;
                    foreach (var item in set) add.Invoke(copy, [CloneValue(item, remap)]);
                    return copy;
                }
            default: return value; // value types are copied; other references are shared assets
        }
    }

    /// <summary>
    /// Matches the exact generic type only; a class derived from List&lt;T&gt; does not match.
    /// </summary>
    private static bool IsGeneric(object value, Type definition)
    {
        var type = value.GetType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == definition;
    }

    /// <summary>
    /// Rebinds each handler of a multicast delegate separately and combines them in the same order.
    /// With one handler on a component of the tree and one on an outside service, the first moves
    /// to the copied component and the second is kept as it is.
    /// </summary>
    internal static Delegate? RemapDelegate(Delegate d, Func<object?, object?> remap)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = remap(target);
            // A static method has a null target, which Remap returns as null, so its delegate is
            // reused unchanged.
            var made = ReferenceEquals(mapped, target) || mapped == null
                ? single
                : Delegate.CreateDelegate(single.GetType(), mapped, single.Method);
            result = Delegate.Combine(result, made);
        }
        return result;
    }
}
