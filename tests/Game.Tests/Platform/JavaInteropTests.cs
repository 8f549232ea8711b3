/*
 * Drives calls from C# into registered Java-style classes and checks lookup, conversion of
 * arguments and results, error mapping and the lifetime of references. xUnit builds a new instance
 * for each test case, so the constructor puts a fresh RecordingLibrary and a handler interface
 * into the static JavaRegistry, and Dispose takes both out again. A typical test opens a JavaClass
 * by name, calls through it, and compares library.Calls with the exact text expected, or catches a
 * JavaException and looks at its Java class name. The registry is shared by the whole process, so
 * names registered during a case must be removed afterwards.
 */
using BodyGame.Platform.Java;

namespace Game.Tests.Platform;

public sealed class JavaInteropTests : IDisposable
{
    /// <summary>
    /// New for each test case, so Calls starts empty and the tests can compare the whole list.
    /// </summary>
    private readonly RecordingLibrary library = new();

    public JavaInteropTests()
    {
        JavaRegistry.Register(RecordingLibrary.ClassName, library);
        JavaRegistry.RegisterMessageHandlerInterface(RecordingLibrary.Handler);
    }

    public void Dispose()
    {
        // One test unregisters this name itself, so the name may already be gone here; the bool
        // result is ignored.
        JavaRegistry.Unregister(RecordingLibrary.ClassName);
        JavaRegistry.Unregister(RecordingLibrary.Handler);
        JavaRegistry.MainThreadPoster = null;
    }

    /// <summary>
    /// Dots and slashes both work as package separators, and ClassName gives the dotted form
    /// whichever one was asked for.
    /// </summary>
    [Theory]
    [InlineData(RecordingLibrary.ClassName)]
    [InlineData("com/test/recording/RecordingLibrary")]
    public void A_registered_class_is_found_by_its_qualified_name(string name)
    {
        using var cls = new JavaClass(name);
        cls.CallStatic("logEvent", "found");

        Assert.Equal(RecordingLibrary.ClassName, cls.ClassName);
        Assert.Equal(["logEvent(\"found\")"], library.Calls);
    }

    /// <summary>
    /// Lookup is case-sensitive and needs the package: the all-lower-case name and the bare
    /// RecordingLibrary both fail. For such names the message is the Java exception class, a colon
    /// and the name exactly as it was passed.
    /// </summary>
    [Theory]
    [InlineData("com.test.recording.recordinglibrary", "java.lang.ClassNotFoundException: com.test.recording.recordinglibrary")]
    [InlineData("com.nimbo.orragdpr.OrraGDPR", "java.lang.ClassNotFoundException: com.nimbo.orragdpr.OrraGDPR")]
    [InlineData("RecordingLibrary", "java.lang.ClassNotFoundException: RecordingLibrary")]
    [InlineData("", "java.lang.ClassNotFoundException")]
    public void A_missing_class_fails_the_lookup_like_the_device(string name, string message)
    {
        var e = Assert.Throws<JavaException>(() => new JavaClass(name));

        Assert.Equal(JavaException.ClassNotFound, e.JavaClassName);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_unregistered_class_is_gone_for_new_lookups_but_old_handles_keep_it()
    {
        // Taken before the class is unregistered. The handle keeps the class it resolved, so its
        // call still lands in the same library while a new lookup by name throws.
        using var held = new JavaClass(RecordingLibrary.ClassName);
        Assert.True(JavaRegistry.Unregister(RecordingLibrary.ClassName));

        Assert.Throws<JavaException>(() => new JavaClass(RecordingLibrary.ClassName));
        held.CallStatic("logEvent", "still");
        Assert.Equal(["logEvent(\"still\")"], library.Calls);
    }

    /// <summary>
    /// Each row holds a method, its arguments and the line the library should record. [null] is an
    /// array with one element, so it passes a single null argument and not an empty list. A null
    /// has no kind of its own, and the rows show it matching both a String and a HashMap parameter.
    /// </summary>
    public static TheoryData<string, object?[], string> ArgumentKinds => new()
    {
        { "logEvent", ["plain"], "logEvent(\"plain\")" },
        { "logEvent", ["Привет, 世界"], "logEvent(\"Привет, 世界\")" },
        { "logEvent", [null], "logEvent(null)" },
        { "addUserProperty", ["coins", -7], "addUserProperty(coins, -7)" },
        { "setFlag", [true], "setFlag(True)" },
        { "logEventWithData", ["win", null], "logEventWithData(win, null)" },
    };

    [Theory, MemberData(nameof(ArgumentKinds))]
    public void Static_methods_receive_strings_ints_bools_and_nulls(string method, object?[] args, string recorded)
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);
        cls.CallStatic(method, args);
        Assert.Equal([recorded], library.Calls);
    }

    [Fact]
    public void A_java_string_object_passes_as_a_string()
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);
        using var text = new JavaObject(JavaTypes.String, "boxed");

        cls.CallStatic("logEvent", text);

        Assert.Equal(["logEvent(\"boxed\")"], library.Calls);
        // An instance call on the string: "boxed" has 5 characters. It also shows that passing the
        // reference to a library does not release it.
        Assert.Equal(5, text.Call<int>("length"));
    }

    [Fact]
    public void A_map_built_step_by_step_reaches_the_library_with_its_entries_in_order()
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);
        var map = new JavaObject(JavaTypes.HashMap);
        // Looked up once by name and full descriptor, then used for all three puts. The parameters
        // are declared as Object, and the string objects passed below are accepted for them.
        var put = map.GetMethod("put", "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;");
        foreach (var (k, v) in new[] { ("time init", "1.5"), ("version_config", "balance: 7"), ("time init", "2.5") })
        {
            var key = new JavaObject(JavaTypes.String, k);
            var value = new JavaObject(JavaTypes.String, v);
            put.Call(map, key, value);
            // Both references go right after each put, so the final check also proves that the map
            // holds the strings themselves and does not depend on these handles.
            key.Dispose();
            value.Dispose();
        }

        cls.CallStatic("logEventWithData", "gcc.inited", map);
        // Released only after the call, since the library reads the entries while the call runs
        // and a released reference can no longer be passed.
        map.Dispose();

        // the second put of a key replaces its value in place
        Assert.Equal(["logEventWithData(gcc.inited, time init=2.5;version_config=balance: 7)"], library.Calls);
    }

    [Fact]
    public void Maps_answer_put_get_size_and_remove_as_java_does()
    {
        using var map = new JavaObject(JavaTypes.HashMap);

        // put answers the value it replaced: null for the first "a", then "1" when "2" takes its
        // place. Null is accepted as a value and as a key.
        Assert.Null(map.Call<JavaObject>("put", "a", "1"));
        Assert.Equal("1", map.Call<JavaObject>("put", "a", "2").ToString());
        map.Call<JavaObject>("put", "b", null);
        map.Call<JavaObject>("put", null, "nothing");

        Assert.Equal("2", map.Call<JavaObject>("get", "a").ToString());
        Assert.Null(map.Call<JavaObject>("get", "b"));
        // get answers null for "b" because null is the stored value; containsKey is what tells
        // this from a key that is absent.
        Assert.True(map.Call<bool>("containsKey", "b"));
        Assert.Equal("nothing", map.Call<JavaObject>("get", null).ToString());
        // Four puts leave three entries, "a", "b" and the null key, because the second put of "a"
        // added none.
        Assert.Equal(3, map.Call<int>("size"));
        Assert.Equal("{a=2, b=null, null=nothing}", map.Call<string>("toString"));
        Assert.Equal("2", map.Call<JavaObject>("remove", "a").ToString());
        Assert.False(map.Call<bool>("isEmpty"));
        map.Call("clear");
        Assert.True(map.Call<bool>("isEmpty"));
        Assert.True(map.IsInstanceOf(JavaTypes.Map));
    }

    [Fact]
    public void Objects_and_proxies_reach_the_library_and_the_activity_is_one_object()
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);
        var handler = new MessageHandler(RecordingLibrary.Handler);

        cls.CallStatic("setDelegateHandler", handler);
        // The library marks two methods with this Java name; the second argument selects the
        // overload that also takes an activity.
        cls.CallStatic("setDelegateHandler", handler, HostActivity.Current);

        Assert.Equal([$"setDelegateHandler({RecordingLibrary.Handler})", $"setDelegateHandler({RecordingLibrary.Handler}, android.app.Activity)"],
            library.Calls);
        Assert.Same(handler, library.Callback);
        // The activity is compared through Java's equals, so two C# wrappers of one object would
        // pass. The handler above must come back as the very same C# object.
        Assert.True(HostActivity.Current.Call<bool>("equals", library.Activity));
        Assert.Equal("org.bodyquest.desktop", library.Activity!.Call<string>("getPackageName"));
    }

    [Fact]
    public void Results_come_back_in_the_kind_asked_for()
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);

        Assert.Equal("text of k", cls.CallStatic<string>("getText", "k"));
        Assert.Null(cls.CallStatic<string>("getText", "none"));
        Assert.True(cls.CallStatic<bool>("isReady"));
        // count returns the number of recorded lines, and neither getText nor isReady records one,
        // so the answer is still 0.
        Assert.Equal(0, cls.CallStatic<int>("count"));
        Assert.Equal("{made=here}", cls.CallStatic<JavaObject>("newData").ToString());
        // The library returns a C# string here; asked for as a JavaObject it comes back wrapped,
        // and ToString gives the same text.
        Assert.Equal("text of k", cls.CallStatic<JavaObject>("getText", "k").ToString());
        // a result may be ignored
        cls.CallStatic("isReady");
    }

    /// <summary>
    /// The descriptor in the message is built from the arguments actually passed: a string gives
    /// Ljava/lang/String;, an int I, a long J, and a call without a result type ends in V. Nothing
    /// is converted to fit, so 5L does not match an int parameter and 1 does not match a bool.
    /// </summary>
    [Theory]
    [InlineData("logEvnt", new object[] { "x" }, "no static method \"Lcom/test/recording/RecordingLibrary;.logEvnt(Ljava/lang/String;)V\"")]
    [InlineData("logEvent", new object[] { 5 }, "no static method \"Lcom/test/recording/RecordingLibrary;.logEvent(I)V\"")]
    [InlineData("logEvent", new object[] { "x", "y" }, ".logEvent(Ljava/lang/String;Ljava/lang/String;)V\"")]
    [InlineData("addUserProperty", new object[] { "coins", 5L }, ".addUserProperty(Ljava/lang/String;J)V\"")]
    [InlineData("setFlag", new object[] { 1 }, ".setFlag(I)V\"")]
    [InlineData("logEventWithData", new object[] { "win", "not a map" }, ".logEventWithData(Ljava/lang/String;Ljava/lang/String;)V\"")]
    public void A_missing_method_or_wrong_argument_kinds_fail_like_the_device(string method, object[] args, string message)
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);

        var e = Assert.Throws<JavaException>(() => cls.CallStatic(method, args));

        Assert.Equal(JavaException.NoSuchMethod, e.JavaClassName);
        Assert.Contains(message, e.Message);
        // No line was recorded, so the mismatch was found before any library method ran.
        Assert.Empty(library.Calls);
    }

    [Theory]
    [InlineData("logEvent", "(Ljava/lang/String;)Z")]
    [InlineData("isReady", "()Ljava/lang/String;")]
    [InlineData("getText", "(Ljava/lang/String;)I")]
    public void A_result_of_another_kind_than_the_method_returns_is_a_missing_method(string method, string descriptor)
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);
        // The arguments suit each method, which leaves the result kind as the only mismatch.
        var args = method == "isReady" ? Array.Empty<object>() : ["k"];

        var e = Assert.Throws<JavaException>(() =>
        {
            if (descriptor.EndsWith('Z'))
            {
                cls.CallStatic<bool>(method, args);
            }
            else if (descriptor.EndsWith('I'))
            {
                cls.CallStatic<int>(method, args);
            }
            else
            {
                cls.CallStatic<string>(method, args);
            }
        });

        Assert.Equal(JavaException.NoSuchMethod, e.JavaClassName);
        Assert.EndsWith(method + descriptor + "\"", e.Message);
    }

    /// <summary>
    /// Each kind selects one throw in RecordingLibrary.Fail. ArgumentNullException derives from
    /// ArgumentException yet must map to its own Java class, a JavaException keeps the class it
    /// names, and an exception with no mapping becomes the Runtime class with its .NET type name in
    /// the detail.
    /// </summary>
    [Theory]
    [InlineData("argument", JavaException.IllegalArgument, "bad argument")]
    [InlineData("null", JavaException.NullPointer, "value")]
    [InlineData("state", JavaException.IllegalState, "not ready")]
    [InlineData("java", "java.io.IOException", "disk gone")]
    [InlineData("other", JavaException.Runtime, "FormatException: odd")]
    public void A_failure_inside_a_library_reaches_the_caller_as_a_java_exception(string kind, string javaClass, string detail)
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);

        var e = Assert.Throws<JavaException>(() => cls.CallStatic("fail", kind));

        Assert.Equal(javaClass, e.JavaClassName);
        Assert.Contains(detail, e.Detail);
    }

    [Fact]
    public void Arguments_without_a_java_counterpart_are_refused_before_the_call()
    {
        using var cls = new JavaClass(RecordingLibrary.ClassName);
        // A C# dictionary is not turned into a HashMap, and DateTime is no result kind. Both are
        // errors of the C# caller, so they surface as ArgumentException and not as a
        // JavaException.
        Assert.Throws<ArgumentException>(() => cls.CallStatic("logEvent", new Dictionary<string, string>()));
        Assert.Throws<ArgumentException>(() => cls.CallStatic<DateTime>("count"));
        Assert.Empty(library.Calls);
    }

    [Fact]
    public void Released_references_cannot_be_used_but_the_objects_live_on()
    {
        using var map = new JavaObject(JavaTypes.HashMap);
        var key = new JavaObject(JavaTypes.String, "k");
        map.Call<JavaObject>("put", key, "v");
        key.Dispose();
        var cls = new JavaClass(RecordingLibrary.ClassName);
        cls.Dispose();

        Assert.True(key.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => key.Call<int>("length"));
        // A released reference is refused as an argument too, not only as the target of a call.
        Assert.Throws<ObjectDisposedException>(() => map.Call<JavaObject>("get", key));
        Assert.Throws<ObjectDisposedException>(() => cls.CallStatic("logEvent", "x"));
        // A new "k" finds the entry, so keys compare by value and the stored key outlived the
        // reference that was used to put it.
        Assert.Equal("v", map.Call<JavaObject>("get", "k").ToString());
    }

    /// <summary>
    /// The first three rows are well-formed but differ from the declared put in parameter types,
    /// return type or name, and so find no method. The last two are not valid descriptors, one cut
    /// off before its closing parenthesis and one without parentheses, and are rejected as illegal
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("put", "(Ljava/lang/String;Ljava/lang/String;)Ljava/lang/Object;", JavaException.NoSuchMethod)]
    [InlineData("put", "(Ljava/lang/Object;Ljava/lang/Object;)V", JavaException.NoSuchMethod)]
    [InlineData("putt", "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;", JavaException.NoSuchMethod)]
    [InlineData("put", "(Ljava/lang/Object;Ljava/lang/Object", JavaException.IllegalArgument)]
    [InlineData("put", "Ljava/lang/Object;", JavaException.IllegalArgument)]
    public void Method_lookup_by_descriptor_wants_the_exact_descriptor(string name, string descriptor, string javaClass)
    {
        using var map = new JavaObject(JavaTypes.HashMap);
        Assert.Equal(javaClass, Assert.Throws<JavaException>(() => map.GetMethod(name, descriptor)).JavaClassName);
    }

    /// <summary>
    /// TreeMap is not registered at all, while Map is known but is an interface, so it fails later,
    /// at instantiation.
    /// </summary>
    [Theory]
    [InlineData("java.util.TreeMap", JavaException.ClassNotFound)]
    [InlineData(JavaTypes.Map, "java.lang.InstantiationException")]
    public void Objects_are_made_only_of_known_classes(string className, string javaClass)
    {
        Assert.Equal(javaClass, Assert.Throws<JavaException>(() => new JavaObject(className)).JavaClassName);
    }

    [Fact]
    public void A_constructor_with_arguments_it_does_not_take_is_a_missing_method()
    {
        var e = Assert.Throws<JavaException>(() => new JavaObject(JavaTypes.HashMap, "capacity"));
        // Constructors are reported under the JVM name <init> with a V result; the string argument
        // accounts for the String in the descriptor.
        Assert.Equal("java.lang.NoSuchMethodError: no constructor \"Ljava/util/HashMap;.<init>(Ljava/lang/String;)V\"", e.Message);
    }

    [Fact]
    public void Platform_classes_cannot_be_replaced_or_removed()
    {
        // Registering over a platform class throws, whereas unregistering one only answers false
        // and leaves it in place.
        Assert.Throws<InvalidOperationException>(() => JavaRegistry.Register(new JavaClassDefinition(JavaTypes.HashMap)));
        Assert.False(JavaRegistry.Unregister(JavaTypes.String));
        Assert.True(JavaRegistry.IsRegistered(JavaTypes.HashMap));
    }

    private sealed class Unsupported
    {
        /// <summary>
        /// DateTime has no Java counterpart, so this signature makes FromLibrary refuse the whole
        /// object; the body never runs.
        /// </summary>
        [JavaMethod("take")]
        public void Take(DateTime when) { }
    }

    private static class StaticLibrary
    {
        /// <summary>
        /// Static and added to by Touch, so the expected 4 holds only while a single call with 4 is
        /// made in the process.
        /// </summary>
        public static int Seen;

        [JavaMethod("touch")]
        public static void Touch(int n) => Seen += n;
    }

    [Fact]
    public void Library_registration_reflects_over_marked_methods_of_an_object_or_a_static_class()
    {
        // The first object has a marked method with an unsupported parameter, the second has no
        // marked method. Both are refused while the definition is built, before anything is
        // registered.
        Assert.Throws<InvalidOperationException>(() => JavaClassDefinition.FromLibrary("com.test.Bad", new Unsupported()));
        Assert.Throws<InvalidOperationException>(() => JavaClassDefinition.FromLibrary("com.test.Empty", new object()));

        JavaRegistry.Register("com.test.Static", typeof(StaticLibrary));
        try
        {
            new JavaClass("com.test.Static").CallStatic("touch", 4);
            Assert.Equal(4, StaticLibrary.Seen);
            // A definition can also be built by hand: StaticMethod returns an object whose Methods
            // can be read at once, and one int parameter with a void result prints as (I)V.
            Assert.Equal("touch(I)V",
                Assert.Single(new JavaClassDefinition("x").StaticMethod("touch", JavaTypes.Void, [JavaTypes.Int], _ => null).Methods).ToString());
        }
        finally
        {
            // Dispose knows nothing of this extra name, so it is removed here even when an
            // assertion fails.
            JavaRegistry.Unregister("com.test.Static");
        }
    }
}
