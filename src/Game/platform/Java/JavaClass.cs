namespace BodyGame.Platform.Java;

/// <summary>A Java class looked up by its fully qualified name; its static methods are called by name.</summary>
public sealed class JavaClass : IDisposable
{
    private JavaClassDefinition? definition;

    /// <summary>Looks the class up; an unknown name throws a <see cref="JavaException"/> of java.lang.ClassNotFoundException.</summary>
    public JavaClass(string className)
    {
        definition = JavaRegistry.Lookup(className);
    }

    public string ClassName => Definition.Name;

    private JavaClassDefinition Definition =>
        definition ?? throw new ObjectDisposedException(nameof(JavaClass), "the class reference has been released");

    public void CallStatic(string method, params object?[]? args) => JavaCalls.CallStatic(Definition, method, args, JavaTypes.Void);

    public T CallStatic<T>(string method, params object?[]? args) =>
        JavaCalls.Result<T>(JavaCalls.CallStatic(Definition, method, args, JavaTypes.ForResult<T>()));

    public void Dispose() => definition = null;
}
