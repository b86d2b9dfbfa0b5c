using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>
/// Methods called by name (animation events, the tweener's callbacks), found once per type and name and compiled to
/// delegates, so a call allocates nothing: no argument array, no boxed float.
/// </summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> plain = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, float>?> withFloat = new();

    /// <summary>The instance method <paramref name="name"/> taking nothing (any visibility, own type or a base), or null.</summary>
    public static Action<Component>? Plain(Type type, string name) => plain.GetOrAdd((type, name), static key =>
    {
        var method = Find(key.Item1, key.Item2, Type.EmptyTypes);
        if (method == null) return null;
        var target = Expression.Parameter(typeof(Component));
        var call = Expression.Call(Expression.Convert(target, key.Item1), method);
        return Expression.Lambda<Action<Component>>(call, target).Compile();
    });

    /// <summary>The instance method <paramref name="name"/> taking one float, or null.</summary>
    public static Action<Component, float>? WithFloat(Type type, string name) => withFloat.GetOrAdd((type, name), static key =>
    {
        var method = Find(key.Item1, key.Item2, [typeof(float)]);
        if (method == null) return null;
        var target = Expression.Parameter(typeof(Component));
        var value = Expression.Parameter(typeof(float));
        var call = Expression.Call(Expression.Convert(target, key.Item1), method, value);
        return Expression.Lambda<Action<Component, float>>(call, target, value).Compile();
    });

    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m != null && !m.ContainsGenericParameters) return m;
        }
        return null;
    }
}
