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

            using (var program = RunningProgram.Start(dir, 540, 960, Path.Combine(AppContext.BaseDirectory, "screenshots", "play")))
            {
                // The program opens on the main menu, where Enter presses play.
                string word = program.Play();
                program.Type(word);
                program.Expect("Window WinWindow shown");
            } // asked to end politely, as a desktop session does; the quit step saves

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
}
