using System.Diagnostics;
using System.Globalization;
using Lumen.Soak;
using lumen.content;

namespace Lumen.Bench;

/// <summary>
/// The long careless-player run in the headless host (the test suite plays a short one): thousands
/// of games, then the handler counts and managed memory over the run.
/// </summary>
internal static class SoakBench
{
    public static int Run(string[] args)
    {
        int games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        string? content = ContentLoader.FindForProgram();
        if (content is null)
        {
            Console.Error.WriteLine("soak: the content folder was not found");
            return 1;
        }
        var run = new SoakRun(ContentLoader.Load(content), seed: 1);
        var clock = Stopwatch.StartNew();
        run.Play(games, measureEvery: 5000);
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"games={run.Games}"));
        Console.WriteLine(string.Create(c, $"steps={run.Steps}"));
        Console.WriteLine(string.Create(c, $"restarts={run.Restarts}"));
        Console.WriteLine(string.Create(c, $"seconds={clock.Elapsed.TotalSeconds:F1}"));
        Console.WriteLine("handlers=" + string.Join(',', run.HandlerCounts));
        Console.WriteLine("managed_mb=" + string.Join(',', run.ManagedBytes.Select(b => (b / 1048576.0).ToString("F1", c))));
        return 0;
    }
}
