using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Values fixed when the game is built (the channel address, the ad unit ids), read from content/build.json.</summary>
public static class BuildSettings
{
    /// <summary>Reads a flat JSON object of string values; a missing or malformed file throws <see cref="InvalidDataException"/> naming it.</summary>
    public static Dictionary<string, string> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: build settings cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses the text of a build settings file; <paramref name="source"/> names it in errors.</summary>
    public static Dictionary<string, string> Parse(string json, string source = "build.json")
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        JsonDocument doc;
        try { doc = JsonText.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: expected an object of names and string values");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"{source}: \"{p.Name}\" must be a string, not {p.Value.ValueKind}");
                result[p.Name] = p.Value.GetString()!;
            }
        }
        return result;
    }
}
