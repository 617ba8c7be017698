/*
 * Exercises JsonRecord, which keeps an object as Base64-wrapped JSON under a preference key, and
 * the keys that PlayerStore's records own. The constructor puts one in-memory store and one
 * recording log behind PlatformServices.Current. The sample tests then place a string under
 * "sample" or set a live value, call Read or Save, and compare the object, the store and the log.
 * xUnit builds a new instance for each test case, so the store and log start empty. The last test
 * looks at the real record list instead of the sample.
 */
using System.Text;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using lumen.controller;
using lumen.model;
using lumen.store;

namespace Lumen.Game.Tests;

/// <summary>The store's records: read field by field, nested ones too, written only with a live value, each registered whole.</summary>
public sealed class PlayerStoreTests
{
    /// <summary>A record shaped like the ones that come next: counters, an array and nested objects.</summary>
    public sealed class Sample
    {
        public int Played;
        /// <summary>
        /// The three zeros are also the fallback: when one element does not read, the whole array
        /// stays at this default, so [1,"x",3] gives [0,0,0] and not [1,0,3].
        /// </summary>
        public int[] WonIn = [0, 0, 0];
        public Tally Last = new();
        public Dictionary<string, Tally> ByLength = [];
    }

    public sealed class Tally
    {
        public int Played;
        public int Won;
    }

    /// <summary>
    /// Shared with PlatformServices.Current, so a test can plant a raw string here and later see
    /// what the record did with it.
    /// </summary>
    private readonly MemoryPreferenceStore _preferences = new();
    private readonly RecordingLog _log = new();
    /// <summary>
    /// The first argument is the preference key and the second is the name used in log lines. Field
    /// initialisers run before the constructor body, so this object exists before
    /// PlatformServices.Current is replaced.
    /// </summary>
    private readonly JsonRecord<Sample> _record = new("sample", "sample record");

    public PlayerStoreTests()
    {
        // Static instances outlive a test object, so they are reset before the new services are
        // installed.
        Singletons.ResetAll();
        PlatformServices.Current = new PlatformServices(_preferences, new RecordJson(), new SeededRandom(1),
            new Clock(new ManualWallClock(new DateTime(2026, 6, 1, 10, 0, 0), TimeSpan.Zero)),
            new RecordingDevice(), _log, new RecordingAudio());
    }

    // What is stored, what it reads as, and the fields the log lines name.
    public static TheoryData<string, string, string[]> Stored => new()
    {
        { "{\"Played\":4,\"Last\":{\"Played\":\"x\",\"Won\":2}}",
            "{\"Played\":4,\"WonIn\":[0,0,0],\"Last\":{\"Played\":0,\"Won\":2},\"ByLength\":{}}", ["Last.Played"] },
        { "{\"Played\":4,\"Last\":7}",
            "{\"Played\":4,\"WonIn\":[0,0,0],\"Last\":{\"Played\":0,\"Won\":0},\"ByLength\":{}}", ["Last"] },
        { "{\"ByLength\":{\"4\":{\"Played\":1,\"Won\":\"x\"},\"5\":{\"Played\":2},\"6\":[]},\"Played\":3}",
            "{\"Played\":3,\"WonIn\":[0,0,0],\"Last\":{\"Played\":0,\"Won\":0},\"ByLength\":{\"4\":{\"Played\":1,\"Won\":0},\"5\":{\"Played\":2,\"Won\":0}}}",
            ["ByLength.4.Won", "ByLength.6"] },
        { "{\"WonIn\":[1,\"x\",3],\"Played\":2}",
            "{\"Played\":2,\"WonIn\":[0,0,0],\"Last\":{\"Played\":0,\"Won\":0},\"ByLength\":{}}", ["WonIn"] },
        { "{\"Played\":1.5,\"Unknown\":{\"a\":[1]},\"WonIn\":[1,2,3]}",
            "{\"Played\":0,\"WonIn\":[1,2,3],\"Last\":{\"Played\":0,\"Won\":0},\"ByLength\":{}}", ["Played"] },
        { "\uFEFF{\"Played\":5}",
            "{\"Played\":5,\"WonIn\":[0,0,0],\"Last\":{\"Played\":0,\"Won\":0},\"ByLength\":{}}", [] },
    };

    /// <summary>
    /// Each row plants JSON, reads it and serialises the result again, so defaults for missing or
    /// failed fields show up in the compared text. An unknown field is dropped without a log line,
    /// and a dictionary entry of the wrong kind is left out while its neighbours stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void A_field_that_does_not_read_costs_only_itself_also_inside_a_nested_object(string stored, string read, string[] named)
    {
        // GetBytes adds no byte order mark of its own, so only the row whose text starts with one
        // stores it.
        _preferences.SetString("sample", Convert.ToBase64String(Encoding.UTF8.GetBytes(stored)));

        Sample record = Assert.IsType<Sample>(_record.Read());

        Assert.Equal(read, PlatformServices.Current.Json.ToJson(record));
        // The field path is the first word after this prefix, for example "Last.Played". The
        // comparison is ordered, so the log has to name fields in the order given by the row.
        string[] lines = [.. _log.Lines.Where(l => l.StartsWith("Stored sample record field ", StringComparison.Ordinal))];
        Assert.Equal(named, lines.Select(l => l["Stored sample record field ".Length..].Split(' ')[0]));
        // The original value is kept only when some field was lost; a clean read makes no such
        // call.
        Assert.Equal(named.Length > 0, _preferences.KeepOriginalCalls > 0);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("WzEsMl0=")]    // [1,2]
    [InlineData("bnVsbA==")]    // null
    public void A_value_that_is_no_object_reads_as_none_with_one_line(string stored)
    {
        _preferences.SetString("sample", stored);

        Assert.Null(_record.Read());

        // The first 38 characters are exactly the expected sentence, which leaves the rest of the
        // line free to vary. Assert.Single also rules out a second line.
        Assert.Equal("Stored sample record could not be read", Assert.Single(_log.Lines)[..38]);
        Assert.Equal(1, _preferences.KeepOriginalCalls);
    }

    [Fact]
    public void A_record_is_written_only_once_it_has_a_live_value_and_then_as_it_is_at_each_save()
    {
        // Reading an absent key gives null, and saving with no live value must not create the key.
        Assert.Null(_record.Read());
        _record.Save();
        Assert.False(_preferences.HasKey("sample"));

        var live = new Sample { Played = 2 };
        // The record holds the object itself, not a snapshot: Played changes from 2 to 3 after
        // this assignment and 3 is what gets stored. BeforeSave runs before serialising, so its 7
        // lands in WonIn[1].
        _record.Live = live;
        _record.BeforeSave = sample => sample.WonIn[1] = 7;
        live.Played = 3;
        _record.Save();

        Assert.Equal("{\"Played\":3,\"WonIn\":[0,7,0],\"Last\":{\"Played\":0,\"Won\":0},\"ByLength\":{}}",
            Encoding.UTF8.GetString(Convert.FromBase64String(_preferences.GetString("sample"))));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_record_owns_keys_of_its_own_and_every_json_record_is_read_by_build_time_readers()
    {
        IReadOnlyList<StoredRecord> records = PlayerStore.Instance.Records;
        string[] keys = [.. records.SelectMany(r => r.Keys)];

        // Distinct keeps first occurrences in order, so the two sequences match only when no key
        // repeats. A shared key would let one record overwrite another.
        Assert.Equal(keys.Distinct(StringComparer.Ordinal), keys);
        // Fixes the order of the leading keys as well as their names: the settings come before the
        // daily task entries.
        Assert.Equal(["settings", "dailyTask", "isCollectedDailyTask", "dailyTask0", "dailyTask1", "dailyTask2"], keys[..6]);
        foreach (StoredRecord record in records)
        {
            Type type = record.GetType();
            // Matches records whose runtime type is JsonRecord<T> itself; the others are passed
            // over because they have no type argument to check.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(JsonRecord<>))
            {
                Type stored = type.GetGenericArguments()[0];
                // GetTypeInfo returns null for a type the generated context does not know, so a
                // new record type has to be registered there too.
                Assert.True(StoredRecordsJson.Default.GetTypeInfo(stored) is not null, $"{stored.Name} has no build-time reader in StoredRecordsJson");
            }
        }
    }
}
