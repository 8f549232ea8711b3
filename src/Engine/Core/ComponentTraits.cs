using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Per-type facts read once: required companions, single-instance rule and a fast constructor.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public required Type[] Requires { get; init; }
    public required bool DisallowMultiple { get; init; }
    public required Func<Component> Create { get; init; }

    /// <summary>
    /// Component types reach here from typeof() in tables and attribute arrays (the plug-ins, a scene object's listed
    /// components, required companions), which the trimmer does not follow. The App's trimmed build keeps every member
    /// of our assemblies (TrimmerRootAssembly in src/App/ReadyToRun.targets), so the constructors are there.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Our assemblies are rooted in the App's trimmed build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Our assemblies are rooted in the App's trimmed build.")]
    public static ComponentTraits Of(Type type)
    {
        if (cache.TryGetValue(type, out var traits))
        {
            return traits;
        }

        _ = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} needs a parameterless constructor to be added as a component.");
        return cache.GetOrAdd(type, new ComponentTraits
        {
            Requires = type.GetCustomAttributes<RequireComponentAttribute>(true).SelectMany(a => a.Types).ToArray(),
            DisallowMultiple = type.GetCustomAttribute<DisallowMultipleComponentAttribute>(true) != null,
            // The activator keeps the constructor's code address after its first use; a constructor's Invoke would make
            // an invoker at the type's second component, which may come in play.
            Create = () => (Component)Activator.CreateInstance(type, nonPublic: true)!,
        });
    }
}
