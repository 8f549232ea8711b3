/*
 * Holds the key-value pairs of a Java map and renders Java-side values as text. The HashMap
 * definition in JavaBuiltins creates one per object and forwards the map methods here, with keys
 * and values already in Java form. Null keys become a private marker on the way in, and Entries
 * turns it back into null for readers such as Describe.
 */
using System.Globalization;
using System.Text;

namespace BodyGame.Platform.Java;

/// <summary>The entries behind a java.util.HashMap. Kept in insertion order so that what a library records reads as it was built.</summary>
internal sealed class JavaMapPeer
{
    /// <summary>
    /// The dictionary rejects null keys. This marker is matched by reference, so no caller's key
    /// can collide with it.
    /// </summary>
    private static readonly object nullKey = new();
    private readonly OrderedDictionary<object, object?> entries = new(KeyComparer.Instance);

    public object? Put(object? key, object? value)
    {
        var k = key ?? nullKey;
        // The result is null both for a new key and for one that held null; ContainsKey tells them
        // apart. Replacing a value keeps the entry's position.
        entries.TryGetValue(k, out var previous);
        entries[k] = value;
        return previous;
    }

    public object? Get(object? key) => entries.TryGetValue(key ?? nullKey, out var v) ? v : null;

    public bool ContainsKey(object? key) => entries.ContainsKey(key ?? nullKey);

    public object? Remove(object? key) => entries.Remove(key ?? nullKey, out var v) ? v : null;

    public int Count => entries.Count;

    public void Clear() => entries.Clear();

    public IEnumerable<KeyValuePair<object?, object?>> Entries() =>
        entries.Select(e => new KeyValuePair<object?, object?>(ReferenceEquals(e.Key, nullKey) ? null : e.Key, e.Value));

    /// <summary>What Java's toString gives for a Java-side value; null for null.</summary>
    public static string? ToJavaString(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        JavaInstance { Peer: string s } => s,
        JavaInstance { Peer: JavaMapPeer m } => m.Describe(),
        JavaInstance i =>
            i.Class.Name + "@" + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(i).ToString("x", CultureInfo.InvariantCulture),
        JavaProxy p => p.InterfaceName + "@proxy",
        _ => value.ToString(),
    };

    private string Describe()
    {
        var sb = new StringBuilder("{");
        foreach (var (k, v) in Entries())
        {
            // A length of 1 means only the brace is written, so the first entry gets no comma:
            // {a=1, b=null}. An empty map gives {}.
            if (sb.Length > 1)
            {
                sb.Append(", ");
            }

            sb.Append(ToJavaString(k) ?? "null").Append('=').Append(ToJavaString(v) ?? "null");
        }
        return sb.Append('}').ToString();
    }

    /// <summary>Strings compare by text (Java's equals), every other object by identity.</summary>
    private sealed class KeyComparer : IEqualityComparer<object>
    {
        public static readonly KeyComparer Instance = new();

        public new bool Equals(object? x, object? y) => x is string a && y is string b ? a == b : ReferenceEquals(x, y);

        /// <summary>
        /// Must agree with Equals: equal text hashes equally, and other objects hash by identity
        /// even if their type overrides GetHashCode.
        /// </summary>
        public int GetHashCode(object obj) =>
            obj is string s ? s.GetHashCode(StringComparison.Ordinal) : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
    }
}
