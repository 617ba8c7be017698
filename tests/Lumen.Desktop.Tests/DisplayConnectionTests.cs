using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Lumen.Engine.Raylib;

namespace Lumen.Desktop.Tests;

/// <summary>
/// Start-up against X servers of the test's own: one that resets whenever its last client leaves
/// (as Xvfb and xvfb-run do), and one that refuses the window's connection after the probe's.
/// </summary>
public sealed partial class DisplayConnectionTests
{
    [XServerFact]
    public void While_the_probe_holds_its_connection_a_resetting_server_neither_resets_nor_refuses_the_next_client()
    {
        using PrivateXServer server = PrivateXServer.Start();
        using DisplayClaim claim = DisplayProbe.Claim(server.Display, out string problem)
            ?? throw new InvalidOperationException(problem);
        for (int round = 0; round < 5; round++)
        {
            // A client leaves a mark and goes; the next connects at once, as the window's own
            // connection follows the probe's. A reset would refuse it or wipe the mark.
            string mark = $"LUMEN_TEST_MARK_{round}";
            IntPtr first = Open(server.Display);
            Assert.NotEqual(0u, XInternAtom(first, mark, onlyIfExists: 0));
            _ = XSync(first, 0);
            _ = XCloseDisplay(first);
            IntPtr next = Open(server.Display);
            Assert.NotEqual(0u, XInternAtom(next, mark, onlyIfExists: 1));
            _ = XCloseDisplay(next);
        }
    }

    [XServerFact]
    public void A_server_that_refuses_the_window_after_the_probe_ends_the_program_with_1_and_the_reason()
    {
        using PrivateXServer server = PrivateXServer.Start("-noreset", "-maxclients", "64");
        // Every client slot but one is taken: the probe gets the last, the window none.
        var held = new List<IntPtr>();
        string dir = Directory.CreateTempSubdirectory("lumen-refused-").FullName;
        try
        {
            for (IntPtr c; (c = XOpenDisplay(server.Display)) != IntPtr.Zero;)
            {
                held.Add(c);
            }
            _ = XCloseDisplay(held[^1]);
            held.RemoveAt(held.Count - 1);

            (int exit, string output, string error) = ProgramTests.Launch(
                new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, "--frames", "3", "--data-dir", dir);

            Assert.Equal(1, exit);
            Assert.Equal("", output);
            // The X library itself may print the server's refusal before it.
            string line = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.StartsWith("lumen: no usable display: ", line, StringComparison.Ordinal);
            Assert.Contains(server.Display, line, StringComparison.Ordinal);
        }
        finally
        {
            held.ForEach(c => _ = XCloseDisplay(c));
            Directory.Delete(dir, recursive: true);
        }
    }

    private static IntPtr Open(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"the connection to {display} was refused");
        return connection;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}

/// <summary>An Xvfb of a test's own, on a display number it picks itself; stopped on dispose.</summary>
internal sealed partial class PrivateXServer : IDisposable
{
    private readonly Process _process;

    private PrivateXServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    public static PrivateXServer Start(params string[] arguments)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server writes the number it chose once it accepts clients.
        foreach (string a in (string[])["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24", .. arguments])
        {
            info.ArgumentList.Add(a);
        }
        Process process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        string? number = process.StandardOutput.ReadLine();
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new PrivateXServer(process, ":" + n.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        // Asked to stop, the server removes its socket and lock file; killed, it leaves them behind.
        if (kill(_process.Id, SigTerm) != 0 || !_process.WaitForExit(10_000))
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private const int SigTerm = 15;

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}

/// <summary>A test that starts X servers of its own: skipped without Xvfb unless CI requires display tests.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        bool required = string.Equals(Environment.GetEnvironmentVariable(DisplayTests.Variable), "required", StringComparison.OrdinalIgnoreCase);
        if (!required && !HasXvfb())
        {
            Skip = $"Xvfb is not installed; set {DisplayTests.Variable}=required to make this a failure";
        }
    }

    private static bool HasXvfb() =>
        OperatingSystem.IsLinux()
        && (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb")));
}
