using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Per-type facts read once: required companions, single-instance rule and a fast constructor.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public required Type[] Requires { get; init; }
    public required bool DisallowMultiple { get; init; }
    public required Func<Component> Create { get; init; }

    public static ComponentTraits Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                   ?? throw new ArgumentException($"{t.Name} needs a parameterless constructor to be added as a component.");
        return new ComponentTraits
        {
            Requires = t.GetCustomAttributes<RequireComponentAttribute>(true).SelectMany(a => a.Types).ToArray(),
            DisallowMultiple = t.GetCustomAttribute<DisallowMultipleComponentAttribute>(true) != null,
            Create = () => (Component)ctor.Invoke(null),
        };
    });
}
