using System.Diagnostics;
using System.Globalization;

namespace Lumen.Bench;

/// <summary>
/// The idle measurement: the program resting on its main menu at its ordinary frame rate, the
/// gallery picture playing and nothing touched, against the bare raylib program drawing the same
/// menu at 60 frames a second. Each runs in its own process, in turns; the process's CPU time
/// (all threads, from the system's accounting) is read over the same ten seconds of each run,
/// after its start has settled, and the medians are compared in cores. Needs a display.
/// </summary>
internal static class IdleBench
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3), Window = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        int rounds = 5;
        string window = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window" when i + 1 < args.Length: window = args[++i]; break;
                default:
                    Console.Error.WriteLine($"idle: unknown option '{args[i]}' (options: --rounds N, --window WxH)");
                    return 2;
            }
        }
        if (!WindowSize.TryParse(window, out _, out _))
        {
            Console.Error.WriteLine($"idle: --window takes WIDTHxHEIGHT, not '{window}'");
            return 2;
        }
        string self = Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        string desktop = Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), "lumen-idle-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // Enough frames at 60 a second to outlast the settling and the measured window.
        string frames = ((int)((Settle + Window).TotalSeconds * 60 + 180)).ToString(CultureInfo.InvariantCulture);
        var game = new List<double>();
        var bare = new List<double>();
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                double Game() => Cores(["dotnet", desktop, "--frames", frames, "--window", window, "--data-dir", data]);
                double Bare() => Cores(["dotnet", self, "render", "--bare", "--fps", "60", "--frames", frames, "--window", window]);
                if (r % 2 == 0)
                {
                    game.Add(Game());
                    bare.Add(Bare());
                }
                else
                {
                    bare.Add(Bare());
                    game.Add(Game());
                }
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        double g = ChildRuns.Median(game), b = ChildRuns.Median(bare);
        Console.WriteLine($"idle_size={window}");
        Console.WriteLine(string.Create(c, $"idle_rounds={rounds}"));
        Console.WriteLine(string.Create(c, $"game_idle_cores={g:F3}"));
        Console.WriteLine(string.Create(c, $"bare_idle_cores={b:F3}"));
        Console.WriteLine(string.Create(c, $"ratio_idle_cores={(b > 0 ? g / b : 0):F3}"));
        Console.WriteLine(string.Create(c, $"game_idle_runs={string.Join(' ', game.Select(v => v.ToString("F2", c)))}"));
        Console.WriteLine(string.Create(c, $"bare_idle_runs={string.Join(' ', bare.Select(v => v.ToString("F2", c)))}"));
        return 0;
    }

    /// <summary>Starts the program and returns its CPU time over the measured window, in cores; then lets it end.</summary>
    private static double Cores(string[] command)
    {
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in command[1..])
        {
            info.ArgumentList.Add(a);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {command[0]}");
        Task<string> output = process.StandardOutput.ReadToEndAsync(), errors = process.StandardError.ReadToEndAsync();
        Thread.Sleep(Settle);
        TimeSpan before = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(Window);
        process.Refresh();
        TimeSpan after = process.TotalProcessorTime;
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.HasExited)
        {
            throw new InvalidOperationException($"{command[1]} ended before the measured window was over: {errors.Result.Trim()}");
        }
        process.WaitForExit();
        _ = output.Result;
        return (after - before).TotalSeconds / seconds;
    }
}
