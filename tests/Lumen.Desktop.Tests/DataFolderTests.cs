/*
 * Breaks a data folder in a chosen way, runs the built program on it as a separate process and
 * checks its exit code, its output and the folder's listing. Other tests open the folder classes
 * in this process to check the lock and the recovery of a removed folder. The signal tests use
 * Running, which starts the game, waits for a known log line and only then lets the test disturb
 * it and send the signal. Everything happens under a temporary folder that each test gets for
 * itself, apart from the cases aimed at /proc.
 */
using System.Diagnostics;
using Lumen.Desktop;
using Lumen.Engine.Platform;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The executable on data folders and files that cannot be used, a second copy and the signals that
/// end it: one line and exit 1 before anything is read from the folder, nothing moved; the quit step saves.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so no case sees the folder another
    /// one broke.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("lumen-folders-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // How the folder is broken, the --data-dir to give (under the test's folder unless absolute), the
    // path the one line must name and, where the system's own words would mislead, the reason it must give.
    public static TheoryData<string> Broken => new()
    {
        "data-dir is a file",
        "data-dir is a link that loops",
        "home is a file",
        "lumen.lock is a folder",
        "lumen.log is a folder",
        "data-dir cannot be made",
        "data-dir cannot be written",
        "preferences.json is a folder",
        "preferences.json cannot be read",
        "home does not exist",
        "screenshot cannot be written",
        "screenshot is a folder",
        "second copy",
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_folder_or_file_that_cannot_be_used_ends_with_one_line_naming_it_and_exit_1(string broken)
    {
        // The cases rest on Linux paths and links; elsewhere the test returns at once and counts
        // as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        // With both display variables empty no window can open, so the expected line about the
        // path must come before the program complains of a missing display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        var args = new List<string> { "--frames", "1", "--data-dir", data };
        // Defaults for the cases below: the line names the data folder, and no particular reason
        // is asked for.
        string named = data;
        string? reason = null;
        DataFolder? held = null;
        switch (broken)
        {
            case "data-dir is a file":
                File.WriteAllText(data, "not a folder");
                break;
            case "data-dir is a link that loops":
                // The link's target is its own path, so following it never reaches a folder.
                File.CreateSymbolicLink(data, data);
                reason = "is a symbolic link that leads back to itself";
                break;
            case "home is a file":
                named = Path.Combine(_root, "home");
                File.WriteAllText(named, "not a folder");
                environment["HOME"] = named;
                environment["XDG_DATA_HOME"] = null;
                // Drops the two entries at index 2 and 3, "--data-dir" and its value, leaving
                // "--frames 1". The program then has to find its folder through HOME.
                args.RemoveRange(2, 2);
                reason = "is a file, not a folder";
                break;
            case "lumen.lock is a folder":
            case "lumen.log is a folder":
                // The file name is the first word of the case's name, so "lumen.lock is a folder"
                // makes a folder lumen.lock. Creating it makes the data folder around it as well.
                named = Path.Combine(data, broken.Split(' ')[0]);
                Directory.CreateDirectory(named);
                reason = "is a folder, not a file";
                break;
            case "data-dir cannot be made":
                // Nothing can be created under /proc, not even by root, whom ordinary permission
                // bits would not stop. Index 3 is the value of "--data-dir".
                data = named = "/proc/self/lumen";
                args[3] = data;
                break;
            case "data-dir cannot be written":
                data = named = "/proc/self";
                args[3] = data;
                break;
            case "preferences.json is a folder":
                named = Path.Combine(data, "preferences.json");
                Directory.CreateDirectory(named);
                break;
            case "preferences.json cannot be read":
                // A link to itself: it is there, and no read gets through.
                Directory.CreateDirectory(data);
                named = Path.Combine(data, "preferences.json");
                File.CreateSymbolicLink(named, "preferences.json");
                break;
            case "home does not exist":
                // Only named, never created: the program must refuse it and must not make it,
                // which the listing afterwards shows.
                named = Path.Combine(_root, "no-home");
                environment["HOME"] = named;
                environment["XDG_DATA_HOME"] = null;
                args.RemoveRange(2, 2);
                break;
            case "screenshot cannot be written":
                // The data folder itself is usable here but does not exist yet. As the listing
                // must stay the same, the program has to refuse the screenshot path without
                // leaving a new data folder behind.
                named = "/proc/self/shot.png";
                args.AddRange(["--screenshot", named]);
                break;
            case "screenshot is a folder":
                named = Path.Combine(_root, "shots");
                Directory.CreateDirectory(named);
                args.AddRange(["--screenshot", named]);
                break;
            case "second copy":
                // Opened in this process and kept open while the program runs, so the program is
                // the second copy.
                held = DataFolder.Open(data);
                break;
        }
        // Taken after the case is set up, so what the setup made, including what opening the
        // folder for "second copy" created, counts as already there.
        string[] before = Listing();

        (int exit, string output, string error) = ProgramTests.Launch(environment, [.. args]);
        // Let go only after the program has ended; released earlier, the folder would be free and
        // the program would start.
        held?.Dispose();

        AssertRefused(exit, output, error, named, before);
        // Cases without a reason of their own look for the empty string, which any text contains,
        // so for them this check passes.
        Assert.Contains(reason ?? "", error, StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData("second copy")]
    [InlineData("preferences.json is a folder")]
    public void With_a_display_a_folder_that_cannot_be_used_still_ends_with_its_one_line_and_nothing_moved(string broken)
    {
        // The folder is opened while the window opens; the window closes again without a save.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        string named = data;
        DataFolder? held = null;
        if (broken == "second copy")
        {
            held = DataFolder.Open(data);
        }
        else
        {
            // A folder stands where the preferences file belongs, so the file can be neither read
            // nor replaced.
            named = Path.Combine(data, DataFolder.PreferencesFileName);
            Directory.CreateDirectory(named);
        }
        string[] before = Listing();

        (int exit, string output, string error) = ProgramTests.Launch(null, "--frames", "1", "--data-dir", data);
        held?.Dispose();

        AssertRefused(exit, output, error, named, before);
    }

    /// <summary>Exit 1, one line naming the path, and the folder as it was found.</summary>
    private void AssertRefused(int exit, string output, string error, string named, string[] before)
    {
        Assert.Equal(1, exit);
        Assert.Equal("", output);
        // Empty pieces are dropped, so the line's closing newline does not count as a second line.
        // A stack trace would give several lines and fail here.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lumen: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_second_copy_is_told_so()
    {
        string data = Path.Combine(_root, "data");
        using DataFolder first = DataFolder.Open(data);

        // The lock also holds against a second opening from the same process, so no other program
        // is needed to test it.
        DataFolderException refused = Assert.Throws<DataFolderException>(() => DataFolder.Open(data));

        Assert.Contains("another copy", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_removed_mid_game_is_made_again_by_the_next_save_with_its_lock_and_its_log()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        using PlayerFiles files = PlayerFiles.Open(Options.Parse(["--data-dir", data], out _)!, out string? problem)
            ?? throw new InvalidOperationException(problem);
        files.Log.Info("before");
        // Linux lets files be deleted while they are open, so the folder goes although the lock
        // and the log are in use. The line "before" is lost with it.
        Directory.Delete(data, recursive: true);

        files.Preferences.SetString("settings", "played");
        // The flush comes before the next log line, so the notice of the removal is expected first
        // and "after" second.
        files.Preferences.Flush();
        files.Log.Info("after");

        // Being refused here shows that the lock was taken again in the new folder, and not just
        // that the folder exists.
        Assert.Contains("another copy", Assert.Throws<DataFolderException>(() => DataFolder.Open(data)).Message, StringComparison.Ordinal);
        string[] log = File.ReadAllLines(Path.Combine(data, FileLog.FileName));
        Assert.Equal(2, log.Length);
        Assert.Contains("was removed while the game ran", log[0], StringComparison.Ordinal);
        Assert.Equal("after", log[1]);
        Assert.Contains("played", File.ReadAllText(Path.Combine(data, DataFolder.PreferencesFileName)), StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_ends_the_game_through_its_quit_step_which_saves(string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        using Running game = Running.Start(data);

        // Returns once the process has ended, so the exit code and the collected output below are
        // final.
        game.End(signal);

        Assert.Equal(0, game.Process.ExitCode);
        Assert.Equal("", game.Output.Result);
        // The quit step saved the player's record.
        Assert.False(string.IsNullOrEmpty(ProgramTests.StoredSettings(data).GetProperty("Language").GetString()));
        Assert.DoesNotContain("Unhandled", game.Log.Result, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_folder_replaced_by_a_file_mid_game_costs_the_quit_save_a_line_and_keeps_the_last_saved_file_whole()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        string moved = Path.Combine(_root, "data.moved");
        string preferences = Path.Combine(data, DataFolder.PreferencesFileName);
        using Running game = Running.Start(data);
        // The start-up's save has landed once the file is there under its own name.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(preferences), 30_000), "nothing was saved at start");
        // Kept to compare with the file in the moved folder after the game has ended.
        byte[] saved = File.ReadAllBytes(preferences);

        // The move keeps the saved file out of reach while the old path becomes a plain file, so a
        // save can neither write there nor make the folder again.
        Directory.Move(data, moved);
        File.WriteAllText(data, "not a folder");
        game.End("TERM");

        Assert.Equal(0, game.Process.ExitCode);
        Assert.Equal("", game.Output.Result);
        string[] failed = [.. game.Log.Result.Split('\n').Where(l => l.Contains("could not be saved", StringComparison.Ordinal))];
        // How often a save is tried is left open: at least one failure must be logged, and each
        // must name the preferences path.
        Assert.NotEmpty(failed);
        Assert.All(failed, l => Assert.Contains(preferences, l, StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled", game.Log.Result, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(moved, DataFolder.PreferencesFileName)));
        // Searches the moved folder too, so a half-finished temporary file would be found wherever
        // it was left.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>The program on a data folder, echoing its log, started and waited for until it is in its loop.</summary>
    private sealed record Running(Process Process, Task<string> Output, Task<string> Log) : IDisposable
    {
        public static Running Start(string data)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The frame limit ends a game that is never signalled: 36000 frames are ten minutes at
            // 60 a second.
            foreach (string a in (string[])[Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll"), "--data-dir", data, "--log", "--frames", "36000"])
            {
                info.ArgumentList.Add(a);
            }
            Process game = Process.Start(info)!;
            // Read in the background from the start, since a full output pipe would block the game
            // while this method waits on the error stream.
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            // The log's echo says when the start-up's resume has run: from then on the game is in its loop.
            string? line;
            // Ends at the awaited line or, if the program stops early, at null, which fails the
            // assertion below. The lines read here are used up, so Log holds only what is written
            // afterwards.
            while ((line = game.StandardError.ReadLine()) is not null && line != "Focused : 1")
            {
            }
            Assert.NotNull(line);
            return new Running(game, output, game.StandardError.ReadToEndAsync());
        }

        public void End(string signal)
        {
            // Uses the kill command because .NET's Process.Kill sends SIGKILL on Linux, which a
            // program cannot handle, so no quit step would run.
            using (Process kill = Process.Start("kill", ["-" + signal, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            // The limit is 30 seconds, so a game that ignores the signal fails the test and does
            // not hang it.
            Assert.True(Process.WaitForExit(30_000), "the game did not end on SIG" + signal);
        }

        /// <summary>
        /// Releases the process handle and does not end the program; End or the frame limit does
        /// that.
        /// </summary>
        public void Dispose() => Process.Dispose();
    }

    /// <summary>
    /// Sorted because the file system promises no order, and two listings of the same folder must
    /// compare equal. It holds the paths of files and folders at every depth, not their contents.
    /// </summary>
    private string[] Listing() =>
        [.. Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
