using System.Text;

namespace BodyGame.Platform.Java;

/// <summary>Java type names, descriptors and what a managed value is on the Java side.</summary>
public static class JavaTypes
{
    public const string Void = "void";
    public const string Boolean = "boolean";
    public const string Int = "int";
    public const string Long = "long";
    public const string Float = "float";
    public const string Double = "double";
    public const string Object = "java.lang.Object";
    public const string String = "java.lang.String";
    public const string HashMap = "java.util.HashMap";
    public const string Map = "java.util.Map";

    private static readonly Dictionary<string, string> primitiveDescriptors = new()
    {
        [Void] = "V",
        [Boolean] = "Z",
        [Int] = "I",
        [Long] = "J",
        [Float] = "F",
        [Double] = "D",
    };

    public static bool IsPrimitive(string type) => primitiveDescriptors.ContainsKey(type);

    /// <summary>"java.lang.String" → "Ljava/lang/String;", "int" → "I".</summary>
    public static string Descriptor(string type) =>
        primitiveDescriptors.TryGetValue(type, out var d) ? d : "L" + type.Replace('.', '/') + ";";

    public static string MethodDescriptor(IEnumerable<string> parameters, string returnType)
    {
        var sb = new StringBuilder("(");
        foreach (var p in parameters)
        {
            sb.Append(Descriptor(p));
        }

        return sb.Append(')').Append(Descriptor(returnType)).ToString();
    }

    /// <summary>Parses "(Ljava/lang/Object;I)V" into parameter and return type names.</summary>
    public static (List<string> Parameters, string Return) ParseMethodDescriptor(string descriptor)
    {
        var parameters = new List<string>();
        int i = 0;
        if (descriptor.Length == 0 || descriptor[i++] != '(')
        {
            throw Bad();
        }

        while (i < descriptor.Length && descriptor[i] != ')')
        {
            parameters.Add(ReadType(ref i));
        }

        if (i >= descriptor.Length)
        {
            throw Bad();
        }

        i++;
        var ret = ReadType(ref i);
        if (i != descriptor.Length)
        {
            throw Bad();
        }

        return (parameters, ret);

        string ReadType(ref int at)
        {
            if (at >= descriptor.Length)
            {
                throw Bad();
            }

            char c = descriptor[at++];
            switch (c)
            {
                case 'V':
                    return Void;
                case 'Z':
                    return Boolean;
                case 'I':
                    return Int;
                case 'J':
                    return Long;
                case 'F':
                    return Float;
                case 'D':
                    return Double;
                case 'L':
                    int end = descriptor.IndexOf(';', at);
                    if (end < 0)
                    {
                        throw Bad();
                    }

                    var name = descriptor[at..end].Replace('/', '.');
                    at = end + 1;
                    return name;
                default:
                    throw Bad();
            }
        }

        JavaException Bad() => new(JavaException.IllegalArgument, $"malformed method signature \"{descriptor}\"");
    }

    /// <summary>The Java type of a managed parameter or return type of a desktop library method.</summary>
    internal static string FromClr(Type type, string? declared)
    {
        if (type == typeof(void))
        {
            return Void;
        }

        if (type == typeof(bool))
        {
            return Boolean;
        }

        if (type == typeof(int))
        {
            return Int;
        }

        if (type == typeof(long))
        {
            return Long;
        }

        if (type == typeof(float))
        {
            return Float;
        }

        if (type == typeof(double))
        {
            return Double;
        }

        if (type == typeof(string))
        {
            return declared ?? String;
        }

        if (type == typeof(JavaObject) || typeof(JavaProxy).IsAssignableFrom(type) || type == typeof(object))
        {
            return declared ?? Object;
        }

        throw new InvalidOperationException($"{type.Name} has no Java counterpart; use string, int, bool, long, float, double, JavaObject or JavaProxy");
    }

    /// <summary>The Java type a call asks for when it wants a <typeparamref name="T"/> back.</summary>
    internal static string ForResult<T>()
    {
        var t = typeof(T);
        if (t == typeof(string))
        {
            return String;
        }

        if (t == typeof(bool))
        {
            return Boolean;
        }

        if (t == typeof(int))
        {
            return Int;
        }

        if (t == typeof(long))
        {
            return Long;
        }

        if (t == typeof(float))
        {
            return Float;
        }

        if (t == typeof(double))
        {
            return Double;
        }

        if (t == typeof(JavaObject))
        {
            return Object;
        }

        throw new ArgumentException($"a Java call cannot return {t.Name}; ask for string, bool, int, long, float, double or JavaObject");
    }

    /// <summary>
    /// A call argument as the Java side holds it: strings as text, primitives boxed, objects as the instance behind
    /// the handle, proxies as themselves.
    /// </summary>
    internal static object? ToJava(object? arg) => arg switch
    {
        null => null,
        string or bool or int or long or float or double => arg,
        JavaObject o => o.Instance.Class.Name == String ? (string?)o.Instance.Peer : o.Instance,
        JavaProxy p => p,
        JavaInstance i => i,
        _ => throw new ArgumentException($"an argument of type {arg.GetType().Name} has no Java counterpart; pass string, int, bool, long, float, double, JavaObject or JavaProxy"),
    };

    /// <summary>A Java-side value handed to a desktop library: objects get a handle of their own.</summary>
    internal static object? ToLibrary(object? value) => value is JavaInstance i ? new JavaObject(i) : value;

    /// <summary>Whether <see cref="ToJava"/> hands the value over as it is.</summary>
    internal static bool IsJavaAsIs(object? arg) => arg is null or string or bool or int or long or float or double or JavaProxy or JavaInstance;

    /// <summary>The descriptor a value would have in a call signature (for error texts).</summary>
    internal static string DescriptorOf(object? value) => value switch
    {
        null => Descriptor(Object),
        string => Descriptor(String),
        bool => "Z",
        int => "I",
        long => "J",
        float => "F",
        double => "D",
        JavaInstance i => Descriptor(i.Class.Name),
        JavaProxy p => Descriptor(p.InterfaceName),
        _ => Descriptor(Object),
    };

    /// <summary>
    /// Whether <paramref name="value"/> has exactly the Java type <paramref name="declared"/>: the same answer as
    /// comparing descriptors, without building them (this runs for every argument of every call).
    /// </summary>
    internal static bool IsExactly(string declared, object? value) => value switch
    {
        null => SameClass(declared, Object),
        string => SameClass(declared, String),
        bool => declared == Boolean,
        int => declared == Int,
        long => declared == Long,
        float => declared == Float,
        double => declared == Double,
        JavaInstance i => SameClass(declared, i.Class.Name),
        JavaProxy p => SameClass(declared, p.InterfaceName),
        _ => SameClass(declared, Object),
    };

    /// <summary>Two class names with one descriptor: dots and slashes both separate packages.</summary>
    private static bool SameClass(string a, string b)
    {
        if (IsPrimitive(a) || IsPrimitive(b))
        {
            return false;
        }

        if (a.Length != b.Length)
        {
            return false;
        }

        for (int i = 0; i < a.Length; i++)
        {
            char x = a[i] == '/' ? '.' : a[i], y = b[i] == '/' ? '.' : b[i];
            if (x != y)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a parameter of Java type <paramref name="declared"/> accepts <paramref name="value"/>.</summary>
    internal static bool Accepts(string declared, object? value) => value switch
    {
        null => !IsPrimitive(declared),
        string => declared is String or Object or "java.lang.CharSequence" or "java.io.Serializable",
        bool => declared == Boolean,
        int => declared == Int,
        long => declared == Long,
        float => declared == Float,
        double => declared == Double,
        JavaInstance i => JavaRegistry.IsSubtype(i.Class.Name, declared),
        JavaProxy p => JavaRegistry.IsSubtype(p.InterfaceName, declared),
        _ => false,
    };

    /// <summary>Whether a method returning <paramref name="returned"/> can answer a call that wants <paramref name="wanted"/>.</summary>
    internal static bool ReturnFits(string returned, string wanted)
    {
        if (wanted == Void)
        {
            return true;
        }

        if (IsPrimitive(wanted) || IsPrimitive(returned))
        {
            return returned == wanted;
        }

        return JavaRegistry.IsSubtype(returned, wanted);
    }
}
