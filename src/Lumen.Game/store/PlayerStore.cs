using System.Globalization;
using System.Text;
using Lumen.Engine.Platform;
using lumen.model;

namespace lumen.store;

/// <summary>
/// The records of the player's preference file: each is read tolerantly for the controller that owns
/// it, which keeps it as the record's <see cref="StoredRecord{T}.Live"/> value, and all are written in
/// their order here at every save (pause, resume and quit).
/// <para>
/// To add a record: write its plain class (public fields in the order they are stored, a new player's
/// values set in its constructor), register it with <c>[JsonSerializable]</c> in
/// <see cref="StoredRecordsJson"/>, and add a property here made in the constructor with
/// <c>Add(new JsonRecord&lt;TheClass&gt;("key", "what log lines call it"))</c>, where its place sets
/// when it is saved. Its controller reads it with <see cref="JsonRecord{T}.Read"/> (null: none stored,
/// or unreadable), brings values no play produces into range with <see cref="NoteRepair"/>, and sets
/// <c>Live</c> to the object it changes; a record left without a live object is not written. A stored
/// collection replaces the default one whole, so entries it lacks are for the controller to fill in.
/// </para>
/// </summary>
public sealed class PlayerStore
{
    public const string GAME_SETTINGS = "settings";
    public const string DAILY = "daily";

    /// <summary>
    /// How much the keys no record owns may hold in all, in UTF-8 bytes of name and value: they are kept
    /// (a later version's records survive a return to this one), but a huge one would be carried through
    /// every save.
    /// </summary>
    public const int UNKNOWN_KEYS_ROOM = 64 * 1024;

    // How much of an unknown key's name a log line quotes.
    private const int QUOTED_NAME = 64;

    private static PlayerStore? s_instance;

    private readonly List<StoredRecord> _records = [];

    private PlayerStore()
    {
        // In the order they are saved.
        Settings = Add(new JsonRecord<GameSettings>(GAME_SETTINGS, "player settings"));
        DailyTasks = Add(new DailyTaskRecord());
        Statistics = Add(new JsonRecord<Statistics>("statistics", "statistics"));
        Options = Add(new JsonRecord<GameOptions>("options", "options"));
        Daily = Add(new JsonRecord<DailyRecord>(DAILY, "daily game"));
    }

    public static PlayerStore Instance => s_instance ??= new PlayerStore();

    public JsonRecord<GameSettings> Settings { get; }
    public DailyTaskRecord DailyTasks { get; }
    public JsonRecord<Statistics> Statistics { get; }
    public JsonRecord<GameOptions> Options { get; }

    /// <summary>The day's shared word; absent until the first daily game, and also written after each of its attempts.</summary>
    public JsonRecord<DailyRecord> Daily { get; }

    /// <summary>Every record, in the order they are saved.</summary>
    public IReadOnlyList<StoredRecord> Records => _records;

    private static PlatformServices Services => PlatformServices.Current;

    internal static void ResetInstance() => s_instance = null;

    /// <summary>Writes every record that has a live value, in order; the scene flushes the file after the notification that saved.</summary>
    public void Save()
    {
        foreach (StoredRecord record in _records)
        {
            record.Save();
        }
    }

    /// <summary>
    /// Keeps the keys no record owns while they fit <see cref="UNKNOWN_KEYS_ROOM"/>, in the file's order;
    /// each one beyond it is dropped with one line, the file as it was read being kept aside first.
    /// Called once at start, before the records are read.
    /// </summary>
    public void LimitUnknownKeys()
    {
        IPreferenceStore preferences = Services.Preferences;
        int room = UNKNOWN_KEYS_ROOM;
        foreach (string key in preferences.Keys.ToArray())
        {
            if (_records.Exists(r => r.Keys.Contains(key)))
            {
                continue;
            }
            long size = (long)Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(preferences.GetString(key));
            if (size <= room)
            {
                room -= (int)size;
                continue;
            }
            string quoted = key.Length > QUOTED_NAME ? key[..QUOTED_NAME] + "…" : key;
            NoteRepair(string.Create(CultureInfo.InvariantCulture,
                $"Preferences key '{quoted}' is not one of the game's and holds {size} bytes, more than is left of the {UNKNOWN_KEYS_ROOM / 1024} KB kept for such keys; it is dropped."));
            preferences.DeleteKey(key);
        }
    }

    /// <summary>
    /// The one way a loaded value that is replaced is reported: one log line, and the stored original
    /// kept aside before the next save can overwrite it.
    /// </summary>
    public static void NoteRepair(string line)
    {
        Services.Log.Warning(line);
        Services.Preferences.KeepOriginal();
    }

    private TRecord Add<TRecord>(TRecord record)
        where TRecord : StoredRecord
    {
        _records.Add(record);
        return record;
    }
}
