using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace lumen.content;

/// <summary>Reads a JSON content file into a record, turning a missing or malformed file into a named fault.</summary>
internal static class ContentJson
{
    public static T? Read<T>(string path, string displayName, JsonTypeInfo<T> type) where T : class
    {
        if (!File.Exists(path))
        {
            throw new ContentException(displayName, "file", "missing");
        }
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), type);
        }
        catch (JsonException e)
        {
            throw new ContentException(displayName, "json", $"not valid ({e.Message})");
        }
    }
}

/// <summary>The content files' records, their readers made at build time so that start-up builds none.</summary>
[JsonSerializable(typeof(GalleryLoader.GalleryFile))]
[JsonSerializable(typeof(TaskTemplateLoader.TemplatesFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
