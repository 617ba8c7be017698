using System.Text.Json.Serialization;
using lumen.model.dailytask;

namespace lumen.model;

/// <summary>The readers and writers of the stored records, made at build time so that a start builds none.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(MainDailyTaskModel))]
[JsonSerializable(typeof(Statistics))]
[JsonSerializable(typeof(GameOptions))]
[JsonSerializable(typeof(DailyRecord))]
public sealed partial class StoredRecordsJson : JsonSerializerContext;
