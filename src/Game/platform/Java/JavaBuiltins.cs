/*
 * Builds definitions for a small set of Java platform types and gives their methods managed
 * bodies. All yields each supertype before the types that name it, and makes fresh definitions on
 * every enumeration. A constructor body returns the new object's peer, which instance methods
 * later read back through self: a string for String, a JavaMapPeer for HashMap, null for a plain
 * Object.
 */
namespace BodyGame.Platform.Java;

/// <summary>The few platform classes the bridges touch: Object, String, HashMap and the host activity.</summary>
internal static class JavaBuiltins
{
    public const string Activity = "android.app.Activity";
    public const string Context = "android.content.Context";
    public const string PackageName = "org.bodyquest.desktop";

    private static readonly string[] none = [];
    private static readonly string[] oneObject = [JavaTypes.Object];
    private static readonly string[] twoObjects = [JavaTypes.Object, JavaTypes.Object];

    public static IEnumerable<JavaClassDefinition> All()
    {
        // hashCode and equals branch on the peer: text goes by content, everything else by the
        // identity of the JavaInstance rather than of its handle, so two handles to one object are
        // equal. IsReleased is tested before the argument's Instance is read.
        yield return new JavaClassDefinition(JavaTypes.Object)
            .Constructor(none, _ => null)
            .InstanceMethod("toString", JavaTypes.String, none, (self, _) => JavaMapPeer.ToJavaString(self.Instance))
            .InstanceMethod("hashCode", JavaTypes.Int, none, (self, _) => self.Instance.Peer is string s
                ? JavaStringHash(s) : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(self.Instance))
            .InstanceMethod("equals", JavaTypes.Boolean, oneObject, (self, a) => self.Instance.Peer is string s
                ? a[0] is string t && s == t : a[0] is JavaObject o && !o.IsReleased && ReferenceEquals(o.Instance, self.Instance));

        yield return JavaClassDefinition.Interface("java.lang.CharSequence")
            .AbstractMethod("length", JavaTypes.Int);
        yield return JavaClassDefinition.Interface("java.io.Serializable");

        // The peer is the text itself. Null text throws ArgumentNullException, which
        // JavaException.FromLibrary reports as a NullPointerException.
        yield return new JavaClassDefinition(JavaTypes.String, "java.lang.CharSequence", "java.io.Serializable")
            .Constructor(none, _ => "")
            .Constructor([JavaTypes.String], a => a[0] ?? throw new ArgumentNullException("original"))
            .InstanceMethod("length", JavaTypes.Int, none, (self, _) => ((string)self.Instance.Peer!).Length);

        yield return JavaClassDefinition.Interface(JavaTypes.Map)
            .AbstractMethod("put", JavaTypes.Object, twoObjects)
            .AbstractMethod("get", JavaTypes.Object, oneObject)
            .AbstractMethod("containsKey", JavaTypes.Boolean, oneObject)
            .AbstractMethod("remove", JavaTypes.Object, oneObject)
            .AbstractMethod("size", JavaTypes.Int)
            .AbstractMethod("isEmpty", JavaTypes.Boolean)
            .AbstractMethod("clear", JavaTypes.Void);
        yield return new JavaClassDefinition("java.util.AbstractMap", JavaTypes.Map);

        // The Map signatures are repeated here because abstract declarations carry no body to run.
        // Object arguments arrive as handles, so ToJava unwraps them first: the map compares such
        // keys by identity, and a handle made for one call would not match the next.
        yield return new JavaClassDefinition(JavaTypes.HashMap, "java.util.AbstractMap", JavaTypes.Map, "java.io.Serializable")
            .Constructor(none, _ => new JavaMapPeer())
            .InstanceMethod("put", JavaTypes.Object, twoObjects, (self, a) => Map(self).Put(JavaTypes.ToJava(a[0]), JavaTypes.ToJava(a[1])))
            .InstanceMethod("get", JavaTypes.Object, oneObject, (self, a) => Map(self).Get(JavaTypes.ToJava(a[0])))
            .InstanceMethod("containsKey", JavaTypes.Boolean, oneObject, (self, a) => Map(self).ContainsKey(JavaTypes.ToJava(a[0])))
            .InstanceMethod("remove", JavaTypes.Object, oneObject, (self, a) => Map(self).Remove(JavaTypes.ToJava(a[0])))
            .InstanceMethod("size", JavaTypes.Int, none, (self, _) => Map(self).Count)
            .InstanceMethod("isEmpty", JavaTypes.Boolean, none, (self, _) => Map(self).Count == 0)
            .InstanceMethod("clear", JavaTypes.Void, none, (self, _) =>
            {
                Map(self).Clear();
                // The delegate has to return something; JavaCalls.Run discards it for a void
                // method.
                return null;
            });

        yield return new JavaClassDefinition(Context);
        yield return new JavaClassDefinition(Activity, Context)
            .InstanceMethod("getPackageName", JavaTypes.String, none, (_, _) => PackageName);
    }

    private static JavaMapPeer Map(JavaObject self) => (JavaMapPeer)self.Instance.Peer!;

    /// <summary>
    /// Folds in each UTF-16 unit, wrapping on int overflow: "ab" gives 31 * 97 + 98 = 3105, and
    /// empty text gives 0. .NET's own string hash varies between processes, so it cannot serve
    /// here.
    /// </summary>
    private static int JavaStringHash(string s)
    {
        int h = 0;
        foreach (char c in s)
        {
            h = unchecked(31 * h + c);
        }

        return h;
    }
}
