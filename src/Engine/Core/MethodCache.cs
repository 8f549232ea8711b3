using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Looks up methods by name for delayed calls, messages and animation events.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> noArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> oneArg = new();

    /// <summary>A parameterless instance method of that name, declared on the type or a base type.</summary>
    public static MethodInfo? Find(Type type, string name) => noArg.GetOrAdd((type, name), key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null)
            {
                return m;
            }
        }
        return null;
    });

    private static MethodInfo? FindOneArg(Type type, string name) => oneArg.GetOrAdd((type, name), key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == key.Item2 && m.GetParameters().Length == 1)
                {
                    return m;
                }
            }
        }

        return null;
    });

    /// <summary>
    /// Looks the name up on the type now (the first lookup of a type reads its methods and allocates), so that calling
    /// it later in play finds it cached.
    /// </summary>
    public static void Prepare(Type type, string name)
    {
        Find(type, name);
        FindOneArg(type, name);
    }

    /// <summary>Calls the method if the component has it; exceptions are logged, not thrown.</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        var type = target.GetType();
        MethodInfo? m = null;
        object?[]? args = null;
        if (argument != null)
        {
            m = FindOneArg(type, name);
            if (m != null && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
            {
                args = new[] { argument };
            }
            else
            {
                m = null;
            }
        }
        if (m == null)
        {
            m = Find(type, name);
            if (m == null)
            {
                var one = FindOneArg(type, name);
                if (one == null || !one.GetParameters()[0].HasDefaultValue)
                {
                    return false;
                }

                m = one;
                args = new[] { one.GetParameters()[0].DefaultValue };
            }
        }
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e);
        }
        return true;
    }
}
