using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Looks up methods by name for delayed calls, messages and animation events.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> noArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> oneArg = new();

    // The types come from GetType() of scene objects, whose methods a trimmed build keeps (EngineObject's annotation).
    // The walk up the base types finds private methods of a base class too; those bases are scene types as well, but the
    // trimmer does not carry non-public members through Type.BaseType, hence the suppressions below.
    private const DynamicallyAccessedMemberTypes Kept = EngineObject.KeptMembers;
    private const string BaseWalk = "Every base type of a scene type up to EngineObject keeps its methods (EngineObject's annotation).";

    /// <summary>A parameterless instance method of that name, declared on the type or a base type.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseWalk)]
    public static MethodInfo? Find([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        if (noArg.TryGetValue((type, name), out var found))
        {
            return found;
        }

        for (var t = type; t != null; t = t.BaseType)
        {
            found = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (found != null)
            {
                break;
            }
        }
        return noArg.GetOrAdd((type, name), found);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BaseWalk)]
    private static MethodInfo? FindOneArg([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        if (oneArg.TryGetValue((type, name), out var found))
        {
            return found;
        }

        for (var t = type; t != null && found == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == 1)
                {
                    found = m;
                    break;
                }
            }
        }

        return oneArg.GetOrAdd((type, name), found);
    }

    /// <summary>
    /// Looks the name up on the type now (the first lookup of a type reads its methods and allocates), so that calling
    /// it later in play finds it cached.
    /// </summary>
    public static void Prepare([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        Find(type, name);
        FindOneArg(type, name);
    }

    /// <summary>Calls the method if the component has it; exceptions are logged, not thrown.</summary>
    public static bool TryInvoke(EngineObject target, string name, object? argument)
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
