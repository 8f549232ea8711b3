using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace BodyGame.Platform.Java;

/// <summary>
/// The classes the desktop's Java stand-in knows. Desktop native libraries register here under the fully qualified
/// names their bridges look up; the platform classes (Object, String, HashMap, the activity) are always present.
/// Native callbacks go through <see cref="PostCallback"/>, which delivers them on the main loop.
/// </summary>
public static class JavaRegistry
{
    private static readonly ConcurrentDictionary<string, JavaClassDefinition> classes = new();
    private static readonly HashSet<string> builtIns = new();
    private static Action<Action>? mainThreadPoster;

    static JavaRegistry()
    {
        foreach (var def in JavaBuiltins.All())
        {
            classes[def.Name] = def;
            builtIns.Add(def.Name);
        }
    }

    /// <summary>Registers (or replaces) a class. The platform classes cannot be replaced.</summary>
    public static void Register(JavaClassDefinition definition)
    {
        if (builtIns.Contains(definition.Name))
        {
            throw new InvalidOperationException($"{definition.Name} is a platform class and cannot be replaced");
        }

        classes[definition.Name] = definition;
    }

    /// <summary>
    /// Registers the <see cref="JavaMethodAttribute"/> methods of <paramref name="library"/> as the static methods of
    /// <paramref name="className"/>.
    /// </summary>
    public static JavaClassDefinition Register<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(string className, T library)
        where T : class
    {
        var def = JavaClassDefinition.FromLibrary(className, library);
        Register(def);
        return def;
    }

    /// <summary>Registers the static <see cref="JavaMethodAttribute"/> methods of <paramref name="library"/> as those of <paramref name="className"/>.</summary>
    public static JavaClassDefinition Register(string className, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type library)
    {
        var def = JavaClassDefinition.FromLibrary(className, library);
        Register(def);
        return def;
    }

    /// <summary>Declares a callback interface whose one method is onMessage(String messageName, String messageData).</summary>
    public static JavaClassDefinition RegisterMessageHandlerInterface(string interfaceName)
    {
        var def = JavaClassDefinition.Interface(interfaceName).AbstractMethod("onMessage", JavaTypes.Void, JavaTypes.String, JavaTypes.String);
        Register(def);
        return def;
    }

    /// <summary>Removes a registered class; handles already looked up keep working. False for unknown or platform classes.</summary>
    public static bool Unregister(string className) =>
        !builtIns.Contains(Normalize(className)) && classes.TryRemove(Normalize(className), out _);

    public static bool IsRegistered(string className) => classes.ContainsKey(Normalize(className));

    /// <summary>Delivers work on the main loop; null (the default) means the engine's <see cref="MainThread.Post"/>.</summary>
    public static Action<Action>? MainThreadPoster
    {
        get => Volatile.Read(ref mainThreadPoster);
        set => Volatile.Write(ref mainThreadPoster, value);
    }

    /// <summary>Runs <paramref name="action"/> on the main loop. Its failure is logged there; nothing reaches the poster's caller.</summary>
    public static void PostToMainThread(Action action)
    {
        void Guarded()
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        try
        {
            (MainThreadPoster ?? MainThread.Post)(Guarded);
        }
        catch (Exception e)
        {
            Log.Error("Java callback dropped, no main loop to deliver it on: " + e.Message);
        }
    }

    /// <summary>Calls <paramref name="method"/> of a callback object on the main loop, as a native library calls back.</summary>
    public static void PostCallback(JavaProxy proxy, string method, params object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        var copy = args?.ToArray();
        PostToMainThread(() => proxy.Invoke(method, copy));
    }

    internal static JavaClassDefinition? Find(string className) => classes.GetValueOrDefault(Normalize(className));

    /// <summary>The class by name, or the lookup failure the device reports.</summary>
    internal static JavaClassDefinition Lookup(string className)
    {
        if (string.IsNullOrEmpty(className))
        {
            throw new JavaException(JavaException.ClassNotFound, "");
        }

        return Find(className) ?? throw new JavaException(JavaException.ClassNotFound, Normalize(className));
    }

    /// <summary>The class and then its supertypes, nearest first, java.lang.Object last.</summary>
    internal static IEnumerable<JavaClassDefinition> Lineage(JavaClassDefinition cls)
    {
        var seen = new HashSet<string>();
        var queue = new Queue<JavaClassDefinition>();
        queue.Enqueue(cls);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (!seen.Add(c.Name))
            {
                continue;
            }

            if (c.Name != JavaTypes.Object)
            {
                yield return c;
            }

            foreach (var s in c.Supertypes)
            {
                if (Find(s) is { } sd)
                {
                    queue.Enqueue(sd);
                }
            }
        }
        yield return Find(JavaTypes.Object)!;
    }

    internal static bool IsSubtype(string type, string super)
    {
        if (type == super || super == JavaTypes.Object)
        {
            return !JavaTypes.IsPrimitive(type);
        }

        if (Find(type) is not { } cls)
        {
            return false;
        }

        return Lineage(cls).Any(c => c.Name == super || c.Supertypes.Contains(super));
    }

    private static string Normalize(string className) => className.Replace('/', '.');
}
