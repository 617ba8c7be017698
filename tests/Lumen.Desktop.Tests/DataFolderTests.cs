using System.Diagnostics;
using Lumen.Engine.Platform;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The executable on data folders and files that cannot be used, a second copy and the signals that
/// end it: one line and exit 1 before the window opens, nothing moved; the quit step saves.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumen-folders-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // How the folder is broken, the --data-dir to give (under the test's folder unless absolute), and
    // the path the one line must name.
    public static TheoryData<string> Broken => new()
    {
        "data-dir is a file",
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
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        var args = new List<string> { "--frames", "1", "--data-dir", data };
        string named = data;
        DataFolder? held = null;
        switch (broken)
        {
            case "data-dir is a file":
                File.WriteAllText(data, "not a folder");
                break;
            case "data-dir cannot be made":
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
                named = Path.Combine(_root, "no-home");
                environment["HOME"] = named;
                environment["XDG_DATA_HOME"] = null;
                args.RemoveRange(2, 2);
                break;
            case "screenshot cannot be written":
                named = "/proc/self/shot.png";
                args.AddRange(["--screenshot", named]);
                break;
            case "screenshot is a folder":
                named = Path.Combine(_root, "shots");
                Directory.CreateDirectory(named);
                args.AddRange(["--screenshot", named]);
                break;
            case "second copy":
                held = DataFolder.Open(data);
                break;
        }
        string[] before = Listing();

        (int exit, string output, string error) = ProgramTests.Launch(environment, [.. args]);
        held?.Dispose();

        Assert.Equal(1, exit);
        Assert.Equal("", output);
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

        DataFolderException refused = Assert.Throws<DataFolderException>(() => DataFolder.Open(data));

        Assert.Contains("another copy", refused.Message, StringComparison.Ordinal);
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
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll"), "--data-dir", data, "--log", "--frames", "36000"])
        {
            info.ArgumentList.Add(a);
        }
        using Process game = Process.Start(info)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        // The log's echo says when the start-up's resume has run: from then on the game is in its loop.
        string? line;
        while ((line = game.StandardError.ReadLine()) is not null && line != "Focused : 1")
        {
        }
        Assert.NotNull(line);
        Task<string> rest = game.StandardError.ReadToEndAsync();

        using (Process kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        Assert.True(game.WaitForExit(30_000), "the game did not end on SIG" + signal);

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("", output.Result);
        // The quit step saved the player's record.
        Assert.False(string.IsNullOrEmpty(ProgramTests.StoredSettings(data).GetProperty("Language").GetString()));
        Assert.DoesNotContain("Unhandled", rest.Result, StringComparison.Ordinal);
    }

    private string[] Listing() =>
        [.. Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
