using System.Reflection;

namespace Engine;

/// <summary>
/// A method called by name (a delayed call, a message, an animation or listener event), read once with its type.
/// It is called through its code address: reflection's invoke makes an invoker object at a method's second call
/// (1.4 KB) and an argument array at each, and these calls come at taps and finishes.
/// </summary>
internal sealed class NamedMethod
{
    private enum Shape
    {
        // Called by reflection: a signature the direct calls below do not cover.
        Reflected,
        Void,
        ReturnsObject,
        TakesObject,
        TakesFloat,
        TakesInt,
        TakesBool,
    }

    private readonly Shape shape;
    private nint code;

    public MethodInfo Method { get; }

    /// <summary>The one parameter's type, or null for a parameterless method.</summary>
    public Type? ParameterType { get; }

    public bool HasDefault { get; }

    public object? Default { get; }

    public NamedMethod(MethodInfo method)
    {
        Method = method;
        var parameters = method.GetParameters();
        if (parameters.Length == 1)
        {
            ParameterType = parameters[0].ParameterType;
            HasDefault = parameters[0].HasDefaultValue;
            Default = HasDefault ? parameters[0].DefaultValue : null;
        }

        shape = ShapeOf(method, parameters);
    }

    private static Shape ShapeOf(MethodInfo method, ParameterInfo[] parameters)
    {
        if (method.IsGenericMethodDefinition || method.IsAbstract || method.DeclaringType is not { IsValueType: false })
        {
            return Shape.Reflected;
        }

        var ret = method.ReturnType;
        if (parameters.Length == 0)
        {
            return ret == typeof(void) ? Shape.Void : IsReference(ret) ? Shape.ReturnsObject : Shape.Reflected;
        }

        var p = parameters[0].ParameterType;
        if (ret != typeof(void) || parameters.Length != 1)
        {
            return Shape.Reflected;
        }

        return IsReference(p) ? Shape.TakesObject
            : p == typeof(float) ? Shape.TakesFloat
            : p == typeof(int) ? Shape.TakesInt
            : p == typeof(bool) ? Shape.TakesBool
            : Shape.Reflected;
    }

    private static bool IsReference(Type t) => !t.IsValueType && !t.IsByRef && !t.IsPointer && !t.IsGenericParameter;

    /// <summary>
    /// Calls it on <paramref name="target"/> (an instance of the type it was read from) with the argument when it takes
    /// one; its result, if any. Exceptions thrown by the method reach the caller as they are.
    /// </summary>
    public unsafe object? Call(object target, object? argument)
    {
        if (shape == Shape.Reflected)
        {
            try
            {
                return Method.Invoke(target, ParameterType == null ? null : new[] { argument });
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
        }

        if (code == 0)
        {
            // The method found is the most derived declaration on the target's type, so a direct call is what a
            // virtual one would reach.
            code = Method.MethodHandle.GetFunctionPointer();
        }

        switch (shape)
        {
            case Shape.Void:
                ((delegate*<object, void>)code)(target);
                return null;
            case Shape.ReturnsObject:
                return ((delegate*<object, object?>)code)(target);
            case Shape.TakesObject:
                ((delegate*<object, object?, void>)code)(target, argument);
                return null;
            case Shape.TakesFloat:
                ((delegate*<object, float, void>)code)(target, argument is float f ? f : 0f);
                return null;
            case Shape.TakesInt:
                ((delegate*<object, int, void>)code)(target, argument is int i ? i : 0);
                return null;
            default:
                ((delegate*<object, bool, void>)code)(target, argument is true);
                return null;
        }
    }
}
