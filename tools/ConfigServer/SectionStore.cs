using System.Text.Json;
using System.Text.Json.Nodes;

namespace ConfigServer;

/// <summary>
/// Sections as files: DIR/SECTION.json holds {"version": ..., "config": {...}}; DIR/test/SECTION.json, when present,
/// replaces it for requests in test mode. Files are read on every request, so edits apply without a restart.
/// </summary>
public sealed class SectionStore(string dataDir)
{
    public string DataDir { get; } = dataDir;

    /// <summary>The answer for <paramref name="request"/>: the known sections in request order, and the unknown names.</summary>
    public (JsonObject Answer, List<string> Missing) Compose(ConfigRequest request)
    {
        var answer = new JsonObject();
        var missing = new List<string>();
        foreach (var name in request.Providers)
        {
            var section = Read(name, request.Mode);
            if (section == null)
            {
                missing.Add(name);
            }
            else
            {
                answer[name] = section;
            }
        }
        return (answer, missing);
    }

    /// <summary>The section, null when no file has it. A damaged file throws <see cref="SectionFileException"/>.</summary>
    public JsonObject? Read(string name, string mode)
    {
        if (!ConfigRequest.IsSectionName(name))
        {
            return null;
        }

        var path = Path.Combine(DataDir, name + ".json");
        if (mode == ConfigRequest.TestMode)
        {
            var testPath = Path.Combine(DataDir, "test", name + ".json");
            if (File.Exists(testPath))
            {
                path = testPath;
            }
        }
        if (!File.Exists(path))
        {
            return null;
        }

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new SectionFileException(path, e.Message);
        }
        if (node is not JsonObject obj || !obj.ContainsKey("version") || obj["config"] is not JsonObject)
        {
            throw new SectionFileException(path, "a section must be an object with a \"version\" member and a \"config\" object");
        }

        return obj;
    }
}
