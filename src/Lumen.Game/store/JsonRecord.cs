using System.Text;
using System.Text.Json;
using Lumen.Engine.Platform;

namespace lumen.store;

/// <summary>
/// A record stored under one key as the Base64 of its UTF-8 JSON (public fields in declaration order).
/// It is read tolerantly: a field whose value does not read costs that field only (inside a nested
/// object, only the part that does not read), which then keeps the value a new record has; each such
/// field is logged once and the file as it was read is kept aside.
/// </summary>
/// <param name="key">The preference key.</param>
/// <param name="name">What the log lines call the record ("player settings").</param>
public sealed class JsonRecord<T>(string key, string name) : StoredRecord<T>(key)
    where T : class
{
    public string Key { get; } = key;

    /// <summary>
    /// The stored record, or null when there is none or it cannot be read as a JSON object at all (then
    /// one line says so and the original is kept).
    /// </summary>
    public T? Read()
    {
        IPreferenceStore preferences = Services.Preferences;
        if (!preferences.HasKey(Key))
        {
            return null;
        }
        try
        {
            string json = StoredText.Decode(preferences.GetString(Key));
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"the stored JSON is {document.RootElement.ValueKind}, not an object");
            }
            var faults = new List<string>();
            string readable = ReadableObject(document.RootElement, static text => text, "", faults);
            foreach (string fault in faults)
            {
                PlayerStore.NoteRepair(fault);
            }
            return Services.Json.FromJson<T>(readable) ?? throw new JsonException("the stored JSON read as null");
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or JsonException or InvalidOperationException or NotSupportedException)
        {
            PlayerStore.NoteRepair($"Stored {name} could not be read ({e.GetType().Name}); starting as a new player.");
            return null;
        }
    }

    protected override void Write(T live, IPreferenceStore preferences) =>
        preferences.SetString(Key, StoredText.Encode(Services.Json.ToJson(live)));

    /// <summary>
    /// The object's fields that read, as one JSON object. Each field is tried on its own, placed where it
    /// sits in the record by <paramref name="within"/>; an object that does not read whole keeps those
    /// of its own fields that do. Every field that does not read at all adds a line to <paramref name="faults"/>.
    /// </summary>
    private string ReadableObject(JsonElement record, Func<string, string> within, string path, List<string> faults)
    {
        var kept = new List<string>();
        foreach (JsonProperty field in record.EnumerateObject())
        {
            // The name escaped as JSON; encoding it directly spares the start the reflection-based serializer.
            string named = "\"" + JsonEncodedText.Encode(field.Name).Value + "\":";
            string whole = named + field.Value.GetRawText();
            if (Reads(within("{" + whole + "}")))
            {
                kept.Add(whole);
                continue;
            }
            if (field.Value.ValueKind == JsonValueKind.Object)
            {
                var inner = new List<string>();
                string part = named + ReadableObject(field.Value, text => within("{" + named + text + "}"), path + field.Name + ".", inner);
                if (Reads(within("{" + part + "}")))
                {
                    kept.Add(part);
                    faults.AddRange(inner);
                    continue;
                }
            }
            faults.Add($"Stored {name} field {path}{field.Name} does not read ({field.Value.GetRawText()}); it takes a new player's value.");
        }
        return "{" + string.Join(",", kept) + "}";
    }

    private static bool Reads(string json)
    {
        try
        {
            Services.Json.FromJson<T>(json);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }
}
