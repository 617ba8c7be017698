using System.Diagnostics;
using System.Globalization;

namespace Lumen.Bench;

/// <summary>Runs a measured program of ours in its own process and reads the key=value lines it prints.</summary>
internal static class ChildRuns
{
    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    public static double Number(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out string? v) ? double.Parse(v, CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"the measured program printed no '{key}'");

    /// <summary>Runs a program of ours with the same runtime and reads its key=value lines.</summary>
    public static Dictionary<string, string> Run(string dll, params string[] args)
    {
        // An assembly runs on the shared runtime; anything else is a program of its own (a published build).
        bool assembly = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? "dotnet" : dll)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (assembly)
        {
            info.ArgumentList.Add(dll);
        }
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {dll}");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {process.ExitCode}: {errors.Result.Trim()}");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                values[line[..eq]] = line[(eq + 1)..];
            }
        }
        return values;
    }
}
