namespace BodyGame.Platform.Java;

/// <summary>
/// A handle to a Java object. Several handles may point at one object; releasing a handle (<see cref="Dispose"/>)
/// leaves the object alive for whoever else holds it, as a released local reference does.
/// </summary>
public sealed class JavaObject : IDisposable
{
    private JavaInstance? instance;
    private readonly string className;

    internal JavaObject(JavaInstance instance)
    {
        this.instance = instance;
        className = instance.Class.Name;
    }

    /// <summary>Constructs a new object of <paramref name="className"/> ("java.util.HashMap", "java.lang.String", …).</summary>
    public JavaObject(string className, params object?[]? args)
    {
        var cls = JavaRegistry.Lookup(className);
        if (cls.IsInterface)
        {
            throw new JavaException("java.lang.InstantiationException", cls.Name);
        }

        var javaArgs = JavaCalls.ToJava(args);
        var ctor = cls.ResolveConstructor(javaArgs)
            ?? throw new JavaException(JavaException.NoSuchMethod,
                $"no constructor \"{JavaTypes.Descriptor(cls.Name)}.<init>({string.Concat(javaArgs.Select(JavaTypes.DescriptorOf))})V\"");
        var peer = JavaCalls.RunConstructor(ctor, javaArgs);
        instance = new JavaInstance(cls, peer);
        this.className = cls.Name;
    }

    public string ClassName => className;

    public bool IsReleased => instance == null;

    internal JavaInstance Instance =>
        instance ?? throw new ObjectDisposedException(nameof(JavaObject), $"the reference to a {className} has been released");

    public void Call(string method, params object?[]? args) => JavaCalls.Call(this, method, args, JavaTypes.Void);

    public T Call<T>(string method, params object?[]? args) => JavaCalls.Result<T>(JavaCalls.Call(this, method, args, JavaTypes.ForResult<T>()));

    /// <summary>Looks up an instance method by name and exact descriptor, e.g. "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;".</summary>
    public JavaMethod GetMethod(string name, string descriptor)
    {
        var (parameters, ret) = JavaTypes.ParseMethodDescriptor(descriptor);
        var cls = Instance.Class;
        var m = JavaRegistry.Lineage(cls).Select(c => c.ResolveExact(name, false, parameters, ret)).FirstOrDefault(x => x != null)
            ?? throw new JavaException(JavaException.NoSuchMethod, $"no non-static method \"{JavaTypes.Descriptor(cls.Name)}.{name}{descriptor}\"");
        return new JavaMethod(m);
    }

    public bool IsInstanceOf(string javaType) => JavaRegistry.IsSubtype(Instance.Class.Name, javaType);

    /// <summary>The managed data behind the object, for the desktop library that made it.</summary>
    public T? PeerAs<T>() where T : class => Instance.Peer as T;

    /// <summary>The entries of a map, in insertion order, keys and values as Java's toString gives them (null stays null).</summary>
    public IReadOnlyList<KeyValuePair<string?, string?>> MapEntries()
    {
        if (Instance.Peer is not JavaMapPeer map)
        {
            throw new InvalidOperationException($"a {className} is not a map");
        }

        return map.Entries()
            .Select(e => new KeyValuePair<string?, string?>(JavaMapPeer.ToJavaString(e.Key), JavaMapPeer.ToJavaString(e.Value))).ToList();
    }

    public override string ToString() => instance == null ? $"released {className}" : JavaMapPeer.ToJavaString(instance)!;

    public void Dispose() => instance = null;
}
