using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Lumen.Desktop.Tests;

/// <summary>The program as a player meets it: games played in the real window with the physical keyboard.</summary>
public sealed partial class InputTests
{
    [DisplayFact]
    public void A_win_typed_on_the_keyboard_in_the_window_is_stored_when_the_program_ends()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-play-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // A returning English player, so no first-start tutorial covers the keyboard.
            string record = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"Language\":\"en\"}"));
            File.WriteAllText(Path.Combine(dir, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["settings"] = record }));

            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll"));
            foreach (string a in (string[])["--data-dir", dir, "--window", "540x960", "--log"])
            {
                info.ArgumentList.Add(a);
            }
            using Process program = Process.Start(info)!;
            _ = program.StandardOutput.ReadToEndAsync();
            Task<string>? rest = null;
            try
            {
                Task<string> asked = Task.Run(() => AfterLine(program, "WORD->"));
                using var x = FakeInput.Open();
                Assert.True(SpinWait.SpinUntil(() => x.FocusWindowOf(program.Id), 30_000), "the program's window did not show");
                // The program opens on the main menu, where Enter presses play; pressed again until the
                // menu is up, since an Enter on the game screen with nothing typed does nothing.
                for (int tries = 0; tries < 30 && !asked.Wait(2_000); tries++)
                {
                    x.Key(0xff0d);
                }
                Assert.True(asked.Wait(1_000), "the program asked no word");
                string word = asked.Result.Trim();
                foreach (char letter in word.ToLowerInvariant())
                {
                    x.Key(letter);
                }
                x.Key(0xff0d); // Enter applies the word
                // The daily tasks log their progress when a game ends; the win window then waits for the player.
                Task<string> ended = Task.Run(() => AfterLine(program, " -> "));
                Assert.True(ended.Wait(60_000), "the game did not end");
                rest = program.StandardError.ReadToEndAsync();
                // Asked to end politely, as a desktop session does; the quit step saves.
                using (Process term = Process.Start("kill", ["-TERM", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    term.WaitForExit();
                }
                Assert.True(program.WaitForExit(60_000), "the program did not end when asked");
            }
            finally
            {
                if (!program.HasExited)
                {
                    program.Kill(entireProcessTree: true);
                }
            }
            Assert.True(program.ExitCode == 0, rest?.Result);

            JsonElement settings = ProgramTests.StoredSettings(dir);
            Assert.Equal(1, settings.GetProperty("CountOfGames").GetInt32());
            Assert.Equal(1, settings.GetProperty("WinsInRow").GetInt32());
            Assert.Equal(0, settings.GetProperty("ImageIndex").GetInt32());
            Assert.Equal(1, settings.GetProperty("LevelIndex").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>What follows <paramref name="marker"/> on the next line of the program's log (echoed to standard error) that holds it.</summary>
    private static string AfterLine(Process program, string marker)
    {
        for (string? line = program.StandardError.ReadLine(); line is not null; line = program.StandardError.ReadLine())
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                return line[(at + marker.Length)..];
            }
        }
        throw new InvalidOperationException($"the program ended before logging \"{marker}\"");
    }
}
