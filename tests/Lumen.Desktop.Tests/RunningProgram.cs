using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Lumen.Desktop.Tests;

/// <summary>The keys the tests send through the X server.</summary>
internal static class Keysym
{
    public const ulong Return = 0xff0d, Escape = 0xff1b;
}

/// <summary>
/// The real program in its own process, its window driven through the X server. Each step waits
/// on what the program logs (a window done opening or closing, a key that pressed a control, an
/// attempt, the word of a game), never on the clock, and fails naming what did not come.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    /// <summary>How long a step may take before the test gives up on it: far beyond any animation.</summary>
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly FakeInput _x;
    private readonly string _shots;
    private readonly BlockingCollection<string> _incoming = [];
    private readonly List<string> _lines = [];
    private int _read;
    private bool _blocked;

    private RunningProgram(Process process, FakeInput x, string shots)
    {
        _process = process;
        _x = x;
        _shots = shots;
    }

    /// <summary>Starts the program on a data folder in a window of this size; screenshots go to <paramref name="shots"/>.</summary>
    public static RunningProgram Start(string dataDir, int width, int height, string shots)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll"));
        foreach (string a in (string[])["--data-dir", dataDir, "--window", $"{width}x{height}", "--log"])
        {
            info.ArgumentList.Add(a);
        }
        Process process = Process.Start(info)!;
        var program = new RunningProgram(process, FakeInput.Open(), shots);
        _ = process.StandardOutput.ReadToEndAsync();
        _ = Task.Run(() =>
        {
            for (string? line = process.StandardError.ReadLine(); line is not null; line = process.StandardError.ReadLine())
            {
                program._incoming.Add(line);
            }
            program._incoming.CompleteAdding();
        });
        Assert.True(SpinWait.SpinUntil(() => program._x.FocusWindowOf(process.Id), StepLimit), "the program's window did not show");
        // The start's resume follows the first frame: from then on the window takes input.
        program.Expect("Focused : 1");
        return program;
    }

    /// <summary>
    /// Waits for the next line, after those already waited for, that holds <paramref name="text"/>
    /// (and returns it); fails with the lines seen and a screenshot when it does not come.
    /// </summary>
    public string Expect(string text) => _lines[ExpectFrom(_read, text)];

    private int ExpectFrom(int from, string text)
    {
        var clock = Stopwatch.StartNew();
        for (int i = from; ; i++)
        {
            while (i >= _lines.Count)
            {
                TimeSpan left = StepLimit - clock.Elapsed;
                if (left <= TimeSpan.Zero || !_incoming.TryTake(out string? line, left))
                {
                    string name = "missing-" + new string(text.Where(char.IsLetterOrDigit).ToArray());
                    Shot(name);
                    throw new InvalidOperationException($"the program did not log \"{text}\" ({(_incoming.IsCompleted ? "it ended" : "within " + StepLimit.TotalSeconds + " s")}; see {name}.png); it logged: {string.Join(" | ", _lines.Skip(from))}");
                }
                _lines.Add(line);
                _blocked = line.EndsWith("Blocker on", StringComparison.Ordinal) || (_blocked && !line.EndsWith("Blocker off", StringComparison.Ordinal));
            }
            if (_lines[i].Contains(text, StringComparison.Ordinal))
            {
                _read = Math.Max(_read, i + 1);
                return i;
            }
        }
    }

    /// <summary>Waits while the input blocker is up (a reward flying): the screens below take no taps or keys then.</summary>
    public void Unblocked()
    {
        while (_incoming.TryTake(out string? line))
        {
            _lines.Add(line);
            _blocked = line.EndsWith("Blocker on", StringComparison.Ordinal) || (_blocked && !line.EndsWith("Blocker off", StringComparison.Ordinal));
        }
        if (_blocked)
        {
            Expect("Blocker off");
        }
    }

    /// <summary>Presses a key, which must press <paramref name="control"/> ("Window/Control").</summary>
    public void Press(ulong keysym, string control)
    {
        _x.Key(keysym);
        Expect($"Key {(keysym == Keysym.Escape ? "Escape" : "Enter")}: {control}");
    }

    /// <summary>The menu's play: Enter, and the word of the game it starts.</summary>
    public string Play()
    {
        int from = _read;
        Press(Keysym.Return, "MainMenu/Play");
        return Word(from);
    }

    /// <summary>Types a word letter by letter and applies it with Enter: the program logs the attempt.</summary>
    public void Type(string word)
    {
        foreach (char letter in word.ToLowerInvariant())
        {
            _x.Key(letter);
        }
        _x.Key(Keysym.Return);
        Expect("ATTEMPT->" + word);
    }

    public void Click(Vector2 pixel) => _x.Click(pixel);

    public void Shot(string name) => _x.Screenshot(Path.Combine(_shots, name + ".png"));

    /// <summary>
    /// From a shown result window to the next game: its Enter (play on, or replay), past the
    /// finished picture's window when one opens, and the menu's play once nothing blocks it.
    /// </summary>
    public string Advance(string window, bool pictureFinished = false)
    {
        int from = _read;
        if (window == "LoseWindow")
        {
            Press(Keysym.Return, "LoseWindow/Replay");
            return Word(from);
        }
        Press(Keysym.Return, window + "/Play");
        Expect($"Window {window} hidden");
        if (pictureFinished)
        {
            Expect("Window OpenImageWindow shown");
            Press(Keysym.Return, "OpenImageWindow/Play");
            Expect("Window OpenImageWindow hidden");
        }
        Unblocked();
        return Play();
    }

    /// <summary>The word of the game started after line <paramref name="from"/> (the program logs each one).</summary>
    private string Word(int from)
    {
        string line = _lines[ExpectFrom(from, "WORD->")];
        return line[(line.IndexOf("WORD->", StringComparison.Ordinal) + 6)..].Trim();
    }

    public static JsonElement StoredSettings(string dir) => ProgramTests.StoredSettings(dir);

    /// <summary>Ends the program as a desktop session would, politely; the quit step saves.</summary>
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                using Process term = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])!;
                term.WaitForExit();
                Assert.True(_process.WaitForExit(30_000), "the program did not end when asked");
            }
            Assert.Equal(0, _process.ExitCode);
        }
        finally
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }
            _x.Dispose();
            _process.Dispose();
        }
    }
}
