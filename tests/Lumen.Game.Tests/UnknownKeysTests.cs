using System.Text;
using System.Text.Json;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;

namespace Lumen.Game.Tests;

/// <summary>
/// Keys of the preference file that are none of the game's (a later version's records, a hand edit):
/// kept through every save while they fit 64 KB in all, each one beyond that dropped at start with
/// one line and the file as it was read kept aside.
/// </summary>
public sealed class UnknownKeysTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumen-unknown-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Unknown keys in the file's order as name:bytes (name and value, in UTF-8), and the ones dropped.
    [Theory]
    [InlineData("later:100", "")]
    [InlineData("huge:100000", "huge")]
    [InlineData("a:65536", "")]                        // exactly the room
    [InlineData("a:65537", "a")]
    [InlineData("a:40000,b:30000,c:100", "b")]         // a later key that still fits is kept
    [InlineData("ё:20000,b:20000,c:20000,d:20000", "d")]
    public void Unknown_keys_are_kept_up_to_64_KB_in_all_and_each_beyond_is_dropped_with_one_line_and_a_copy(string unknown, string dropped)
    {
        string path = Path.Combine(_folder, "preferences.json");
        var keys = new Dictionary<string, string> { ["settings"] = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"Hints\":9}")) };
        foreach (string entry in unknown.Split(','))
        {
            string name = entry.Split(':')[0];
            int bytes = int.Parse(entry.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
            keys[name] = new string('x', bytes - Encoding.UTF8.GetByteCount(name));
        }
        byte[] original = JsonSerializer.SerializeToUtf8Bytes(keys);
        File.WriteAllBytes(path, original);
        var storeLog = new RecordingLog();

        GameHarness game = GameHarness.Start(preferences: new FilePreferenceStore(path, storeLog));
        game.Host.Pause();

        string[] droppedKeys = dropped.Length == 0 ? [] : dropped.Split(',');
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(path));
        string[] savedUnknown = [.. saved.RootElement.EnumerateObject().Select(p => p.Name).Where(keys.ContainsKey).Where(k => k != "settings")];
        Assert.Equal(keys.Keys.Where(k => k != "settings").Except(droppedKeys), savedUnknown);
        foreach (string kept in savedUnknown)
        {
            Assert.Equal(keys[kept], saved.RootElement.GetProperty(kept).GetString());
        }
        Assert.Equal(9, GameHarness.Settings.Hints);
        string[] lines = [.. game.Host.Log.Lines.Where(l => l.StartsWith("Preferences key '", StringComparison.Ordinal))];
        Assert.Equal(droppedKeys, lines.Select(l => l.Split('\'')[1]));
        string[] copies = Directory.GetFiles(_folder, "preferences.json.before-repair-*");
        Assert.Equal(droppedKeys.Length > 0 ? 1 : 0, copies.Length);
        Assert.All(copies, copy => Assert.Equal(original, File.ReadAllBytes(copy)));
    }
}
