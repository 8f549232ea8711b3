using System.Buffers;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value store for the player's settings and progress: integers, floats, strings,
/// boolean arrays and integer arrays under string keys, kept in one JSON file.
/// </summary>
/// <remarks>
/// <para>The constructor loads the file; <see cref="Load"/> may be called again to drop unsaved changes
/// and reread the disk. Changes stay in memory until <see cref="Save"/>.</para>
/// <para>A key holds one typed value. Setting a key replaces whatever it held, of any kind. Reading it
/// as another kind yields the caller's default (the empty array for arrays): there are no conversions,
/// not even int to float.</para>
/// <para>Saving writes <c>file.tmp</c>, flushes it to the disk, keeps the current file as <c>file.bak</c>
/// (a damaged one as <c>file.damaged</c>, so it cannot displace the last good backup) and renames the
/// temporary file over the real one, so a crash at any point leaves either the previous or the new contents. Loading
/// falls back from a missing or damaged file to <c>file.bak</c>, then to an
/// empty store, logging each fallback; it never throws.</para>
/// <para>Bad arguments (a null key, a null value, text that is not valid UTF-16) are logged and ignored.</para>
/// <para>Main thread only.</para>
/// </remarks>
public sealed class PreferenceStore
{
    private readonly IFileOps files;
    private readonly Action<string> logError;
    private readonly string directory;
    private readonly string tempPath;
    private readonly string backupPath;
    private readonly string damagedPath;

    // Reused by every save: the game saves after each change, and a profile with level arrays runs to tens of kilobytes.
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private Dictionary<string, object> values = new(StringComparer.Ordinal);

    // Differs from the file on disk; a clean store skips the disk on Save.
    private bool dirty;

    // The file under the real name holds what was last loaded or saved, so it is worth keeping as the backup.
    private bool fileIsGood;

    public PreferenceStore(string filePath, Action<string> logError)
        : this(filePath, logError, FileOps.Instance)
    {
    }

    internal PreferenceStore(string filePath, Action<string> logError, IFileOps files)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(logError);
        ArgumentNullException.ThrowIfNull(files);
        FilePath = Path.GetFullPath(filePath);
        directory = Path.GetDirectoryName(FilePath) ?? string.Empty;
        tempPath = FilePath + ".tmp";
        backupPath = FilePath + ".bak";
        damagedPath = FilePath + ".damaged";
        this.logError = logError;
        this.files = files;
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
        this.values = new Dictionary<string, object>(StringComparer.Ordinal);
        dirty = false;
        fileIsGood = false;

        var main = TryRead(FilePath, out var values, out var mainProblem);
        if (main == ReadOutcome.Loaded)
        {
            this.values = values;
            fileIsGood = true;
            return;
        }

        var backup = TryRead(backupPath, out values, out var backupProblem);
        if (main == ReadOutcome.Missing && backup == ReadOutcome.Missing)
        {
            // First launch.
            return;
        }

        var mainState = main == ReadOutcome.Missing ? "is missing" : "is damaged (" + mainProblem + ")";
        if (backup == ReadOutcome.Loaded)
        {
            logError($"Preferences file '{FilePath}' {mainState}; restored the previous copy from '{backupPath}'.");
            this.values = values;
        }
        else
        {
            var backupState = backup == ReadOutcome.Missing
                ? "there is no backup '" + backupPath + "'"
                : "the backup '" + backupPath + "' is damaged too (" + backupProblem + ")";
            logError($"Preferences file '{FilePath}' {mainState}, and {backupState}; starting with empty preferences.");
        }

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
            PreferenceFile.Serialize(values, buffer);
            if (directory.Length > 0)
            {
                files.CreateDirectory(directory);
            }

            files.WriteAllBytesFlushed(tempPath, buffer.WrittenSpan);
            if (files.Exists(FilePath))
            {
                // A damaged file must not push the last good copy out of the backup; it is set aside instead,
                // for anyone who wants to dig into it.
                files.Replace(tempPath, FilePath, fileIsGood ? backupPath : damagedPath);
            }
            else
            {
                files.Move(tempPath, FilePath);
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

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && values.Remove(key))
        {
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
        key is not null && values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value)
    {
        if (CheckKey(key, nameof(SetInt)) && !(values.TryGetValue(key, out var old) && old is int number && number == value))
        {
            Store(key, value);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public void SetFloat(string key, float value)
    {
        // Bitwise, so that 0 and -0, and NaN and NaN, compare as the file would store them.
        if (CheckKey(key, nameof(SetFloat))
            && !(values.TryGetValue(key, out var old) && old is float number
                && BitConverter.SingleToInt32Bits(number) == BitConverter.SingleToInt32Bits(value)))
        {
            Store(key, value);
        }
    }

    public string GetString(string key, string defaultValue = "") =>
        key is not null && values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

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

        if (!(values.TryGetValue(key, out var old) && old is string text && string.Equals(text, value, StringComparison.Ordinal)))
        {
            Store(key, value);
        }
    }

    /// <summary>A copy of the stored array; empty when the key is missing or holds another kind.</summary>
    public bool[] GetBoolArray(string key) =>
        key is not null && values.TryGetValue(key, out var value) && value is bool[] flags ? (bool[])flags.Clone() : [];

    /// <summary>Stores a copy of <paramref name="value"/>.</summary>
    public void SetBoolArray(string key, bool[] value)
    {
        if (!CheckKey(key, nameof(SetBoolArray)) || !CheckArray(key, value, nameof(SetBoolArray)))
        {
            return;
        }

        if (!(values.TryGetValue(key, out var old) && old is bool[] flags && flags.AsSpan().SequenceEqual(value)))
        {
            Store(key, value.Clone());
        }
    }

    /// <summary>A copy of the stored array; empty when the key is missing or holds another kind.</summary>
    public int[] GetIntArray(string key) =>
        key is not null && values.TryGetValue(key, out var value) && value is int[] numbers ? (int[])numbers.Clone() : [];

    /// <summary>Stores a copy of <paramref name="value"/>.</summary>
    public void SetIntArray(string key, int[] value)
    {
        if (!CheckKey(key, nameof(SetIntArray)) || !CheckArray(key, value, nameof(SetIntArray)))
        {
            return;
        }

        if (!(values.TryGetValue(key, out var old) && old is int[] numbers && numbers.AsSpan().SequenceEqual(value)))
        {
            Store(key, value.Clone());
        }
    }

    private ReadOutcome TryRead(string path, out Dictionary<string, object> values, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = string.Empty;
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

        return PreferenceFile.TryParse(bytes, out values, out problem) ? ReadOutcome.Loaded : ReadOutcome.Damaged;
    }

    private void Store(string key, object value)
    {
        values[key] = value;
        dirty = true;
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
