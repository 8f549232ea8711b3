using System.Buffers;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value store for the player's settings and progress: integers, floats, strings,
/// boolean arrays and integer arrays under string keys, kept in one JSON file.
/// </summary>
/// <remarks>
/// <para>The constructor loads the file; <see cref="Load"/> may be called again to drop unsaved changes
/// and reread the disk. Changes stay in memory until <see cref="Save"/>.</para>
/// <para>A key holds one typed value. Setting a key replaces whatever it held, of any kind. Reading it
/// as another kind yields the caller's default (the empty array for arrays) with a warning naming both kinds:
/// there are no conversions, not even int to float.</para>
/// <para>Saving writes <c>file.tmp</c> and flushes it to the disk; links the current file to <c>file.bak.tmp</c> and
/// renames that over <c>file.bak</c>, so a backup exists at every instant; renames the temporary file over the real
/// one and flushes the folder. A crash at any point leaves the previous or the new contents, and a previous copy.
/// A damaged file is kept as <c>file.damaged-TIME</c> instead (the newest <see cref="DamagedCopiesKept"/>), so it
/// cannot displace the last good backup and a second incident cannot overwrite the first.</para>
/// <para>Loading falls back from a missing or damaged file to <c>file.bak</c>, then to an empty store, logging each
/// fallback; an entry that cannot be read is dropped alone, with its key logged. Loading never throws.</para>
/// <para>Bad arguments (a null key, a null value, text that is not valid UTF-16) are logged and ignored.</para>
/// <para>Main thread only.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>How many set-aside damaged files are kept; older ones are deleted when a new one is set aside.</summary>
    public const int DamagedCopiesKept = 5;

    // Room for keys not stored yet, made at load, so that a first record or setting makes the table grow no more.
    private const int KeyRoom = 64;

    private static readonly Comparison<string> ordinal = string.CompareOrdinal;

    private readonly IFileOps files;
    private readonly Action<string> logError;
    private readonly Action<string> logWarning;
    private readonly string directory;
    private readonly string tempPath;
    private readonly string backupPath;
    private readonly string backupTempPath;
    private readonly string damagedPrefix;

    // Keys already warned about being read as another kind; cleared when the key is written.
    private readonly HashSet<string> kindWarned = new(StringComparer.Ordinal);

    // Reused by every save, so that a save makes no garbage: the game saves after each change (a record, a level won),
    // and a profile with level arrays runs to tens of kilobytes.
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter writer;
    private string[] sortedKeys = new string[KeyRoom];
    private Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // Differs from the file on disk; a clean store skips the disk on Save.
    private bool dirty;

    // The file under the real name holds what was last loaded or saved, so it is worth keeping as the backup.
    private bool fileIsGood;

    // The backup failed to load; it is set aside before a new backup replaces it.
    private bool backupIsDamaged;

    public PreferenceStore(string filePath, Action<string> logError)
        : this(filePath, logError, logError, FileOps.Instance)
    {
    }

    public PreferenceStore(string filePath, Action<string> logError, Action<string> logWarning)
        : this(filePath, logError, logWarning, FileOps.Instance)
    {
    }

    internal PreferenceStore(string filePath, Action<string> logError, IFileOps files)
        : this(filePath, logError, logError, files)
    {
    }

    internal PreferenceStore(string filePath, Action<string> logError, Action<string> logWarning, IFileOps files)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(logError);
        ArgumentNullException.ThrowIfNull(logWarning);
        ArgumentNullException.ThrowIfNull(files);
        FilePath = Path.GetFullPath(filePath);
        directory = Path.GetDirectoryName(FilePath) ?? string.Empty;
        tempPath = FilePath + ".tmp";
        backupPath = FilePath + ".bak";
        backupTempPath = FilePath + ".bak.tmp";
        damagedPrefix = Path.GetFileName(FilePath) + ".damaged-";
        this.logError = logError;
        this.logWarning = logWarning;
        this.files = files;
        writer = PreferenceFile.NewWriter(buffer);
        Load();
    }

    public string FilePath { get; }

    /// <summary>A snapshot of the keys, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            var keys = values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Replaces the contents with the file on disk: the main file, else the backup, else nothing.
    /// Unsaved changes are dropped.
    /// </summary>
    public void Load()
    {
        this.values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        kindWarned.Clear();
        dirty = false;
        fileIsGood = false;
        backupIsDamaged = false;

        var main = TryRead(FilePath, out var values, out var mainProblem, out var dropped);
        if (main == ReadOutcome.Loaded)
        {
            this.values = values;
            MakeRoom();
            if (dropped.Count == 0)
            {
                fileIsGood = true;
                return;
            }

            // The rest of the file is trusted; the original is set aside at the next save and the file rewritten.
            logError($"Preferences file '{FilePath}' has entries that cannot be read; dropped {string.Join(", ", dropped)}. "
                + $"The other {values.Count} entries are kept, and the original is set aside as '{FilePath}.damaged-…' at the next save.");
            dirty = true;
            return;
        }

        var backup = TryRead(backupPath, out values, out var backupProblem, out var backupDropped);
        if (main == ReadOutcome.Missing && backup == ReadOutcome.Missing)
        {
            // First launch.
            MakeRoom();
            return;
        }

        var mainState = main == ReadOutcome.Missing ? "is missing" : "is damaged (" + mainProblem + ")";
        if (backup == ReadOutcome.Loaded)
        {
            var backupNote = backupDropped.Count == 0 ? "" : $" (without its unreadable entries {string.Join(", ", backupDropped)})";
            logError($"Preferences file '{FilePath}' {mainState}; restored the previous copy from '{backupPath}'{backupNote}.");
            this.values = values;
            backupIsDamaged = backupDropped.Count > 0;
        }
        else
        {
            var backupState = backup == ReadOutcome.Missing
                ? "there is no backup '" + backupPath + "'"
                : "the backup '" + backupPath + "' is damaged too (" + backupProblem + ")";
            logError($"Preferences file '{FilePath}' {mainState}, and {backupState}; starting with empty preferences.");
            backupIsDamaged = backup == ReadOutcome.Damaged;
        }

        MakeRoom();
        // Rewrite the real file on the next Save even if nothing changes, so the damage does not outlive this run.
        dirty = main == ReadOutcome.Damaged || this.values.Count > 0;
    }

    /// <summary>
    /// Writes the values to disk durably. Does nothing when nothing changed since the last load or save.
    /// On failure logs the error, keeps the changes in memory for the next attempt and returns false.
    /// </summary>
    public bool Save()
    {
        if (!dirty)
        {
            return true;
        }

        try
        {
            buffer.ResetWrittenCount();
            PreferenceFile.Serialize(values, SortedKeys(), writer);
            if (directory.Length > 0)
            {
                files.CreateDirectory(directory);
            }

            files.WriteAllBytesFlushed(tempPath, buffer.WrittenSpan);
            var setAside = false;
            if (files.Exists(FilePath))
            {
                if (fileIsGood)
                {
                    if (backupIsDamaged && files.Exists(backupPath))
                    {
                        files.Link(backupPath, NewDamagedPath());
                        setAside = true;
                    }

                    // The old backup stays until the rename puts the new one in its place: a kill at any step
                    // leaves a previous copy.
                    files.Link(FilePath, backupTempPath);
                    files.Move(backupTempPath, backupPath);
                    backupIsDamaged = false;
                }
                else
                {
                    // A damaged file must not push the last good copy out of the backup; it is set aside instead,
                    // for anyone who wants to dig into it.
                    files.Link(FilePath, NewDamagedPath());
                    setAside = true;
                }
            }

            files.Move(tempPath, FilePath);
            if (directory.Length > 0)
            {
                // The renames live in the folder; without this a power cut can bring back the old names.
                files.FlushDirectory(directory);
            }

            if (setAside)
            {
                PruneDamagedCopies();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            logError($"Preferences could not be saved to '{FilePath}': {e.Message}");
            return false;
        }

        dirty = false;
        fileIsGood = true;
        return true;
    }

    /// <summary>A name no earlier damaged copy has: the time, and a counter for incidents within one millisecond.</summary>
    private string NewDamagedPath()
    {
        var stamp = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var path = stamp;
        for (var n = 2; files.Exists(path); n++)
        {
            path = stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return path;
    }

    private void PruneDamagedCopies()
    {
        var copies = files.List(directory, damagedPrefix).ToArray();
        if (copies.Length <= DamagedCopiesKept)
        {
            return;
        }

        // The names sort by time.
        Array.Sort(copies, StringComparer.Ordinal);
        for (var i = 0; i < copies.Length - DamagedCopiesKept; i++)
        {
            files.Delete(copies[i]);
        }
    }

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && values.Remove(key))
        {
            kindWarned.Remove(key);
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            dirty = true;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public void SetInt(string key, int value)
    {
        if (CheckKey(key, nameof(SetInt)) && !(values.TryGetValue(key, out var old) && old.Kind == PreferenceKind.Int && old.Int == value))
        {
            Store(key, PreferenceValue.Of(value));
        }
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public void SetFloat(string key, float value)
    {
        // Bitwise, so that 0 and -0, and NaN and NaN, compare as the file would store them.
        if (CheckKey(key, nameof(SetFloat))
            && !(values.TryGetValue(key, out var old) && old.Kind == PreferenceKind.Float && old.FloatBits == BitConverter.SingleToInt32Bits(value)))
        {
            Store(key, PreferenceValue.Of(value));
        }
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    public void SetString(string key, string value)
    {
        if (!CheckKey(key, nameof(SetString)))
        {
            return;
        }

        if (value is null)
        {
            logError($"Preferences: {nameof(SetString)}(\"{key}\") was given no text; the value is left unchanged.");
            return;
        }

        if (!IsValidUtf16(value))
        {
            // The JSON writer would silently turn a lone surrogate into U+FFFD.
            logError($"Preferences: {nameof(SetString)}(\"{key}\") was given text with a broken surrogate pair; the value is left unchanged.");
            return;
        }

        if (!(values.TryGetValue(key, out var old) && old.Kind == PreferenceKind.String && string.Equals(old.Text, value, StringComparison.Ordinal)))
        {
            Store(key, PreferenceValue.Of(value));
        }
    }

    /// <summary>A copy of the stored array; empty when the key is missing or holds another kind.</summary>
    public bool[] GetBoolArray(string key) =>
        TryGet(key, PreferenceKind.BoolArray, out var value) ? (bool[])value.Flags.Clone() : [];

    /// <summary>Stores a copy of <paramref name="value"/>.</summary>
    public void SetBoolArray(string key, bool[] value)
    {
        if (!CheckKey(key, nameof(SetBoolArray)) || !CheckArray(key, value, nameof(SetBoolArray)))
        {
            return;
        }

        values.TryGetValue(key, out var old);
        bool same = old.Kind == PreferenceKind.BoolArray;
        if (same && old.Flags.AsSpan().SequenceEqual(value))
        {
            return;
        }

        // The store's own array takes the new flags in place when it has the length; nobody else holds it.
        Store(key, same && old.Flags.Length == value.Length ? Copied(value, old.Flags) : PreferenceValue.Of((bool[])value.Clone()));
    }

    /// <summary>A copy of the stored array; empty when the key is missing or holds another kind.</summary>
    public int[] GetIntArray(string key) =>
        TryGet(key, PreferenceKind.IntArray, out var value) ? (int[])value.Numbers.Clone() : [];

    /// <summary>Stores a copy of <paramref name="value"/>.</summary>
    public void SetIntArray(string key, int[] value)
    {
        if (!CheckKey(key, nameof(SetIntArray)) || !CheckArray(key, value, nameof(SetIntArray)))
        {
            return;
        }

        values.TryGetValue(key, out var old);
        bool same = old.Kind == PreferenceKind.IntArray;
        if (same && old.Numbers.AsSpan().SequenceEqual(value))
        {
            return;
        }

        Store(key, same && old.Numbers.Length == value.Length ? Copied(value, old.Numbers) : PreferenceValue.Of((int[])value.Clone()));
    }

    /// <summary>
    /// The stored array's length (0 when the key is missing or holds another kind), its values copied into the start
    /// of <paramref name="into"/> as far as it reaches: a reader that saves at events (a level won) makes no copy.
    /// </summary>
    public int CopyBoolArray(string key, Span<bool> into)
    {
        if (!TryGet(key, PreferenceKind.BoolArray, out var value))
        {
            return 0;
        }
        var flags = value.Flags;
        flags.AsSpan(0, Math.Min(flags.Length, into.Length)).CopyTo(into);
        return flags.Length;
    }

    /// <summary>As <see cref="CopyBoolArray"/>, for an integer array.</summary>
    public int CopyIntArray(string key, Span<int> into)
    {
        if (!TryGet(key, PreferenceKind.IntArray, out var value))
        {
            return 0;
        }
        var numbers = value.Numbers;
        numbers.AsSpan(0, Math.Min(numbers.Length, into.Length)).CopyTo(into);
        return numbers.Length;
    }

    private static PreferenceValue Copied(bool[] from, bool[] into)
    {
        from.CopyTo(into, 0);
        return PreferenceValue.Of(into);
    }

    private static PreferenceValue Copied(int[] from, int[] into)
    {
        from.CopyTo(into, 0);
        return PreferenceValue.Of(into);
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (key is null || !values.TryGetValue(key, out value))
        {
            value = default;
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        WarnKind(key, value, kind);
        return false;
    }

    private ReadOutcome TryRead(string path, out Dictionary<string, PreferenceValue> values, out string problem, out List<string> dropped)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        problem = string.Empty;
        dropped = [];
        byte[] bytes;
        try
        {
            if (!files.Exists(path))
            {
                return ReadOutcome.Missing;
            }

            bytes = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "it cannot be read: " + e.Message;
            return ReadOutcome.Damaged;
        }

        return PreferenceFile.TryParse(bytes, out values, out problem, out dropped) ? ReadOutcome.Loaded : ReadOutcome.Damaged;
    }

    private void Store(string key, PreferenceValue value)
    {
        values[key] = value;
        kindWarned.Remove(key);
        dirty = true;
    }

    /// <summary>Once per key until it is written again: a reader polling every frame would flood the log.</summary>
    private void WarnKind(string key, PreferenceValue stored, PreferenceKind asked)
    {
        if (kindWarned.Add(key))
        {
            logWarning($"Preferences: \"{key}\" is stored as {stored.KindName} but was read as {PreferenceValue.NameOf(asked)}; the default is returned.");
        }
    }

    private void MakeRoom()
    {
        values.EnsureCapacity(values.Count + KeyRoom);
        if (sortedKeys.Length < values.Count + KeyRoom)
        {
            sortedKeys = new string[values.Count + KeyRoom];
        }
    }

    /// <summary>The keys in ordinal order, in an array kept from save to save (grown when the keys outgrow it).</summary>
    private ReadOnlySpan<string> SortedKeys()
    {
        if (sortedKeys.Length < values.Count)
        {
            sortedKeys = new string[values.Count * 2];
        }

        int n = 0;
        foreach (var key in values.Keys)
        {
            sortedKeys[n++] = key;
        }

        var keys = sortedKeys.AsSpan(0, n);
        keys.Sort(ordinal);
        return keys;
    }

    private bool CheckKey(string key, string operation)
    {
        if (key is null)
        {
            logError($"Preferences: {operation} was called without a key; nothing is stored.");
            return false;
        }

        if (!IsValidUtf16(key))
        {
            logError($"Preferences: {operation} was given a key with a broken surrogate pair; nothing is stored.");
            return false;
        }

        return true;
    }

    private bool CheckArray(string key, Array? value, string operation)
    {
        if (value is null)
        {
            logError($"Preferences: {operation}(\"{key}\") was given no array; the value is left unchanged.");
            return false;
        }

        return true;
    }

    private static bool IsValidUtf16(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }

                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    private enum ReadOutcome
    {
        Loaded,
        Missing,
        Damaged,
    }
}
