using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BodyGame.Platform.Java;

/// <summary>
/// A Java class or interface as the desktop knows it: its name, supertypes, constructors and methods with managed
/// bodies. Desktop libraries build one (or let <see cref="FromLibrary"/> reflect over a managed class) and register
/// it with <see cref="JavaRegistry"/> under the fully qualified Java name their callers use.
/// </summary>
public sealed class JavaClassDefinition
{
    private readonly List<JavaMethodDefinition> methods = new();
    private readonly List<JavaMethodDefinition> constructors = new();
    private readonly List<string> supertypes = new();

    public JavaClassDefinition(string name, params string[] supertypes) : this(name, false, supertypes) { }

    private JavaClassDefinition(string name, bool isInterface, string[] supertypes)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("a Java class needs a name", nameof(name));
        }

        Name = name;
        IsInterface = isInterface;
        this.supertypes.AddRange(supertypes);
    }

    public static JavaClassDefinition Interface(string name, params string[] superInterfaces) => new(name, true, superInterfaces);

    /// <summary>The fully qualified name, dots between packages ("java.util.HashMap").</summary>
    public string Name { get; }

    public bool IsInterface { get; }

    /// <summary>Direct superclasses and interfaces; every class is also a java.lang.Object.</summary>
    public IReadOnlyList<string> Supertypes => supertypes;

    public IReadOnlyList<JavaMethodDefinition> Methods => methods;

    public JavaClassDefinition StaticMethod(string name, string returnType, string[] parameterTypes, Func<object?[], object?> body)
    {
        methods.Add(new JavaMethodDefinition(name, true, returnType, parameterTypes, (_, args) => body(args)));
        return this;
    }

    public JavaClassDefinition InstanceMethod(string name, string returnType, string[] parameterTypes, Func<JavaObject, object?[], object?> body)
    {
        if (IsInterface)
        {
            throw new InvalidOperationException($"interface {Name} has no method bodies; declare it with AbstractMethod");
        }

        methods.Add(new JavaMethodDefinition(name, false, returnType, parameterTypes, (self, args) => body(self!, args)));
        return this;
    }

    /// <summary>A method an interface declares; a <see cref="JavaProxy"/> supplies the body.</summary>
    public JavaClassDefinition AbstractMethod(string name, string returnType, params string[] parameterTypes)
    {
        if (!IsInterface)
        {
            throw new InvalidOperationException($"{Name} is a class; only interfaces declare abstract methods here");
        }

        methods.Add(new JavaMethodDefinition(name, false, returnType, parameterTypes, null));
        return this;
    }

    /// <summary>A constructor; <paramref name="peer"/> makes the managed data behind the new object.</summary>
    public JavaClassDefinition Constructor(string[] parameterTypes, Func<object?[], object?> peer)
    {
        if (IsInterface)
        {
            throw new InvalidOperationException($"interface {Name} cannot be constructed");
        }

        constructors.Add(new JavaMethodDefinition("<init>", false, JavaTypes.Void, parameterTypes, (_, args) => peer(args)));
        return this;
    }

    /// <summary>
    /// A class whose static methods are the <see cref="JavaMethodAttribute"/> instance methods of <paramref name="library"/>,
    /// bound to that object. The methods are those of <typeparamref name="T"/>, which must be the library's own class
    /// (a trimmed build keeps the public methods of the classes named here).
    /// Parameter kinds follow the managed types; <see cref="JavaTypeAttribute"/> names the Java class of object parameters.
    /// </summary>
    public static JavaClassDefinition FromLibrary<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(
        string className, T library) where T : class
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.GetType() != typeof(T))
        {
            throw new ArgumentException($"register {library.GetType().Name} through a variable of its own class, not {typeof(T).Name}", nameof(library));
        }

        return FromMethods(className, typeof(T).GetMethods(BindingFlags.Public | BindingFlags.Instance), library, typeof(T));
    }

    /// <summary>A class whose static methods are the public static <see cref="JavaMethodAttribute"/> methods of <paramref name="library"/>.</summary>
    public static JavaClassDefinition FromLibrary(string className,
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type library) =>
        FromMethods(className, library.GetMethods(BindingFlags.Public | BindingFlags.Static), null, library);

    private static JavaClassDefinition FromMethods(string className, MethodInfo[] candidates, object? target, Type type)
    {
        var def = new JavaClassDefinition(className);
        foreach (var m in candidates)
        {
            var attr = m.GetCustomAttribute<JavaMethodAttribute>();
            if (attr == null)
            {
                continue;
            }

            var parameters = m.GetParameters()
                .Select(p => JavaTypes.FromClr(p.ParameterType, p.GetCustomAttribute<JavaTypeAttribute>()?.JavaType))
                .ToArray();
            var ret = JavaTypes.FromClr(m.ReturnType, m.ReturnParameter.GetCustomAttribute<JavaTypeAttribute>()?.JavaType);
            def.StaticMethod(attr.Name, ret, parameters, Invoker(m, target));
        }
        if (def.methods.Count == 0)
        {
            throw new InvalidOperationException($"{type.Name} has no public {(target == null ? "static" : "instance")} methods marked [JavaMethod]");
        }

        return def;
    }

    /// <summary>
    /// A compiled call of <paramref name="method"/>: unlike MethodInfo.Invoke it neither copies the arguments nor
    /// wraps what the method throws, so a call costs what the method does.
    /// </summary>
    private static Func<object?[], object?> Invoker(MethodInfo method, object? target)
    {
        var open = openInvokers.GetOrAdd(method, Compile);
        return args => open(target, args);
    }

    // Compiled once per method, with the target as an argument, so that the compiling can be done ahead on a worker.
    private static readonly ConcurrentDictionary<MethodInfo, Func<object?, object?[], object?>> openInvokers = new();

    /// <summary>
    /// Compiles the calls of the <see cref="JavaMethodAttribute"/> methods of <paramref name="type"/> now (thread-safe),
    /// so that a later <see cref="FromLibrary"/> for it does not wait for the compiler: the start does this on a worker.
    /// </summary>
    public static void Prepare([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance))
        {
            if (m.GetCustomAttribute<JavaMethodAttribute>() != null)
            {
                foreach (var p in m.GetParameters())
                {
                    _ = p.GetCustomAttribute<JavaTypeAttribute>();
                }

                _ = m.ReturnParameter.GetCustomAttribute<JavaTypeAttribute>();
                openInvokers.GetOrAdd(m, Compile);
            }
        }
    }

    private static Func<object?, object?[], object?> Compile(MethodInfo method)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            // Compiled ahead of time there is no compiler for expression trees (they would be interpreted, slower
            // than a reflection call); the call still lets what the method throws through unwrapped.
            return (self, args) => method.Invoke(self, BindingFlags.DoNotWrapExceptions, null, args, null);
        }

        var self = Expression.Parameter(typeof(object), "self");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var parameters = method.GetParameters();
        var converted = new Expression[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            converted[i] = Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), parameters[i].ParameterType);
        }

        Expression call = Expression.Call(method.IsStatic ? null : Expression.Convert(self, method.DeclaringType!), method, converted);
        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<object?, object?[], object?>>(body, self, args).Compile();
    }

    internal JavaMethodDefinition? Resolve(string name, bool isStatic, object?[] javaArgs, string wantedReturn)
    {
        JavaMethodDefinition? best = null;
        int bestExact = -1;
        foreach (var m in methods)
        {
            if (m.Name != name || m.IsStatic != isStatic || !m.Accepts(javaArgs) || !JavaTypes.ReturnFits(m.ReturnType, wantedReturn))
            {
                continue;
            }

            int exact = m.ExactMatches(javaArgs);
            if (exact > bestExact)
            {
                best = m;
                bestExact = exact;
            }
        }
        return best;
    }

    internal JavaMethodDefinition? ResolveExact(string name, bool isStatic, IReadOnlyList<string> parameters, string returnType) =>
        methods.FirstOrDefault(m => m.Name == name && m.IsStatic == isStatic && m.ReturnType == returnType
            && m.ParameterTypes.SequenceEqual(parameters));

    internal JavaMethodDefinition? ResolveConstructor(object?[] javaArgs)
    {
        JavaMethodDefinition? best = null;
        int bestExact = -1;
        foreach (var c in constructors)
        {
            if (!c.Accepts(javaArgs))
            {
                continue;
            }

            int exact = c.ExactMatches(javaArgs);
            if (exact > bestExact)
            {
                best = c;
                bestExact = exact;
            }
        }
        return best;
    }

    public override string ToString() => (IsInterface ? "interface " : "class ") + Name;
}
