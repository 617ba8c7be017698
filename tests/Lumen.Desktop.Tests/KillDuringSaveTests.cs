using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The program killed outright while it saves: a polite stop starts the quit save and a kill
/// follows it a few milliseconds later, at a different moment each time. Whatever moment the kill
/// lands on, the stored file holds a whole record with the player's progress, and the next start
/// leaves no temporary files behind.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KillDuringSaveTests
{
    /// <summary>Kills per run; a longer run is `LUMEN_KILLS=220 dotnet test --filter KillDuringSave`.</summary>
    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("LUMEN_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 30;

    private const string Seeded = """{"Hints":42,"Sound":false,"Music":true,"Language":"fr","BonusTime":0,"CountOfGames":9,"ImageIndex":1,"LevelIndex":3,"WinsInRow":2,"IsShowTimeTutorial":false}""";

    [DisplayFact]
    public void A_kill_at_any_moment_of_a_save_leaves_the_old_or_the_new_record_whole()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-kill-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "preferences.json");
        File.WriteAllText(file, JsonSerializer.Serialize(new Dictionary<string, string> { ["settings"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(Seeded)) }));
        var random = new Random(20261224);
        int killedMidRun = 0, games = 9;
        try
        {
            for (int i = 0; i < Kills; i++)
            {
                using Process process = Start(dir);
                // A polite stop somewhere in start-up or play starts the quit save; the kill lands
                // somewhere in it or just around it.
                Thread.Sleep(random.Next(300, 1500));
                Signal("TERM", process.Id);
                Thread.Sleep(random.Next(0, 25));
                if (!process.HasExited)
                {
                    Signal("KILL", process.Id);
                    killedMidRun++;
                }
                Assert.True(process.WaitForExit(20_000), "the program did not end");
                AssertWholeRecord(file, $"after kill {i}", ref games);
            }

            using (Process last = Start(dir, "--frames", "3"))
            {
                Assert.True(last.WaitForExit(60_000));
                Assert.Equal(0, last.ExitCode);
            }
            AssertWholeRecord(file, "after a clean run", ref games);
            string[] leftovers = Directory.GetFiles(dir, "*.tmp*");
            Assert.True(leftovers.Length == 0, "temporary files left: " + string.Join(", ", leftovers.Select(Path.GetFileName)));
            Assert.True(killedMidRun >= Kills / 2, $"only {killedMidRun} of {Kills} kills found the program still running");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void AssertWholeRecord(string file, string when, ref int gamesBefore)
    {
        Assert.True(File.Exists(file), $"no stored file {when}");
        Dictionary<string, string> keys = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(file))
            ?? throw new InvalidDataException($"null record {when}");
        foreach ((string key, string value) in keys.Where(k => k.Key is "settings" or "isCollectedDailyTask" || k.Key.StartsWith("dailyTask", StringComparison.Ordinal)))
        {
            string text = Encoding.UTF8.GetString(Convert.FromBase64String(value));
            Assert.False(string.IsNullOrEmpty(text), $"{key} is empty {when}");
        }
        using JsonDocument settings = JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(keys["settings"])));
        // Starting a game counts it, so each run may store one more; nothing else moves without play.
        int games = settings.RootElement.GetProperty("CountOfGames").GetInt32();
        Assert.True(games >= gamesBefore, $"the count of games went back from {gamesBefore} to {games} {when}");
        gamesBefore = games;
        Assert.Equal(42, settings.RootElement.GetProperty("Hints").GetInt32());
        Assert.Equal(3, settings.RootElement.GetProperty("LevelIndex").GetInt32());
        Assert.Equal("fr", settings.RootElement.GetProperty("Language").GetString());
    }

    private static Process Start(string dir, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        foreach (string a in extra)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info)!;
    }

    private static void Signal(string name, int pid)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
