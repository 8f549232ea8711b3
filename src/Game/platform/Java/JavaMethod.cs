/*
 * Calls one already resolved Java method, with no new overload search: both Call forms go through
 * Run, which converts and checks the arguments first.
 */
namespace BodyGame.Platform.Java;

/// <summary>An instance method looked up once by name and descriptor, then called on any object of its class.</summary>
public sealed class JavaMethod
{
    internal JavaMethod(JavaMethodDefinition definition) => Definition = definition;

    public JavaMethodDefinition Definition { get; }

    public void Call(JavaObject target, params object?[]? args) => Run(target, args);

    public T Call<T>(JavaObject target, params object?[]? args)
    {
        var wanted = JavaTypes.ForResult<T>();
        // Checked before the body runs, so a mismatch has no side effects. Primitives must match
        // exactly: Call<long> on a method returning int throws.
        if (!JavaTypes.ReturnFits(Definition.ReturnType, wanted))
        {
            throw new JavaException(JavaException.IllegalArgument, $"{Definition} does not return {wanted}");
        }

        return JavaCalls.Result<T>(Run(target, args));
    }

    private object? Run(JavaObject target, object?[]? args)
    {
        var javaArgs = JavaCalls.ToJava(args);
        // Needs the converted values; count and types must fit, without widening: an int is
        // refused for a long parameter.
        if (!Definition.Accepts(javaArgs))
        {
            throw new JavaException(JavaException.IllegalArgument,
                $"{Definition} called with ({string.Concat(javaArgs.Select(JavaTypes.DescriptorOf))})");
        }

        return JavaCalls.Run(Definition, target, javaArgs);
    }
}
