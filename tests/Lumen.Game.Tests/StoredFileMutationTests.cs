using System.Globalization;
using System.Text;
using System.Text.Json;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Game.Tests.Screens;
using lumen.controller;
using lumen.model;
using lumen.model.dailytask;
using lumen.scene;
using Xunit.Abstractions;

namespace Lumen.Game.Tests;

/// <summary>
/// The preferences file a real game wrote, damaged in the ways disks, editors and careless copies
/// damage files, and started from by the whole game through the real file store. Every start must
/// succeed, keep every value the damage did not touch, bring the rest into play's range, and keep
/// the damaged bytes in the folder, whole, through the saves that follow.
/// </summary>
public sealed class StoredFileMutationTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 16_2026;
    private const string SETTINGS = "settings";
    private static readonly string[] DailyKeys =
        ["dailyTask", "isCollectedDailyTask", "dailyTask0", "dailyTask1", "dailyTask2"];
    private static readonly string[] SettingsFields =
        ["Hints", "Sound", "Music", "Language", "BonusTime", "CountOfGames", "ImageIndex", "LevelIndex", "WinsInRow", "IsShowTimeTutorial"];
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly Lazy<Written> Original = new(PlayAndQuit);

    // The store syncs every save to the disk; on a memory file system that costs nothing, so a
    // thousand starts take seconds.
    private readonly string _root = Directory.CreateDirectory(Path.Combine(
        Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"lumen-mutations-{Guid.NewGuid():N}")).FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A damaged file; <see cref="Damaging"/> when it surely holds something that cannot be read.</summary>
    private sealed record Mutation(string Name, byte[] Bytes, bool Damaging);

    /// <summary>The file a game wrote, the moment it quit, and everything it had stored, by name.</summary>
    private sealed record Written(byte[] Bytes, DateTime QuitUtc, Dictionary<string, string> State);

    [Fact]
    public void Every_damaged_file_starts_the_game_keeps_what_still_reads_and_keeps_the_damaged_bytes()
    {
        Written original = Original.Value;
        var failures = new List<string>();
        int tried = 0;
        int crashes = 0;
        int lost = 0;
        foreach (Mutation mutation in Mutations(original.Bytes, new Random(Seed)))
        {
            tried++;
            string folder = Path.Combine(_root, tried.ToString(CultureInfo.InvariantCulture));
            List<string> problems;
            try
            {
                problems = Run(original, mutation, folder);
            }
            catch (Exception e)
            {
                crashes++;
                failures.Add($"#{tried} {mutation.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                continue;
            }
            if (problems.Count > 0)
            {
                lost++;
                failures.Add($"#{tried} {mutation.Name}: {string.Join("; ", problems)}");
            }
            Directory.Delete(folder, recursive: true);
        }

        string figures = $"seed {Seed}: {tried} mutations, {crashes} crashes, {lost} with values lost or out of range";
        output.WriteLine(figures);
        Assert.True(tried >= 1000, figures);
        Assert.True(failures.Count == 0, $"{figures}\n{string.Join("\n", failures.Take(20))}");
    }

    /// <summary>Starts the game on the damaged file, runs and saves, starts again, and names every problem seen.</summary>
    private static List<string> Run(Written original, Mutation mutation, string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(path, mutation.Bytes);
        var problems = new List<string>();
        Dictionary<string, string>? untouched = Untouched(original, mutation.Bytes);

        var storeLog = new RecordingLog();
        GameHarness game = GameHarness.Start(TestContent.Shipped(), preferences: new FilePreferenceStore(path, storeLog), beforeBuild: host => host.Wall.UtcNow = original.QuitUtc);
        Dictionary<string, string> read = StateOf();
        problems.AddRange(OutOfReach(read, game));
        game.Host.RunFrames(5);
        game.Host.Pause();
        game.Host.Resume();
        game.Host.Quit();
        Dictionary<string, string> saved = StateOf();

        problems.AddRange(OutOfReach(saved, game).Select(p => $"at quit: {p}"));
        foreach ((string name, string value) in untouched ?? [])
        {
            if (read[name] != value)
            {
                problems.Add($"{name} was {value}, read as {read[name]}");
            }
        }
        bool repaired = storeLog.Lines.Concat(game.Host.Log.Lines).Any(IsRepairLine);
        bool kept = Directory.EnumerateFiles(folder).Any(f => f != path && File.ReadAllBytes(f).AsSpan().SequenceEqual(mutation.Bytes));
        if ((mutation.Damaging || untouched is null || repaired) && !kept)
        {
            problems.Add(repaired ? "a value was replaced but the file as read is not kept" : "an unreadable file was not noticed");
        }
        if (File.Exists(path + ".tmp"))
        {
            problems.Add("a temporary file was left");
        }

        // What the game saved reads back whole, with nothing to repair.
        var againLog = new RecordingLog();
        HeadlessHost again = StartUp(new FilePreferenceStore(path, againLog), original.QuitUtc);
        foreach ((string name, string value) in StateOf())
        {
            if (saved[name] != value)
            {
                problems.Add($"saved {name} {saved[name]} came back as {value}");
            }
        }
        if (againLog.Lines.Concat(again.Log.Lines).FirstOrDefault(IsRepairLine) is string line)
        {
            problems.Add($"the saved file needed a repair: {line}");
        }
        if (kept && !Directory.EnumerateFiles(folder).Any(f => f != path && File.ReadAllBytes(f).AsSpan().SequenceEqual(mutation.Bytes)))
        {
            problems.Add("the kept copy was overwritten");
        }
        return problems;
    }

    /// <summary>The game's start-up alone, its controllers on the shipped content without the screens: what reading back needs.</summary>
    private static HeadlessHost StartUp(IPreferenceStore store, DateTime utcNow)
    {
        Singletons.ResetAll();
        var host = new HeadlessHost(seed: 7, preferences: store);
        host.Wall.UtcNow = utcNow;
        CoreLayout.Build(host.Scene, TestContent.Folder);
        host.RunFrame();
        return host;
    }

    private static bool IsRepairLine(string line) =>
        line.StartsWith("Stored ", StringComparison.Ordinal) || line.StartsWith("Preferences ", StringComparison.Ordinal);

    /// <summary>The values play can reach: anything else is a value let through unrepaired.</summary>
    private static IEnumerable<string> OutOfReach(Dictionary<string, string> state, GameHarness game)
    {
        GameSettings settings = UserDataController.Instance.GameSettings;
        if (settings.Hints < 0 || settings.CountOfGames < 0 || settings.WinsInRow < 0)
        {
            yield return $"a counter below 0 ({state["Hints"]}, {state["CountOfGames"]}, {state["WinsInRow"]})";
        }
        if (!TestContent.Folder.Languages.Languages.Exists(l => l.Type == settings.Language))
        {
            yield return $"language {settings.Language}";
        }
        ImageController images = ImageController.Instance;
        List<ImageModel> pictures = TestContent.Folder.Gallery.Image;
        if (images.OpenImageId < 0 || images.OpenImageId >= pictures.Count || images.Level < 0 || images.Level > pictures[images.OpenImageId].Level.Count)
        {
            yield return $"place {images.OpenImageId} {images.Level}";
        }
        int bonusLeft = BonusController.Instance!.CurrentTimerTime;
        if (bonusLeft < 0 || bonusLeft > 21600)
        {
            yield return $"bonus wait {bonusLeft}";
        }
        DailyTaskController tasks = DailyTaskController.Instance;
        MainDailyTaskSettings? set = tasks.TaskSettings;
        if (set is null || set.DailyTask.Count != 3
            || set.DailyTask.Select(t => t.Type).Distinct().Count() != 3
            || set.DailyTask.Any(t => !Enum.IsDefined((lumen.enums.DailyTaskType)t.Type) || t.TargetValue < 1 || t.CurrentValue < 0))
        {
            yield return $"daily set {state["daily"]}";
        }
        if (tasks.TimeToEnd < 0 || tasks.TimeToEnd > 86400)
        {
            yield return $"task countdown {tasks.TimeToEnd}";
        }
        if (!game.Scene.Root.Children.Any())
        {
            yield return "no scene";
        }
    }

    /// <summary>Every stored value as the running game holds it: each settings field, and the daily set as one.</summary>
    private static Dictionary<string, string> StateOf()
    {
        GameSettings settings = UserDataController.Instance.GameSettings;
        using JsonDocument record = JsonDocument.Parse(PlatformServices.Current.Json.ToJson(settings));
        var state = record.RootElement.EnumerateObject().ToDictionary(f => f.Name, f => f.Value.GetRawText());
        MainDailyTaskSettings? set = DailyTaskController.Instance.TaskSettings;
        state["daily"] = set is null ? "none"
            : $"{set.Timestamp} {set.IsBonusCollected} " + string.Join(" ", set.DailyTask.Select(t => $"{t.Type}:{t.CurrentValue}/{t.TargetValue}"));
        return state;
    }

    /// <summary>
    /// The values the damage left as the game wrote them, by state name, or null when the file no longer
    /// reads as a JSON object at all. A stored key is untouched when every copy of it holds the string
    /// written; inside the settings record a field is untouched when every copy of it is as written.
    /// The daily set is one value, untouched when all its keys are.
    /// </summary>
    private static Dictionary<string, string>? Untouched(Written original, byte[] damaged)
    {
        Dictionary<string, List<string>>? keys = StoredKeys(damaged);
        if (keys is null)
        {
            return null;
        }
        Dictionary<string, List<string>> written = StoredKeys(original.Bytes)!;
        bool Same(string key) => keys.TryGetValue(key, out List<string>? values) && values.All(v => v == written[key][0]);

        var untouched = new Dictionary<string, string>();
        if (DailyKeys.All(Same))
        {
            untouched["daily"] = original.State["daily"];
        }
        if (Same(SETTINGS))
        {
            foreach (string field in SettingsFields)
            {
                untouched[field] = original.State[field];
            }
        }
        else if (keys.TryGetValue(SETTINGS, out List<string>? copies) && copies.Count == 1 && Fields(copies[0]) is { } fields)
        {
            foreach (string field in SettingsFields)
            {
                if (fields.TryGetValue(field, out List<string>? texts) && texts.All(t => t == original.State[field]))
                {
                    untouched[field] = original.State[field];
                }
            }
        }
        return untouched;
    }

    /// <summary>Each key of the file with every string it holds (a value of another kind reads as null); null when the file is no object.</summary>
    private static Dictionary<string, List<string>>? StoredKeys(byte[] bytes)
    {
        ReadOnlySpan<byte> json = bytes.AsSpan().StartsWith(Utf8Mark) ? bytes.AsSpan(Utf8Mark.Length) : bytes;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var keys = new Dictionary<string, List<string>>();
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                // A name or a text that is not UTF-8 reads as no key the game wrote, and no string it wrote.
                if (Utf8(() => property.Name) is not string name)
                {
                    continue;
                }
                if (!keys.TryGetValue(name, out List<string>? values))
                {
                    keys[name] = values = [];
                }
                values.Add((property.Value.ValueKind == JsonValueKind.String ? Utf8(property.Value.GetString) : null) ?? "\0not a string");
            }
            return keys;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Utf8(Func<string?> text)
    {
        try
        {
            return text();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The raw text of every field of a stored record, or null when it is no Base64 of a JSON object.</summary>
    private static Dictionary<string, List<string>>? Fields(string stored)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(StrictUtf8.GetString(Convert.FromBase64String(stored)));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var fields = new Dictionary<string, List<string>>();
            foreach (JsonProperty field in document.RootElement.EnumerateObject())
            {
                if (!fields.TryGetValue(field.Name, out List<string>? texts))
                {
                    fields[field.Name] = texts = [];
                }
                texts.Add(field.Value.GetRawText());
            }
            return fields;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or JsonException)
        {
            return null;
        }
    }

    /// <summary>A real game: won twice with a hint, the bonus taken, the sound and the language changed, then quit.</summary>
    private static Written PlayAndQuit()
    {
        string folder = Directory.CreateTempSubdirectory("lumen-written-").FullName;
        try
        {
            string path = Path.Combine(folder, "preferences.json");
            GameHarness game = GameHarness.Start(TestContent.Shipped(), preferences: new FilePreferenceStore(path, new RecordingLog()));
            game.WinAGame();
            game.WinAGame(useHint: true);
            BonusController.Instance!.UseBonus();
            UserDataController.Instance.ChangeSound(false);
            UserDataController.Instance.SetLanguage("fr");
            game.Seconds(2);
            game.Host.Quit();
            return new Written(File.ReadAllBytes(path), game.Host.Wall.UtcNow, StateOf());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // ---- The damage ----

    // Nested past what the reader takes.
    private static readonly string Deep = new string('[', 100) + new string(']', 100);

    // Values of the wrong kind for a field or a whole record: texts, fractions, lists, null, objects,
    // and numbers beyond int and long.
    private static readonly string[] WrongForNumber =
        [Deep, "\"3\"", "\"\"", "1.5", "-0.5", "1e3", "[1]", "[]", "null", "{\"a\":1}", "{}", "true",
         "2147483648", "-2147483649", "99999999999", "9223372036854775808", "-9223372036854775809", "18446744073709551616", "1e400"];
    private static readonly string[] WrongForSwitch = ["0", "1", "\"true\"", "\"\"", "null", "[true]", "{}", "1e400", "99999999999"];
    private static readonly string[] WrongForText = ["0", "99999999999", "1e400", "true", "[\"nl\"]", "{\"nl\":1}"];
    private static readonly string[] WrongRecords = ["[1,2]", "[]", "42", "-1.5", "\"text\"", "null", "true", "99999999999999999999"];
    private static readonly string[] WrongExpiries =
        ["", "abc", "1.5", "1e5", "0x10", "null", "true", "2147483648", "-2147483649", "99999999999", "9223372036854775808", "[1]"];
    private static readonly string[] WrongFlags = ["", "yes", "no", "1", "0", "null", "Truee", "[true]"];
    private static readonly string[] RawValues =
        ["42", "-1", "1.5", "null", "true", "false", "[]", "[\"x\"]", "{}", "{\"settings\":\"x\"}", "99999999999999999999", "1e400", Deep];

    /// <summary>
    /// Every kind of damage to the file: each key's value replaced, cut, of the wrong kind or missing
    /// or doubled; each field of the records of the wrong kind; then bytes flipped, cut and inserted
    /// across the whole file, at random.
    /// </summary>
    private static IEnumerable<Mutation> Mutations(byte[] file, Random random)
    {
        List<(string Key, string Raw)> entries = Entries(file);
        yield return new Mutation("a byte order mark", [.. Utf8Mark, .. file], false);

        foreach ((string key, string raw) in entries)
        {
            string value = JsonSerializer.Deserialize<string>(raw)!;
            foreach (string other in RawValues)
            {
                yield return Replaced(entries, key, $"{key} holds {other}", other, true);
            }
            for (int i = 0; i < 4; i++)
            {
                yield return Replaced(entries, key, $"{key} holds random characters", Str(RandomText(random)), true);
                byte[] junk = [0xFF, .. RandomBytes(random, random.Next(2, 40))];
                yield return Replaced(entries, key, $"{key} holds the Base64 of {Convert.ToHexString(junk)}", Str(Convert.ToBase64String(junk)), true);
                int cut = random.Next(value.Length);
                // A length that is no multiple of four is never Base64; one that is may read as a shorter text.
                yield return Replaced(entries, key, $"{key} cut to {cut} characters", Str(value[..cut]), cut % 4 != 0);
            }
            foreach (string record in key == SETTINGS || IsTaskKey(key) ? WrongRecords
                : key == "dailyTask" ? WrongExpiries : WrongFlags)
            {
                yield return Replaced(entries, key, $"{key} holds the Base64 of {record}", Str(B64(record)), true);
            }
            yield return Replaced(entries, key, $"{key} holds the Base64 of {{}}", Str(B64("{}")), false);
            yield return new Mutation($"{key} missing", Build(entries.Where(e => e.Key != key)), false);
            yield return new Mutation($"{key} twice", Build(entries.SelectMany(e => e.Key == key ? [e, e] : new[] { e })), false);
            yield return new Mutation($"{key} after a broken copy", Build(entries.SelectMany(e => e.Key == key ? [(key, "\"!\""), e] : new[] { e })), false);
            yield return new Mutation($"{key} before a broken copy", Build(entries.SelectMany(e => e.Key == key ? [e, (key, "\"!\"")] : new[] { e })), true);

            // Inside the records: each field of the wrong kind, missing or doubled.
            if (key == SETTINGS || IsTaskKey(key))
            {
                List<(string Key, string Raw)> fields = Entries(Convert.FromBase64String(value));
                foreach ((string field, string fieldRaw) in fields)
                {
                    string[] wrong = fieldRaw.StartsWith('"') ? WrongForText : fieldRaw is "true" or "false" ? WrongForSwitch : WrongForNumber;
                    foreach (string other in wrong)
                    {
                        yield return Replaced(entries, key, $"{key}.{field} holds {other}", Str(B64(Record(fields, field, other))), true);
                    }
                    yield return Replaced(entries, key, $"{key}.{field} missing",
                        Str(B64(Record(fields.Where(f => f.Key != field)))), false);
                    yield return Replaced(entries, key, $"{key}.{field} twice, the second broken",
                        Str(B64(Record(fields.SelectMany(f => f.Key == field ? [f, (field, "\"x\"")] : new[] { f })))), false);
                }
            }
        }

        // The whole file: bytes flipped, the file cut short, runs of bytes put in.
        for (int i = 0; i < 200; i++)
        {
            byte[] flipped = [.. file];
            int flips = random.Next(1, 4);
            var at = new List<int>();
            for (int f = 0; f < flips; f++)
            {
                int position = random.Next(flipped.Length);
                flipped[position] ^= (byte)random.Next(1, 256);
                at.Add(position);
            }
            yield return new Mutation($"bytes flipped at {string.Join(",", at)}", flipped, false);

            int cut = random.Next(file.Length);
            yield return new Mutation($"cut to {cut} bytes", file[..cut], false);

            int into = random.Next(file.Length);
            byte[] run = RandomBytes(random, random.Next(1, 16));
            yield return new Mutation($"{Convert.ToHexString(run)} put in at {into}", [.. file[..into], .. run, .. file[into..]], false);
        }
        yield return new Mutation("empty", [], false);
        yield return new Mutation("two byte order marks", [.. Utf8Mark, .. Utf8Mark, .. file], false);
        yield return new Mutation("UTF-16", Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(file)), false);
        foreach (string record in WrongRecords)
        {
            yield return new Mutation($"the file holds {record}", Encoding.UTF8.GetBytes(record), false);
        }
    }

    private static bool IsTaskKey(string key) =>
        key.StartsWith("dailyTask", StringComparison.Ordinal) && key.Length > "dailyTask".Length;

    private static Mutation Replaced(List<(string Key, string Raw)> entries, string key, string name, string raw, bool damaging) =>
        new(name, Build(entries.Select(e => e.Key == key ? (key, raw) : e)), damaging);

    /// <summary>The members of a JSON object as written, each value as its raw text.</summary>
    private static List<(string Key, string Raw)> Entries(byte[] json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        return [.. document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetRawText()))];
    }

    /// <summary>A preferences file laid out as the store writes one.</summary>
    private static byte[] Build(IEnumerable<(string Key, string Raw)> entries) =>
        Encoding.UTF8.GetBytes("{\n" + string.Join(",\n", entries.Select(e => $"  {Str(e.Key)}: {e.Raw}")) + "\n}");

    private static string Record(IEnumerable<(string Key, string Raw)> fields) =>
        "{" + string.Join(",", fields.Select(f => $"{Str(f.Key)}:{f.Raw}")) + "}";

    private static string Record(List<(string Key, string Raw)> fields, string field, string raw) =>
        Record(fields.Select(f => f.Key == field ? (field, raw) : f));

    private static string Str(string text) => JsonSerializer.Serialize(text);

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static byte[] RandomBytes(Random random, int count)
    {
        byte[] bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Characters of every kind, with at least one that Base64 never holds.</summary>
    private static string RandomText(Random random)
    {
        var text = new StringBuilder("!");
        for (int i = random.Next(0, 40); i > 0; i--)
        {
            text.Insert(random.Next(text.Length + 1), (char)random.Next(1, 0xD800));
        }
        return text.ToString();
    }
}
