/*
 * Starts the built Lumen.Desktop.dll through the dotnet host in a separate process, then judges it
 * by exit code, the text on both streams and the files left in its data folder. Tests call Launch
 * for the program in the test output, or LaunchFrom for the copy made by CopiedProgram, and get
 * the result only after the process has ended. A run that gets past its options is given --frames,
 * so it ends by itself. The copy is shared by the class's tests, so a test that damages a file
 * there must put it back. StoredSettings decodes the saved record and serves RunningProgram too.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;

namespace Lumen.Desktop.Tests;

/// <summary>The executable as a player or a script starts it: options, exit codes, files it writes.</summary>
/// <summary>The program and a copy of its content in a folder of their own, for breaking content files; removed after the tests.</summary>
public sealed class CopiedProgram : IDisposable
{
    public CopiedProgram()
    {
        Folder = Directory.CreateTempSubdirectory("lumen-copied-program-").FullName;
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            // The prefix also brings the files that dotnet reads beside Lumen.Desktop.dll, such as
            // its runtimeconfig.json. Libraries are matched by full name, so one that the program
            // newly depends on must be added here or the copy cannot load it.
            if (name.StartsWith("Lumen.Desktop.", StringComparison.Ordinal) || name is "Lumen.Engine.dll" or "Lumen.Engine.Raylib.dll" or "Lumen.Game.dll" or "Raylib-cs.dll")
            {
                File.Copy(file, Path.Combine(Folder, name));
            }
        }
        CopyTree(Path.Combine(AppContext.BaseDirectory, "runtimes"), Path.Combine(Folder, "runtimes"));
        // The target is named "content" whatever the found folder is called, because the tests
        // build their paths with that name.
        CopyTree(lumen.content.ContentLoader.Find(AppContext.BaseDirectory)!, Path.Combine(Folder, "content"));
    }

    public string Folder { get; }

    /// <summary>
    /// Copies files with their relative paths: from "/a/content", the file "/a/content/fonts/x.ttf"
    /// lands in "fonts/x.ttf" under the target. Empty folders are not carried over, and a file that
    /// already exists at the target makes File.Copy throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders; creating one that already exists does nothing, so
            // this can run for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Also removes the "data" folder that the broken-content runs are pointed to inside this one.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with the
/// other classes that name DisplayCollection.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ProgramTests(CopiedProgram copied) : IClassFixture<CopiedProgram>
{
    internal static (int Code, string Out, string Err) Launch(IDictionary<string, string?>? environment, params string[] args) =>
        LaunchFrom(AppContext.BaseDirectory, environment, args);

    private static (int Code, string Out, string Err) LaunchFrom(string folder, IDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(folder, "Lumen.Desktop.dll"));
        foreach (string a in args)
        {
            // ArgumentList quotes each entry itself, so paths with spaces reach the program as one
            // argument.
            info.ArgumentList.Add(a);
        }
        // The child starts with the test process's variables; the entries given here only change
        // or remove some of them, and null leaves them as they are.
        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                // Null takes the variable away.
                if (value is null)
                {
                    info.Environment.Remove(key);
                }
                else
                {
                    info.Environment[key] = value;
                }
            }
        }
        using Process process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read below. Reading
        // one after the other could hang both processes: the child would block on a full error
        // pipe while the test waited for its output to end.
        Task<string> err = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            // Disposing a Process does not end it, so it is killed, children included, before the
            // throw.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Lumen.Desktop did not exit.");
        }
        return (process.ExitCode, output, err.Result);
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--fullscreen" }, 2)]
    [InlineData(new[] { "--frames" }, 2)]
    [InlineData(new[] { "--frames", "ten" }, 2)]
    [InlineData(new[] { "--data-dir" }, 2)]
    public void Help_prints_the_usage_and_bad_options_exit_with_2(string[] args, int code)
    {
        (int exit, string output, string error) = Launch(null, args);
        Assert.Equal(code, exit);
        // Usage asked for goes to standard output; after a bad option it goes to standard error.
        // The --data-dir entry serves as the mark of the usage text.
        Assert.Contains("--data-dir DIR", code == 0 ? output : error);
    }

    [Fact]
    public void Without_a_display_it_exits_with_1_and_one_clear_message()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Both display variables are overridden below, since either one left in place could still
        // lead to a running X or Wayland server.
        string dir = Directory.CreateTempSubdirectory("lumen-nodisplay-").FullName;
        (int exit, string output, string error) = Launch(
            new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, "--frames", "1", "--data-dir", dir);
        // Deleted before the assertions, so a failing one leaves no folder behind.
        Directory.Delete(dir, recursive: true);
        Assert.Equal(1, exit);
        Assert.Equal("", output);
        // Removing empty entries drops the piece after the final line break; Assert.Single then
        // fails on no message as well as on two.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no usable display", line, StringComparison.Ordinal);
    }

    [Theory]
    // a content file, what it is turned into: "cut:N" keeps its first N bytes, anything else is its new text
    [InlineData("fonts/Comfortaa-Bold.ttf", "garbage, not a font at all")]
    [InlineData("fonts/Comfortaa-Regular.ttf", "cut:5000")]
    [InlineData("gallery/autumn/03.png", "cut:100")]
    [InlineData("gallery/gallery.json", "{\"Image\":")]
    public void A_broken_content_file_ends_with_exit_1_and_one_line_naming_it(string file, string breakage)
    {
        string path = Path.Combine(copied.Folder, "content", file);
        byte[] original = File.ReadAllBytes(path);
        try
        {
            // For "cut:5000", breakage[4..] is "5000" and the first 5000 bytes are kept. N must
            // not exceed the file's length, or the range throws.
            byte[] broken = breakage.StartsWith("cut:", StringComparison.Ordinal)
                ? original[..int.Parse(breakage[4..], System.Globalization.CultureInfo.InvariantCulture)]
                : System.Text.Encoding.UTF8.GetBytes(breakage);
            File.WriteAllBytes(path, broken);
            (int exit, string output, string error) = LaunchFrom(copied.Folder, null, "--frames", "1", "--data-dir", Path.Combine(copied.Folder, "data"));
            Assert.Equal(1, exit);
            Assert.Equal("", output);
            string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The file name is compared with forward slashes, as in "lumen:
            // content/gallery/autumn/03.png: ".
            Assert.StartsWith($"lumen: content/{file}: ", line, StringComparison.Ordinal);
        }
        finally
        {
            // The next case runs on the same copy and expects just its own file to be broken.
            File.WriteAllBytes(path, original);
        }
    }

    [DisplayFact]
    public void A_run_writes_its_screenshot_at_window_size_and_saves_the_game_at_quit()
    {
        // Only a name is made here; the program has to create the folder itself, which is why the
        // cleanup first checks that it exists.
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-program-{Environment.ProcessId}-{Guid.NewGuid():N}");
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            // The second run is what gives lumen.log.1 something to hold.
            for (int run = 0; run < 2; run++)
            {
                (int exit, string output, string error) = Launch(null, "--frames", "5", "--screenshot", shot, "--data-dir", dir, "--window", "600x1000");
                // Passing the error text as the message shows what the program said when the exit
                // code is not 0.
                Assert.True(exit == 0, error);
                Assert.Equal("", output);
            }
            byte[] png = File.ReadAllBytes(shot);
            // A PNG opens with an 8-byte signature, whose first four bytes are checked here. The
            // IHDR chunk follows with 4 bytes of length and 4 of type, so the width stands at 8 +
            // 4 + 4 = 16 and the height at 20, both big-endian.
            Assert.Equal(0x89504E47u, BinaryPrimitives.ReadUInt32BigEndian(png));
            Assert.Equal(600, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(1000, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

            // Each run starts its own log and keeps the previous one.
            Assert.True(File.Exists(Path.Combine(dir, "lumen.log")));
            Assert.True(File.Exists(Path.Combine(dir, "lumen.log.1")));
            // Each run opened on the main menu, where no game is counted, and saved the record at quit.
            JsonElement settings = StoredSettings(dir);
            Assert.Equal(0, settings.GetProperty("CountOfGames").GetInt32());
            Assert.Equal(0, settings.GetProperty("WinsInRow").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The player's record as the program stored it in its data folder.</summary>
    internal static JsonElement StoredSettings(string dataDir)
    {
        // The preferences file is a flat map of strings; its "settings" entry is Base64 over UTF-8
        // JSON, so it is unwrapped in that order.
        var saved = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dataDir, "preferences.json")))!;
        string json = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(saved["settings"]));
        // Clone detaches the element from its JsonDocument, so callers may keep it without holding
        // the document.
        return JsonDocument.Parse(json).RootElement.Clone();
    }

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_start_s_one_resume_comes_also_when_the_run_ends_after_its_first_frame(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-resume-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            (int exit, string output, string error) = Launch(null, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--log", "--data-dir", dir);
            Assert.True(exit == 0, error);
            // The clock logs each resume it is told of: the start's one, and only that.
            Assert.Equal("Focused : 1", Assert.Single(error.Split('\n', StringSplitOptions.TrimEntries), l => l.StartsWith("Focused : ", StringComparison.Ordinal)));
            Assert.False(string.IsNullOrEmpty(StoredSettings(dir).GetProperty("Language").GetString()));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [DisplayFact]
    public void Every_start_s_first_frame_draws_each_label_at_its_own_size()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-fonts-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // A new player's start and a returning one's.
            var drawn = new List<string>();
            // Both runs share one data folder: the first finds it absent, the second finds what
            // the first left.
            for (int run = 0; run < 2; run++)
            {
                (int exit, string output, string error) = Launch(null, "--bench", "--frames", "1", "--data-dir", dir);
                Assert.True(exit == 0, error);
                // Single throws unless exactly one such line was printed; the range then cuts off
                // the key and leaves the sizes, separated by spaces.
                drawn.Add(output.Split('\n', StringSplitOptions.TrimEntries).Single(l => l.StartsWith("first_frame_font_sizes=", StringComparison.Ordinal))["first_frame_font_sizes=".Length..]);
            }
            // More sizes than one frame makes one by one: the first frame gathers them and has them rasterised side by side.
            Assert.Equal(drawn[0], drawn[1]);
            Assert.True(drawn[0].Split(' ').Length > Lumen.Engine.Raylib.Text.FontCache.CreationsPerFrame, drawn[0]);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [DisplayFact]
    public void Bench_prints_its_measurements_as_key_value_lines()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            (int exit, string output, string error) = Launch(null, "--bench", "--frames", "20", "--data-dir", dir);
            Assert.True(exit == 0, error);
            // Splitting at the first "=" only keeps later ones in the value: "a=b=c" gives "a" and
            // "b=c". Lines without "=" are dropped, and a key printed twice makes ToDictionary
            // throw.
            var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            foreach (string key in (string[])["startup_ms", "frame_ms_median", "frame_ms_p99", "alloc_bytes_per_frame", "rss_mb", "cpu_ms_per_frame", "frames_drawn"])
            {
                Assert.True(values.ContainsKey(key), $"no {key} in:\n{output}");
                // Checks only that the value is a number and not negative, so 0 passes and the
                // test does not depend on the machine's speed.
                Assert.True(double.Parse(values[key], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
