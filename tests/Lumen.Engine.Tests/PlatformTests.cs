/*
 * Tests the platform services of the engine: the file-backed preference store, record JSON, the
 * seeded random, link opening, the clock and rectangle placement. The store tests work on real
 * files in a temporary folder: they prepare a file by hand or through a store, open another store
 * on the same path as a restart would, and compare the values, the files left beside it and the
 * recorded log lines. Values go in with SetString and reach the disk on Flush. The remaining tests
 * drive a headless host or a plain object and touch no files.
 */
using System.Numerics;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so every case gets its own
/// folder and an empty log, and Dispose runs after it.
/// </summary>
public sealed class PlatformTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumen-prefs-").FullName;
    private readonly RecordingLog _log = new();

    private string StorePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_file_store_keeps_values_across_restarts_and_writes_only_on_flush()
    {
        var store = new FilePreferenceStore(StorePath, _log);
        store.SetString("settings", "abc");
        // SetString changes memory alone; a file here would mean that setting a value already
        // costs a disk write.
        Assert.False(File.Exists(StorePath));
        store.Flush();
        // A non-ASCII letter and quotation marks must survive both the JSON escaping and the
        // encoding of the file.
        store.SetString("dailyTask", "ÿ\"quoted\"");
        store.Flush();

        var reopened = new FilePreferenceStore(StorePath, _log);
        Assert.Equal("abc", reopened.GetString("settings"));
        Assert.Equal("ÿ\"quoted\"", reopened.GetString("dailyTask"));
        // A save goes through a temporary file that is renamed over the real one, so none may
        // remain after a finished Flush.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_write_interrupted_between_writing_and_renaming_leaves_the_old_file_whole()
    {
        var store = new FilePreferenceStore(StorePath, _log);
        store.SetString("settings", "old");
        store.Flush();
        // The crash: the new content reached the temporary file, the rename never happened.
        File.WriteAllText(StorePath + ".tmp", "{\"settings\":\"ne");

        var reopened = new FilePreferenceStore(StorePath, _log);
        Assert.Equal("old", reopened.GetString("settings"));
        // Half-written leftovers are an expected result of a crash, so opening reports nothing.
        Assert.Empty(_log.Lines);

        // The store must still be able to save although the temporary name was taken when it
        // opened.
        reopened.SetString("settings", "new");
        reopened.Flush();
        Assert.Equal("new", new FilePreferenceStore(StorePath, _log).GetString("settings"));
    }

    [Theory]
    [InlineData("{\"settings\":")]          // cut short
    [InlineData("[1,2,3]")]                 // not an object of strings
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_not_deleted_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);
        var store = new FilePreferenceStore(StorePath, _log);

        Assert.False(store.HasKey("settings"));
        // The end of the name is chosen by the store, hence the wildcard.
        string[] aside = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // One line per unreadable file, however little of it could be parsed.
        Assert.Single(_log.Lines);

        store.SetString("settings", "fresh");
        store.Flush();
        Assert.Equal("fresh", new FilePreferenceStore(StorePath, _log).GetString("settings"));
    }

    // The file as a previous run or a careless hand left it, the keys that read, and the keys that cost a line.
    [Theory]
    [InlineData("\uFEFF{\"settings\":\"abc\"}", "settings=abc", 0)]
    [InlineData("{\"settings\":\"abc\",\"dailyTask0\":null}", "settings=abc", 1)]
    [InlineData("{\"settings\":\"abc\",\"dailyTask\":17,\"dailyTask1\":{\"a\":\"b\"},\"isCollectedDailyTask\":[\"x\"]}", "settings=abc", 3)]
    [InlineData("{\"settings\":true,\"dailyTask\":\"MQ==\"}", "dailyTask=MQ==", 1)]
    [InlineData("{\"settings\":\"old\",\"settings\":\"new\"}", "settings=new", 0)]
    public void A_key_that_does_not_read_costs_that_key_only_and_the_original_is_kept_aside(string content, string readable, int dropped)
    {
        File.WriteAllText(StorePath, content);
        // Read before the store opens the file, so that the kept copy is compared with what was
        // really on disk, byte for byte.
        byte[] original = File.ReadAllBytes(StorePath);
        var store = new FilePreferenceStore(StorePath, _log);

        string[] keys = ["settings", "dailyTask", "dailyTask0", "dailyTask1", "isCollectedDailyTask"];
        // The text follows the order of this array and not that of the file. In the fourth row
        // "settings" is the value true and drops out, which leaves "dailyTask=MQ==" and one logged
        // key.
        Assert.Equal(readable, string.Join(" ", keys.Where(store.HasKey).Select(k => $"{k}={store.GetString(k)}")));
        // Counts the lines about single keys by their opening words, so a further line about the
        // kept copy does not disturb the number.
        Assert.Equal(dropped, _log.Lines.Count(l => l.StartsWith("Preferences key", StringComparison.Ordinal)));
        string[] kept = Directory.GetFiles(_dir, "prefs.json.before-repair-*");
        if (dropped == 0)
        {
            // A duplicate key or a byte order mark loses nothing, so no copy is made; with a
            // repeated key the later value wins.
            Assert.Empty(kept);
            return;
        }
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(kept)));

        // The next save writes the readable keys and leaves the kept copy as it was.
        store.SetString("settings", "saved");
        store.Flush();
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.json.before-repair-*"))));
    }

    // Bytes that are not UTF-8 inside a name or a text: the parser passes them, and decoding them threw.
    public static TheoryData<byte[], string> NotUtf8 => new()
    {
        { [.. "{\"settings\":\"abc\",\"dailyTask\":\""u8, 0xFF, .. "\"}"u8], "settings=abc" },
        { [.. "{\"settings\":\"ab"u8, 0xC3, .. "\",\"dailyTask\":\"MQ==\"}"u8], "dailyTask=MQ==" },
        { [.. "{\"settings\":\"abc\",\"daily"u8, 0xE2, 0x28, .. "\":\"MQ==\"}"u8], "settings=abc" },
        { "{\"settings\":\"abc\",\"dailyTask\":\"\\uD800\"}"u8.ToArray(), "settings=abc" },   // a lone surrogate, escaped
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_key_whose_name_or_text_is_not_utf8_costs_that_key_only(byte[] content, string readable)
    {
        // Written as raw bytes, because going through a string would replace the invalid sequences
        // before the store saw them.
        File.WriteAllBytes(StorePath, content);

        var store = new FilePreferenceStore(StorePath, _log);

        Assert.Equal(readable, string.Join(" ", new[] { "settings", "dailyTask" }.Where(store.HasKey).Select(k => $"{k}={store.GetString(k)}")));
        // The predicate form demands exactly one matching line and ignores others.
        Assert.Single(_log.Lines, l => l.Contains("not UTF-8", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.json.before-repair-*"))));
    }

    [Fact]
    public void A_copy_kept_aside_is_never_overwritten_by_a_later_one()
    {
        // The number 1 is not a string, so opening this file drops the key and keeps a copy, as
        // does the second file below.
        File.WriteAllText(StorePath, "{\"a\":1}");
        _ = new FilePreferenceStore(StorePath, _log);
        File.WriteAllText(StorePath, "{\"b\":2}");
        var second = new FilePreferenceStore(StorePath, _log);
        // The constructor has already kept this original, so asking again must not add a third
        // copy.
        second.KeepOriginal();

        string[] kept = Directory.GetFiles(_dir, "prefs.json.before-repair-*");
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(["{\"a\":1}", "{\"b\":2}"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_temporary_file_left_by_a_kill_is_removed_at_the_next_start()
    {
        File.WriteAllText(StorePath, "{\"settings\":\"old\"}");
        File.WriteAllText(StorePath + ".tmp", "{\"settings\":\"ne");

        var store = new FilePreferenceStore(StorePath, _log);

        // The constructor does the removal; no Flush has run yet.
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal("old", store.GetString("settings"));
    }

    [Fact]
    public void A_file_that_is_a_link_is_replaced_whole_by_the_first_save_which_says_so_once()
    {
        string elsewhere = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(elsewhere, "{\"settings\":\"old\"}");
        File.CreateSymbolicLink(StorePath, elsewhere);
        var store = new FilePreferenceStore(StorePath, _log);
        Assert.Equal("old", store.GetString("settings"));

        store.SetString("settings", "new");
        store.Flush();
        store.SetString("settings", "newer");
        store.Flush();

        // LinkTarget is null for an ordinary file: the rename replaced the link itself and did not
        // write through it, which is why elsewhere.json keeps its old text below.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        Assert.Equal("newer", new FilePreferenceStore(StorePath, _log).GetString("settings"));
        Assert.Equal("{\"settings\":\"old\"}", File.ReadAllText(elsewhere));
        // Two saves, one line: by the second save the path is an ordinary file and there is
        // nothing left to report.
        string line = Assert.Single(_log.Lines);
        Assert.Contains(StorePath, line, StringComparison.Ordinal);
        Assert.Contains(elsewhere, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_into_a_folder_removed_meanwhile_makes_it_again_and_says_so_before_writing()
    {
        string folder = Path.Combine(_dir, "data");
        string path = Path.Combine(folder, "prefs.json");
        var store = new FilePreferenceStore(path, _log);
        var seen = new List<string>();
        // The handler notes the state of the disk at the moment of the event, which proves its
        // place in the save: after the folder is made and before the file appears in it.
        store.FolderMadeAgain += () => seen.Add($"folder {Directory.Exists(folder)} file {File.Exists(path)}");
        store.SetString("settings", "old");
        store.Flush();
        Directory.Delete(folder, recursive: true);

        store.SetString("settings", "new");
        store.Flush();

        // A single entry also shows that the first save, into a folder that did not exist yet
        // either, raised no event.
        Assert.Equal(["folder True file False"], seen);
        Assert.Equal("new", new FilePreferenceStore(path, _log).GetString("settings"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string> LaterFaults => new() { "disk full", "file became a folder" };

    [Theory]
    [MemberData(nameof(LaterFaults))]
    public void A_save_that_fails_later_logs_one_line_keeps_the_old_file_leaves_no_temporary_file_and_tries_again(string fault)
    {
        // The first fault relies on /dev/full, a Linux device, so on other systems the method
        // returns before it touches anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var store = new FilePreferenceStore(StorePath, _log);
        store.SetString("settings", "old");
        store.Flush();
        byte[] before = File.ReadAllBytes(StorePath);
        if (fault == "disk full")
        {
            // Every write to the temporary file then ends with "no space left on device".
            File.CreateSymbolicLink(StorePath + ".tmp", "/dev/full");
        }
        else
        {
            // The old file moves away and a folder that is not empty takes its name, so the
            // temporary file can be written but not renamed into place.
            File.Move(StorePath, StorePath + ".moved");
            Directory.CreateDirectory(StorePath);
            File.WriteAllText(Path.Combine(StorePath, "inside"), "x");
        }

        store.SetString("settings", "new");
        store.Flush();

        Assert.Single(_log.Lines);
        // WriteCount rises with completed saves: it stays at 1 after the failure and reaches 2
        // after the retry below.
        Assert.Equal(1, store.WriteCount);
        // Looks for a link as well as a file, since in the first case the temporary name is a link
        // to a device.
        Assert.False(File.Exists(StorePath + ".tmp") || new FileInfo(StorePath + ".tmp").LinkTarget is not null);
        if (fault == "disk full")
        {
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        }
        else
        {
            // Clears the fault. The other case needs no such step, because the store has removed
            // the link along with its temporary file.
            Directory.Delete(StorePath, recursive: true);
        }
        // No value is set before this Flush: the failed save must have left the change pending, or
        // nothing would be written here.
        store.Flush();
        Assert.Equal(2, store.WriteCount);
        Assert.Equal("new", new FilePreferenceStore(StorePath, _log).GetString("settings"));
    }

    /// <summary>
    /// The defaults differ from the zero values of their types, so a field that is reset while
    /// reading shows up.
    /// </summary>
    private sealed class Record
    {
        public int Hints = 5;
        public bool Sound = true;
        public string Language = "en";
        public float Ratio = 0.5f;
    }

    [Fact]
    public void Json_of_records_has_public_fields_in_declaration_order_compact_and_tolerant_when_read()
    {
        var json = new RecordJson();
        Assert.Equal("{\"Hints\":5,\"Sound\":true,\"Language\":\"en\",\"Ratio\":0.5}", json.ToJson(new Record()));

        // "Unknown" has no matching field and is skipped without an error.
        Record read = json.FromJson<Record>("{\"Language\":\"tr\",\"Unknown\":3}")!;
        Assert.Equal("tr", read.Language);
        Assert.Equal(5, read.Hints); // missing key keeps the default
    }

    [Fact]
    public void The_shared_random_draws_half_open_integers_and_floats_with_both_ends()
    {
        var random = new SeededRandom(7);
        // The upper bound is excluded: 2000 draws from 2 to 5 give 2, 3 and 4. The fixed seed
        // makes the outcome the same on each run.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(2, 5)).ToHashSet();
        Assert.Equal([2, 3, 4], ints.Order());
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, random.Range(3, 3));
        // InRange accepts both ends, so a draw of exactly 1 passes here, unlike the upper bound of
        // the integer draw.
        Assert.All(Enumerable.Range(0, 2000).Select(_ => random.Value()), v => Assert.InRange(v, 0f, 1f));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/page", false)]
    [InlineData("https://", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_absolute_web_links_may_be_opened(string url, bool allowed)
    {
        var device = new RecordingDevice();
        Assert.Equal(allowed, device.OpenLink(url));
        // A refused link must leave no trace in the device's record, besides returning false.
        Assert.Equal(allowed ? 1 : 0, device.OpenedLinks.Count);
    }

    [Fact]
    public void The_clock_reads_game_time_from_the_scene_and_dates_from_the_wall_clock()
    {
        var host = new HeadlessHost(frameSeconds: 0.5f);
        // Three hours ahead of UTC, 22:30 on the last day of December is already 01:30 on the
        // first of January, so day and year differ between the two clocks.
        host.Wall.Offset = TimeSpan.FromHours(3);
        host.Wall.UtcNow = new DateTime(2026, 12, 31, 22, 30, 0, DateTimeKind.Utc);
        // Otherwise the frames run below would move the wall clock, and the dates could not be
        // compared exactly.
        host.WallClockFollowsFrames = false;
        host.RunFrames(3);

        Clock clock = host.Services.Clock;
        // Three frames of 0.5 s give 1.5 s of game time, whatever the wall clock says.
        Assert.Equal(1.5f, clock.GameTime);
        Assert.Equal(new DateTime(2027, 1, 1, 1, 30, 0), clock.Now);
        Assert.Equal(new DateTime(2027, 1, 1), clock.Today);
        // DateTime equality compares the ticks and ignores Kind, so the expected value needs none.
        Assert.Equal(new DateTime(2026, 12, 31, 22, 30, 0), clock.ToUniversal(clock.Now));
        Assert.Equal(0.02f, clock.PhysicsStepLength);
    }

    [Fact]
    public void Rectangles_relate_anchored_local_and_world_positions()
    {
        var host = new HeadlessHost(canvasHeight: 1920);
        SceneObject panel = host.Scene.Add(new SceneObject("panel"));
        panel.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 400)); // hangs from the top
        SceneObject child = panel.CreateChild("child");
        child.Transform.AnchorMin = child.Transform.AnchorMax = new Vector2(1, 0); // bottom-right corner of the panel
        child.Transform.Pivot = new Vector2(0.5f, 0.5f);
        child.Transform.AnchoredPosition = new Vector2(-50, 50);

        // The top centre of the canvas is (540, 1920), and 100 down from there is 1820.
        Assert.Equal(new Vector3(540, 1820, 0), panel.Transform.Position);      // origin bottom-left
        // Seen from the panel's pivot, its bottom-right corner is at (300, -400); adding the
        // anchored (-50, 50) gives (250, -350). The world position then adds the panel's own (540,
        // 1820).
        Assert.Equal(new Vector3(250, -350, 0), child.Transform.LocalPosition); // from the panel's pivot (top centre)
        Assert.Equal(new Vector3(790, 1470, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(540, 1720, 0);
        // The way back: world (540, 1720) is (0, -100) from the panel's pivot, and taking away the
        // corner (300, -400) leaves (-300, 300).
        Assert.Equal(new Vector2(-300, 300), child.Transform.AnchoredPosition);

        SceneObject fill = panel.CreateChild("fill");
        fill.Transform.Stretch();
        Assert.Equal(new Vector2(600, 400), fill.Transform.Size);
        host.Scene.SetCanvasHeight(2340);
        // Positions are worked out from the anchors again after the canvas changes: 2340 - 100 =
        // 2240.
        Assert.Equal(new Vector3(540, 2240, 0), panel.Transform.Position);  // still 100 below the top
    }
}
