using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame steps a behaviour type overrides, so the loop only calls those that do work.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> cache = new();

    public bool Update, LateUpdate, FixedUpdate, OnGui;

    /// <summary>The type is a behaviour's GetType(): its methods are kept (see <see cref="EngineObject"/>).</summary>
    public static BehaviourTraits Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (cache.TryGetValue(type, out var traits))
        {
            return traits;
        }

        return cache.GetOrAdd(type, new BehaviourTraits
        {
            Update = Overrides(type, nameof(Behaviour.Update)),
            LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
            FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
            OnGui = Overrides(type, nameof(Behaviour.OnGui)),
        });
    }

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
