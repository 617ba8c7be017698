using Lumen.Engine.Assets;
using System.Diagnostics;
using System.Globalization;
using Lumen.Desktop;
using Lumen.Engine.Headless;
using Lumen.Engine.Raylib;
using Lumen.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Bench;

/// <summary>
/// The render measurement: the main menu, its gallery picture playing, drawn by the program in the
/// steady pass of its scripted run (<c>--bench</c>, the frames of its menu phase) against a bare
/// raylib program that draws the same primitives, each in its own process at the same window size
/// (540 × 960 unless told), uncapped, rounds taken in turn, each side going first in every other
/// round. Prints the medians of both sides' frame-time medians, p99s and process CPU time per frame
/// (all threads: the software rasteriser's too) and their ratios. Needs a display (run under
/// xvfb-run for software GL).
/// </summary>
internal static class RenderBench
{
    private static readonly string[] Figures = ["frame_ms_median", "frame_ms_p99", "cpu_ms_per_frame"];

    public static int Run(string[] args)
    {
        int frames = 600, rounds = 5, fps = 0;
        bool bare = false;
        BareScreen screen = BareScreen.Menu;
        string? shot = null;
        string window = "540x960";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--bare": bare = true; break;
                case "--game": screen = BareScreen.Game; break;
                case "--empty": screen = BareScreen.None; break;
                case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window" when i + 1 < args.Length: window = args[++i]; break;
                case "--fps" when i + 1 < args.Length: fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"render: unknown option '{args[i]}' (options: --rounds N, --window WxH; --bare [--game] [--frames N] [--fps N] [--screenshot FILE] runs the baseline alone, of the main menu or of the game's screen; --bare --empty only clears the window, the floor of the baseline's memory)");
                    return 2;
            }
        }
        if (!WindowSize.TryParse(window, out int width, out int height))
        {
            Console.Error.WriteLine($"render: --window takes WIDTHxHEIGHT, not '{window}'");
            return 2;
        }
        // Held while the runs open their windows, so that the X server does not reset in between.
        using DisplayClaim? display = DisplayProbe.Claim(out string problem);
        if (display is null)
        {
            Console.Error.WriteLine($"render: no usable display: {problem}.");
            return 1;
        }
        return bare ? RunBare(frames, shot, screen, width, height, fps) : Compare(frames, rounds, window);
    }

    private static int Compare(int frames, int rounds, string window)
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        string desktop = Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), "lumen-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var bareFigures = Figures.ToDictionary(k => k, _ => new List<double>());
        var hostFigures = Figures.ToDictionary(k => k, _ => new List<double>());
        var hostAlloc = new List<double>();
        Dictionary<string, string> last = [];
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                Dictionary<string, string> Bare() => ChildRuns.Run(self, "render", "--bare", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", window);
                Dictionary<string, string> Host() => ChildRuns.Run(desktop, "--bench", "--window", window, "--data-dir", data);
                (Dictionary<string, string> b, Dictionary<string, string> h) = r % 2 == 0 ? (Bare(), Host()) : Swap(Host(), Bare());
                foreach (string key in Figures)
                {
                    bareFigures[key].Add(ChildRuns.Number(b, key));
                    hostFigures[key].Add(ChildRuns.Number(h, "menu_" + key));
                }
                hostAlloc.Add(ChildRuns.Number(h, "alloc_bytes_per_frame"));
                last = h;
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"render: {e.Message}");
            return 1;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine($"render_size={window}");
        Console.WriteLine(string.Create(c, $"render_rounds={rounds}"));
        foreach (string key in Figures)
        {
            double bare = ChildRuns.Median(bareFigures[key]), host = ChildRuns.Median(hostFigures[key]);
            Console.WriteLine(string.Create(c, $"bare_menu_{key}={bare:F3}"));
            Console.WriteLine(string.Create(c, $"host_menu_{key}={host:F3}"));
            Console.WriteLine(string.Create(c, $"ratio_menu_{key}={(bare > 0 ? host / bare : 0):F3}"));
        }
        Console.WriteLine(string.Create(c, $"host_alloc_bytes_per_frame={hostAlloc.Max():F1}"));
        Console.WriteLine(string.Create(c, $"host_draw_calls={last.GetValueOrDefault("draw_calls", "?")}"));
        Console.WriteLine(string.Create(c, $"host_quads={last.GetValueOrDefault("quads", "?")}"));
        return 0;
    }

    private static (T, T) Swap<T>(T host, T bare) => (bare, host);

    /// <summary>
    /// The baseline: the primitives of a screen replayed with plain raylib calls; the program's first
    /// screen (the main menu) or the game's own screen in the middle of a game; with no screen the
    /// window is only cleared, what the runtime, the window and the GL driver take before anything is drawn.
    /// </summary>
    private static int RunBare(int frames, string? screenshot, BareScreen screen, int width, int height, int fps)
    {
        string? content = lumen.content.ContentLoader.FindForProgram();
        if (content is null)
        {
            Console.Error.WriteLine("render: no content folder found.");
            return 1;
        }
        HeadlessHost? headless = screen == BareScreen.None ? null : new HeadlessHost(canvasHeight: Viewport.Fit(width, height).CanvasHeight);
        if (screen == BareScreen.Game)
        {
            PlayBench.BuildGameInPlay(headless!, content);
        }
        else if (screen == BareScreen.Menu)
        {
            lumen.controller.Singletons.ResetAll();
            lumen.scene.GameLayout.Build(headless!.Scene, lumen.content.ContentLoader.Load(content));
            headless.RunFrames(30);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, "Lumen bare");
        RL.SetTargetFPS(fps);
        string fonts = Path.Combine(content, "fonts");
        using FontCache? cache = screen == BareScreen.None ? null
            : new FontCache(FontFace.Load(Path.Combine(fonts, "Comfortaa-Regular.ttf")), FontFace.Load(Path.Combine(fonts, "Comfortaa-Bold.ttf")));
        RenderBare? bare = cache is null ? null : new RenderBare(cache, Viewport.Fit(width, height));
        bare?.Collect(headless!.Scene);

        var stats = new FrameStats(warmupFrames: Math.Min(60, frames / 4), capacity: frames);
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(17, 22, 31, 255));
            bare?.Draw();
            long drawn = Stopwatch.GetTimestamp();
            if (screenshot is not null && f == frames - 1)
            {
                // The baseline's own picture, to check it draws what the host draws.
                Rlgl.DrawRenderBatchActive();
                Image image = RL.LoadImageFromScreen();
                RL.ExportImage(image, screenshot);
                RL.UnloadImage(image);
            }
            RL.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            stats.Record(Ms(start, end), 0, Ms(start, drawn), Ms(drawn, end), 0, bare?.Count ?? 0);
        }
        cache?.Dispose();
        RL.CloseWindow();
        foreach (string line in stats.Lines())
        {
            Console.WriteLine(line);
        }
        return 0;
    }

    private enum BareScreen { Menu, Game, None }

    /// <summary>
    /// Stopwatch ticks to milliseconds: at 10,000,000 ticks a second, 25,000 ticks are 2.5 ms.
    /// </summary>
    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
