using System.Text.Json;

namespace lumen.content;

/// <summary>Reads a JSON content file into a record, turning a missing or malformed file into a named fault.</summary>
internal static class ContentJson
{
    public static T? Read<T>(string path, string displayName) where T : class
    {
        if (!File.Exists(path))
        {
            throw new ContentException(displayName, "file", "missing");
        }
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new ContentException(displayName, "json", $"not valid ({e.Message})");
        }
    }
}
