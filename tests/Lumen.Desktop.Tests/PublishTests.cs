/*
 * Publishes the desktop project self-contained for Linux into a temporary folder, then starts the
 * result with an environment that points to no .NET installation. RepositoryRoot finds the
 * project, and Run starts both the publish and the published program. The order matters: the
 * publish must succeed and its files be present before the program is started, and its saved
 * preferences and screenshot are checked after it exits.
 */
using System.Diagnostics;

namespace Lumen.Desktop.Tests;

/// <summary>The folder a player takes away: published self-contained, started where no SDK is found.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PublishTests
{
    [DisplayFact]
    public void The_published_linux_build_runs_with_no_sdk_on_the_path()
    {
        // The publish targets linux-x64, whose program cannot start on another system, so there
        // the test passes without running anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string work = Path.Combine(Path.GetTempPath(), $"lumen-publish-{Environment.ProcessId}-{Guid.NewGuid():N}");
        string output = Path.Combine(work, "lumen");
        // Creates the work folder along with the empty one inside it.
        string emptyPath = Directory.CreateDirectory(Path.Combine(work, "bin")).FullName;
        try
        {
            // Its own build folder, so the publish never touches the checkout's build.
            (int published, string log) = Run("dotnet", null,
                "publish", Path.Combine(RepositoryRoot(), "src", "Lumen.Desktop"), "-c", "Release", "-r", "linux-x64",
                "--self-contained", "-o", output, "--artifacts-path", Path.Combine(work, "build"));
            Assert.True(published == 0, log);
            // Case matters on Linux: "Lumen.Desktop" is the program started below, and
            // "lumen.desktop" is a different file.
            foreach (string file in (string[])["Lumen.Desktop", "lumen.desktop", "install-desktop-entry.sh",
                "content/languages/order.txt", "content/icon.png", "content/fonts/OFL.txt"])
            {
                Assert.True(File.Exists(Path.Combine(output, file)), $"the published folder has no {file}");
            }

            // PATH leads to an empty folder and DOTNET_ROOT to one that is never made. HOME keeps
            // whatever is written there inside the folder deleted at the end. Other variables,
            // such as the display's, are still inherited.
            var environment = new Dictionary<string, string?>
            {
                ["PATH"] = emptyPath,
                ["DOTNET_ROOT"] = Path.Combine(work, "no-dotnet"),
                ["HOME"] = work,
            };
            string data = Path.Combine(work, "data");
            string shot = Path.Combine(work, "shot.png");
            (int exit, string error) = Run(Path.Combine(output, "Lumen.Desktop"), environment,
                "--frames", "20", "--data-dir", data, "--screenshot", shot);
            Assert.True(exit == 0, error);
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the published build saved nothing");
            // Looks at the file's size alone, not at the picture.
            Assert.True(new FileInfo(shot).Length > 1000, "the published build drew nothing");
        }
        finally
        {
            if (Directory.Exists(work))
            {
                Directory.Delete(work, recursive: true);
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first folder that holds Lumen.slnx; Parent
        // is null at the top of the disk, which ends the loop.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lumen.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root was not found above the test folder");
    }

    private static (int Code, string Output) Run(string program, IDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                info.Environment[key] = value;
            }
        }
        using Process process = Process.Start(info)!;
        // Read alongside standard output, as a publish can write enough to either pipe to fill it
        // and stall.
        Task<string> err = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        // Five minutes, because the same limit has to cover a publish that builds everything into
        // an empty folder.
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit.");
        }
        // Standard error follows all of standard output, so the text does not show how the two
        // were interleaved.
        return (process.ExitCode, output + err.Result);
    }
}
