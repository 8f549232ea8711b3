namespace AnalyticsManager;

/// <summary>
/// Interim Java access for the analytics bridge until the shared Java interop layer lands: class lookup by name over
/// a registry of desktop libraries, static calls by name, and string maps.
/// </summary>
internal static class InterimJava
{
    internal sealed class JavaClassNotFoundException(string name) : Exception("java.lang.ClassNotFoundException: " + name);

    internal sealed class JavaClass(string name, Action<string, object?[]> callStatic)
    {
        public string Name { get; } = name;
        public void CallStatic(string method, params object?[] args) => callStatic(method, args);
    }

    internal sealed class JavaMap : IDisposable
    {
        public readonly Dictionary<string, string> Entries = new();
        public void Put(string key, string value) => Entries[key] = value;
        public void Dispose() { }
    }

    internal static readonly Dictionary<string, Action<string, object?[]>> libraries = new();

    public static JavaClass FindClass(string name) =>
        libraries.TryGetValue(name, out var call) ? new JavaClass(name, call) : throw new JavaClassNotFoundException(name);
}
