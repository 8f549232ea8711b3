using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Looks up methods by name for delayed calls, messages and animation events. A type's methods are read once, when
/// its first component is added (while a scene is built), so that a look-up in play finds or misses a name without
/// reflection and without allocating.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The methods one type declares that take no argument or one, by name.</summary>
    private sealed class Declared
    {
        public Declared? Base;
        public readonly Dictionary<string, NamedMethod> NoArg = new(StringComparer.Ordinal);
        public readonly Dictionary<string, NamedMethod> OneArg = new(StringComparer.Ordinal);
    }

    private static readonly ConcurrentDictionary<Type, Declared> types = new();

    // Every object has one of these, made without AddComponent.
    static MethodCache()
    {
        Of(typeof(Transform));
        Of(typeof(RectTransform));
    }

    // The types come from GetType() of scene objects, whose methods a trimmed build keeps (EngineObject's annotation).
    // The walk up the base types reads private methods of a base class too; those bases are scene types as well, but
    // the trimmer does not carry non-public members through Type.BaseType, hence the suppression below.
    private const DynamicallyAccessedMemberTypes Kept = EngineObject.KeptMembers;
    private const string BaseWalk = "Every base type of a scene type up to EngineObject keeps its methods (EngineObject's annotation).";

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = BaseWalk)]
    private static Declared Of(Type type)
    {
        if (types.TryGetValue(type, out var found))
        {
            return found;
        }

        var declared = new Declared { Base = type.BaseType is { } b && b != typeof(object) ? Of(b) : null };
        foreach (var m in type.GetMethods(Flags))
        {
            int count = m.GetParameters().Length;
            var byName = count == 0 ? declared.NoArg : count == 1 ? declared.OneArg : null;
            // The first of a name in declaration order, as a look-up by name and parameter count would pick.
            if (byName != null && !byName.ContainsKey(m.Name))
            {
                byName.Add(m.Name, new NamedMethod(m));
            }
        }

        return types.GetOrAdd(type, declared);
    }

    /// <summary>Reads the type's methods now, while a scene is built, rather than at its first call by name in play.</summary>
    public static void Prepare([DynamicallyAccessedMembers(Kept)] Type type) => Of(type);

    /// <summary>A parameterless instance method of that name, declared on the type or a base type.</summary>
    public static NamedMethod? Find([DynamicallyAccessedMembers(Kept)] Type type, string name) => Lookup(type, name, oneArg: false);

    private static NamedMethod? FindOneArg(Type type, string name) => Lookup(type, name, oneArg: true);

    private static NamedMethod? Lookup(Type type, string name, bool oneArg)
    {
        for (var d = Of(type); d != null; d = d.Base)
        {
            if ((oneArg ? d.OneArg : d.NoArg).TryGetValue(name, out var m))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Calls the method if the component has it; exceptions are logged, not thrown.</summary>
    public static bool TryInvoke(EngineObject target, string name, object? argument)
    {
        var type = target.GetType();
        NamedMethod? m = null;
        object? passed = null;
        if (argument != null)
        {
            m = FindOneArg(type, name);
            if (m != null && m.ParameterType!.IsInstanceOfType(argument))
            {
                passed = argument;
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
                if (one == null || !one.HasDefault)
                {
                    return false;
                }

                m = one;
                passed = one.Default;
            }
        }
        try
        {
            m.Call(target, passed);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return true;
    }
}
