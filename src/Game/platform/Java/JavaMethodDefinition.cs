namespace BodyGame.Platform.Java;

/// <summary>One method of a Java class: its name, Java parameter and return types, and the managed body.</summary>
public sealed class JavaMethodDefinition
{
    internal JavaMethodDefinition(string name, bool isStatic, string returnType, IReadOnlyList<string> parameterTypes,
        Func<JavaObject?, object?[], object?>? body)
    {
        Name = name;
        IsStatic = isStatic;
        ReturnType = returnType;
        ParameterTypes = parameterTypes;
        Body = body;
    }

    public string Name { get; }
    public bool IsStatic { get; }
    public string ReturnType { get; }
    public IReadOnlyList<string> ParameterTypes { get; }

    /// <summary>Receives the object (null for static methods) and the arguments in library form.</summary>
    internal Func<JavaObject?, object?[], object?>? Body { get; }

    public string Descriptor => JavaTypes.MethodDescriptor(ParameterTypes, ReturnType);

    internal bool Accepts(object?[] javaArgs)
    {
        if (javaArgs.Length != ParameterTypes.Count)
        {
            return false;
        }

        for (int i = 0; i < javaArgs.Length; i++)
        {
            if (!JavaTypes.Accepts(ParameterTypes[i], javaArgs[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How many arguments have exactly the declared type; breaks ties between overloads.</summary>
    internal int ExactMatches(object?[] javaArgs)
    {
        int n = 0;
        for (int i = 0; i < javaArgs.Length; i++)
        {
            if (JavaTypes.IsExactly(ParameterTypes[i], javaArgs[i]))
            {
                n++;
            }
        }

        return n;
    }

    public override string ToString() => Name + Descriptor;
}
