using BodyGame.Platform.Java;
using KipLogging;

namespace BodyGame.Bridges;

/// <summary>
/// The guard around one static Java call of a bridge: a failure is written to the plug-in's logger as an exception
/// and replaced by the fallback ("" for text, false for a flag), so the game never sees a native error.
/// </summary>
public static class NativeCall
{
    public static void Void(JavaClass? cls, KipLogger logger, string method, params object?[] args)
    {
        if (cls == null)
        {
            return;
        }

        try
        {
            cls.CallStatic(method, args);
        }
        catch (Exception e)
        {
            logger.LogException(e);
        }
    }

    public static string String(JavaClass? cls, KipLogger logger, string method, params object?[] args)
    {
        if (cls == null)
        {
            return "";
        }

        try
        {
            return cls.CallStatic<string>(method, args) ?? "";
        }
        catch (Exception e)
        {
            logger.LogException(e);
            return "";
        }
    }

    public static bool Bool(JavaClass? cls, KipLogger logger, string method, params object?[] args)
    {
        if (cls == null)
        {
            return false;
        }

        try
        {
            return cls.CallStatic<bool>(method, args);
        }
        catch (Exception e)
        {
            logger.LogException(e);
            return false;
        }
    }
}
