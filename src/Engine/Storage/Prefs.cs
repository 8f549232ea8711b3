using Engine.Storage;

namespace Engine;

/// <summary>
/// The preference store: typed values under string keys in one JSON file ("prefs.json") in the data folder.
/// Writes stay in memory until <see cref="Save"/>; saves are atomic and keep the previous copy.
/// The store is also saved when the runtime shuts down.
/// </summary>
public static class Prefs
{
    private static PreferenceStore S => EngineRuntime.Current.Preferences;

    public const string FileName = "prefs.json";

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool[] GetBoolArray(string key) => S.GetBoolArray(key);
    public static void SetBoolArray(string key, bool[] value) => S.SetBoolArray(key, value);
    public static int[] GetIntArray(string key) => S.GetIntArray(key);
    public static int CopyBoolArray(string key, Span<bool> into) => S.CopyBoolArray(key, into);
    public static int CopyIntArray(string key, Span<int> into) => S.CopyIntArray(key, into);
    public static void SetIntArray(string key, int[] value) => S.SetIntArray(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static IReadOnlyCollection<string> Keys => S.Keys;

    /// <summary>Writes the store to disk; false (with an error line) when the disk could not be written.</summary>
    public static bool Save() => S.Save();
}
