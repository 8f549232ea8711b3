using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BodyGame.Platform.Java;

/// <summary>
/// A managed object that implements a Java interface, handed to a native library as a callback.
/// The native side calls <see cref="Invoke"/>; by default the call reaches the public method of the same name
/// (e.g. <c>onMessage(string messageName, string messageData)</c> on the subclass).
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class JavaProxy
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> handlers = new();

    /// <summary>An unknown interface throws java.lang.ClassNotFoundException, a class java.lang.IllegalArgumentException.</summary>
    protected JavaProxy(string interfaceName)
    {
        var def = JavaRegistry.Lookup(interfaceName);
        if (!def.IsInterface)
        {
            throw new JavaException(JavaException.IllegalArgument, def.Name + " is not an interface");
        }

        Interface = def;
    }

    public string InterfaceName => Interface.Name;

    internal JavaClassDefinition Interface { get; }

    /// <summary>
    /// Called by the native side. The interface must declare the method for these arguments; failures of the
    /// managed handler reach the native caller as a <see cref="JavaException"/>.
    /// </summary>
    public object? Invoke(string methodName, params object?[]? args)
    {
        var javaArgs = JavaCalls.ToJava(args);
        var declared = JavaRegistry.Lineage(Interface).Select(c => c.Resolve(methodName, false, javaArgs, JavaTypes.Void))
            .FirstOrDefault(m => m != null)
            ?? throw new JavaException(JavaException.NoSuchMethod,
                $"no method \"{JavaTypes.Descriptor(InterfaceName)}.{methodName}({string.Concat(javaArgs.Select(JavaTypes.DescriptorOf))})\" in the interface");
        var libraryArgs = javaArgs.Select(JavaTypes.ToLibrary).ToArray();
        try
        {
            return Dispatch(declared.Name, libraryArgs);
        }
        catch (Exception e)
        {
            throw JavaException.FromLibrary(e);
        }
    }

    // The type is a proxy's GetType(): its public methods are kept (the class's annotation).
    private static MethodInfo? Handler([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, int count)
    {
        if (handlers.TryGetValue((type, name, count), out var found))
        {
            return found;
        }

        found = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == count && m.DeclaringType != typeof(JavaProxy));
        return handlers.GetOrAdd((type, name, count), found);
    }

    /// <summary>Finds the handler for a declared method; override to route calls another way.</summary>
    protected virtual object? Dispatch(string methodName, object?[] args)
    {
        var handler = Handler(GetType(), methodName, args.Length)
            ?? throw new JavaException(JavaException.NoSuchMethod, $"{GetType().Name} does not implement {InterfaceName}.{methodName}");
        try
        {
            return handler.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
