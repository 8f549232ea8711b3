using System.Text.Json.Nodes;

namespace BodyGame.Platform.Consent;

/// <summary>
/// The consent answers in the data folder: which policy version was accepted and when. Saves replace the file
/// atomically and keep the previous copy, so an answer once written is never lost to a crash or a damaged file.
/// </summary>
internal sealed class ConsentStore(string path)
{
    private const string Tag = "DesktopConsent: ";

    private readonly Dictionary<ConsentKind, int> accepted = new();

    public string Path { get; } = path;

    /// <summary>The accepted version of a policy, 0 when never accepted.</summary>
    public int AcceptedVersion(ConsentKind kind) => accepted.GetValueOrDefault(kind);

    public void Load()
    {
        accepted.Clear();
        foreach (var candidate in new[] { Path, Path + ".bak" })
        {
            if (!File.Exists(candidate))
            {
                continue;
            }
            try
            {
                if (JsonNode.Parse(File.ReadAllText(candidate)) is JsonObject root)
                {
                    Read(root);
                    return;
                }
                Log.Error(Tag + candidate + " is not a JSON object; trying the previous copy");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                Log.Error(Tag + candidate + " could not be read (" + e.Message + "); trying the previous copy");
            }
        }
    }

    private void Read(JsonObject root)
    {
        foreach (ConsentKind kind in Enum.GetValues<ConsentKind>())
        {
            if (root[Key(kind)] is JsonObject entry && entry["version"] is JsonValue v && v.TryGetValue<int>(out var version) && version > 0)
            {
                accepted[kind] = version;
            }
        }
    }

    /// <summary>Records an answer and saves; false (with an error line) when the file cannot be written.</summary>
    public bool Accept(ConsentKind kind, int version)
    {
        accepted[kind] = version;
        return Save();
    }

    public bool Forget(ConsentKind kind)
    {
        accepted.Remove(kind);
        return Save();
    }

    private bool Save()
    {
        var root = new JsonObject();
        foreach (var (kind, version) in accepted)
        {
            root[Key(kind)] = new JsonObject { ["version"] = version, ["at"] = DateTime.UtcNow.ToString("o") };
        }
        var tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var s = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
                s.Write(bytes);
                s.Flush(true);
            }
            if (File.Exists(Path))
            {
                File.Replace(tmp, Path, Path + ".bak");
            }
            else
            {
                File.Move(tmp, Path);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "the answer could not be saved to " + Path + ": " + e.Message);
            return false;
        }
    }

    private static string Key(ConsentKind kind) => kind == ConsentKind.Base ? "base" : "register";
}
