namespace BodyGame.Platform.Java;

/// <summary>
/// A Java throwable surfacing on the managed side, as the interop layer of the device reports it:
/// the message reads like Java's own text, "java.lang.ClassNotFoundException: com.example.Foo".
/// </summary>
public sealed class JavaException : Exception
{
    public const string ClassNotFound = "java.lang.ClassNotFoundException";
    public const string NoSuchMethod = "java.lang.NoSuchMethodError";
    public const string IllegalArgument = "java.lang.IllegalArgumentException";
    public const string IllegalState = "java.lang.IllegalStateException";
    public const string NullPointer = "java.lang.NullPointerException";
    public const string Runtime = "java.lang.RuntimeException";

    public JavaException(string javaClassName, string detail, Exception? inner = null)
        : base(detail.Length == 0 ? javaClassName : javaClassName + ": " + detail, inner)
    {
        JavaClassName = javaClassName;
        Detail = detail;
    }

    /// <summary>The Java class of the throwable, e.g. "java.lang.NoSuchMethodError".</summary>
    public string JavaClassName { get; }

    /// <summary>The throwable's own message, without the class name.</summary>
    public string Detail { get; }

    /// <summary>What a managed failure inside a desktop library looks like to its caller.</summary>
    internal static JavaException FromLibrary(Exception e) => e switch
    {
        JavaException j => j,
        ArgumentNullException or NullReferenceException => new JavaException(NullPointer, e.Message, e),
        ArgumentException => new JavaException(IllegalArgument, e.Message, e),
        InvalidOperationException => new JavaException(IllegalState, e.Message, e),
        _ => new JavaException(Runtime, e.GetType().Name + ": " + e.Message, e),
    };
}
