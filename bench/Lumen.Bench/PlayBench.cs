using System.Globalization;
using Lumen.Engine.Headless;
using Lumen.Engine.Input;
using lumen.content;
using lumen.controller;
using lumen.scene;

namespace Lumen.Bench;

/// <summary>
/// The program's scripted run (<c>--bench</c>) side by side with the bare raylib program: the bare
/// one replays the game screen mid-game with plain raylib calls, frame after frame, and for
/// start-up opens the same window and loads as much as the game's first frame. Each run is its
/// own process; the two take turns and the medians are compared (start-up over the returning
/// player's rounds; the first start, which makes the data folder, is printed on its own). Needs a display.
/// </summary>
internal static class PlayBench
{
    private static readonly string[] Keys = ["startup_ms", "frame_ms_median", "frame_ms_p99", "alloc_bytes_per_frame", "rss_mb"];

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        string self = Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        string desktop = Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll");
        var game = Keys.ToDictionary(k => k, _ => new List<double>());
        var bare = Keys.ToDictionary(k => k, _ => new List<double>());
        CultureInfo c = CultureInfo.InvariantCulture;
        // One player across the rounds: the first start makes the data folder (and has no list of
        // methods to compile ahead); the later ones are a returning player's, as nearly every start is.
        string data = Path.Combine(Path.GetTempPath(), $"lumen-play-bench-{Environment.ProcessId}");
        double firstStart = 0;
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                Dictionary<string, string> played = ChildRuns.Run(desktop, "--bench", "--data-dir", data);
                int frames = (int)ChildRuns.Number(played, "frames_measured");
                Dictionary<string, string> drawn = ChildRuns.Run(self, "render", "--bare", "--game", "--frames", frames.ToString(c));
                Dictionary<string, string> started = ChildRuns.Run(self, "startup", "--bare",
                    "--font-sizes", played.GetValueOrDefault("first_frame_font_sizes", ""), "--pictures", played.GetValueOrDefault("first_frame_pictures", "0"));
                foreach (string key in Keys)
                {
                    if (key == "startup_ms" && r == 0)
                    {
                        firstStart = ChildRuns.Number(played, key);
                        if (rounds > 1)
                        {
                            continue;
                        }
                    }
                    game[key].Add(ChildRuns.Number(played, key));
                    bare[key].Add(ChildRuns.Number(key == "startup_ms" ? started : drawn, key));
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
        Console.WriteLine(string.Create(c, $"rounds={rounds}"));
        Console.WriteLine(string.Create(c, $"game_first_start_ms={firstStart:F3}"));
        foreach (string key in Keys)
        {
            double g = ChildRuns.Median(game[key]), b = ChildRuns.Median(bare[key]);
            Console.WriteLine(string.Create(c, $"game_{key}={g:F3}"));
            Console.WriteLine(string.Create(c, $"bare_{key}={b:F3}"));
            if (key != "alloc_bytes_per_frame")
            {
                Console.WriteLine(string.Create(c, $"ratio_{key}={(b > 0 ? g / b : 0):F3}"));
            }
        }
        return 0;
    }

    /// <summary>The game's screen as the scripted run shows it most: a game under way, two attempts made.</summary>
    public static void BuildGameInPlay(HeadlessHost host, string content)
    {
        Singletons.ResetAll();
        host.Preferences.SetString("settings", Convert.ToBase64String("{\"Language\":\"en\",\"CountOfGames\":3}"u8));
        GameLayout.Build(host.Scene, ContentLoader.Load(content));
        host.RunSeconds(1);
        host.PressKey(Key.Enter);
        host.RunSeconds(1);
        foreach (string attempt in (string[])["arose", "tinal"])
        {
            host.Type(attempt);
            host.PressKey(Key.Enter);
            host.RunSeconds(1.5);
        }
    }
}
