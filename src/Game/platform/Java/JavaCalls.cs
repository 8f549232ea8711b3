namespace BodyGame.Platform.Java;

/// <summary>The one path every call takes: resolve, convert the arguments, run the body, convert the result.</summary>
internal static class JavaCalls
{
    public static object? CallStatic(JavaClassDefinition cls, string method, object?[]? args, string wantedReturn)
    {
        var javaArgs = ToJava(args);
        var m = cls.Resolve(method, true, javaArgs, wantedReturn)
            ?? throw new JavaException(JavaException.NoSuchMethod,
                $"no static method \"{JavaTypes.Descriptor(cls.Name)}.{method}{CallDescriptor(javaArgs, wantedReturn)}\"");
        return Run(m, null, javaArgs);
    }

    public static object? Call(JavaObject self, string method, object?[]? args, string wantedReturn)
    {
        var cls = self.Instance.Class;
        var javaArgs = ToJava(args);
        var m = JavaRegistry.Lineage(cls).Select(c => c.Resolve(method, false, javaArgs, wantedReturn)).FirstOrDefault(x => x != null)
            ?? throw new JavaException(JavaException.NoSuchMethod,
                $"no non-static method \"{JavaTypes.Descriptor(cls.Name)}.{method}{CallDescriptor(javaArgs, wantedReturn)}\"");
        return Run(m, self, javaArgs);
    }

    public static object? Run(JavaMethodDefinition m, JavaObject? self, object?[] javaArgs)
    {
        var libraryArgs = ToLibrary(javaArgs);
        object? result;
        try
        {
            result = m.Body!(self, libraryArgs);
        }
        catch (Exception e)
        {
            throw JavaException.FromLibrary(e);
        }
        if (m.ReturnType == JavaTypes.Void)
        {
            return null;
        }

        var value = JavaTypes.ToJava(result);
        if (!JavaTypes.Accepts(m.ReturnType, value))
        {
            throw new JavaException(JavaException.IllegalState,
                $"{m.Name} declares {m.ReturnType} but returned {(value == null ? "nothing" : JavaTypes.DescriptorOf(value))}");
        }

        return value;
    }

    /// <summary>Runs a constructor body; its result is the new object's managed data.</summary>
    public static object? RunConstructor(JavaMethodDefinition ctor, object?[] javaArgs)
    {
        var libraryArgs = javaArgs.Select(JavaTypes.ToLibrary).ToArray();
        try
        {
            return ctor.Body!(null, libraryArgs);
        }
        catch (Exception e)
        {
            throw JavaException.FromLibrary(e);
        }
    }

    public static object?[] ToJava(object?[]? args)
    {
        // A lone null for "params" arrives as a null array: one null argument, as the device's interop reads it.
        if (args == null)
        {
            return [null];
        }
        // Text and primitives pass unchanged: the caller's array serves, so a call with them allocates nothing here.
        int i = 0;
        while (i < args.Length && JavaTypes.IsJavaAsIs(args[i]))
        {
            i++;
        }

        if (i == args.Length)
        {
            return args;
        }

        var javaArgs = new object?[args.Length];
        for (i = 0; i < args.Length; i++)
        {
            javaArgs[i] = JavaTypes.ToJava(args[i]);
        }

        return javaArgs;
    }

    /// <summary>Arguments in library form; the same array when none is an object needing a handle.</summary>
    private static object?[] ToLibrary(object?[] javaArgs)
    {
        int i = 0;
        while (i < javaArgs.Length && javaArgs[i] is not JavaInstance)
        {
            i++;
        }

        if (i == javaArgs.Length)
        {
            return javaArgs;
        }

        var libraryArgs = new object?[javaArgs.Length];
        for (i = 0; i < javaArgs.Length; i++)
        {
            libraryArgs[i] = JavaTypes.ToLibrary(javaArgs[i]);
        }

        return libraryArgs;
    }

    /// <summary>A Java-side result as the caller asked for it.</summary>
    public static T Result<T>(object? javaValue)
    {
        if (typeof(T) == typeof(JavaObject))
        {
            object? handle = javaValue switch
            {
                null => null,
                JavaInstance i => new JavaObject(i),
                string s => new JavaObject(new JavaInstance(JavaRegistry.Find(JavaTypes.String)!, s)),
                _ => throw new JavaException(JavaException.IllegalState, $"a primitive {javaValue.GetType().Name} cannot be read as an object"),
            };
            return (T)handle!;
        }
        return (T)javaValue!;
    }

    private static string CallDescriptor(object?[] javaArgs, string wantedReturn) =>
        "(" + string.Concat(javaArgs.Select(JavaTypes.DescriptorOf)) + ")" + JavaTypes.Descriptor(wantedReturn);
}
