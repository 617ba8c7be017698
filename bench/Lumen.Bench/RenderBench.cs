/*
 * Compares the desktop program's frame time with that of raylib calls alone. Run reads the options
 * and claims the display; without --bare, Compare starts child processes in turn, this program
 * with --bare and the desktop program with --bench, and condenses the key=value lines they print.
 * With --bare, RunBare lays the screen out on a headless host, has RenderBare record it and times
 * the replay in a window of its own. The exit code is 2 for a bad option, 1 for a failed run and 0
 * otherwise.
 */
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
/// The render measurement: the program's first screen (the main menu) drawn by our host against a
/// bare raylib program that draws the same primitives, each in its own process at 540 × 960, uncapped, rounds taken in
/// turn. Prints both frame times and their ratio, our allocations per frame after warm-up and
/// our start-to-first-frame time. Needs a display (run under xvfb-run for software GL).
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Shared by the baseline's window, its layout and the --window option of the desktop run, so
    /// both sides fill the same number of pixels.
    /// </summary>
    private const int Width = 540, Height = 960;

    public static int Run(string[] args)
    {
        int frames = 600, rounds = 3;
        bool bare = false, game = false;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option that needs a value but comes last fails its guard and is reported as
            // unknown. --game and --screenshot matter only with --bare, --rounds only without it.
            switch (args[i])
            {
                case "--bare": bare = true; break;
                case "--game": game = true; break;
                case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"render: unknown option '{args[i]}' (options: --frames N, --rounds N; --bare [--game] [--screenshot FILE] runs the baseline alone, of the main menu or of the game's screen)");
                    return 2;
            }
        }
        // Held while the runs open their windows, so that the X server does not reset in between.
        using DisplayClaim? display = DisplayProbe.Claim(out string problem);
        if (display is null)
        {
            Console.Error.WriteLine($"render: no usable display: {problem}.");
            return 1;
        }
        return bare ? RunBare(frames, shot, game) : Compare(frames, rounds);
    }

    private static int Compare(int frames, int rounds)
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        string desktop = Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll");
        // The process id keeps simultaneous benches apart; the rounds of one bench share the
        // folder.
        string data = Path.Combine(Path.GetTempPath(), "lumen-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var bareMs = new List<double>();
        var hostMs = new List<double>();
        var hostAlloc = new List<double>();
        var firstFrame = new List<double>();
        Dictionary<string, string> last = [];
        try
        {
            // The sides alternate within each round, so a slow drift of the machine affects both
            // rather than one.
            for (int r = 0; r < rounds; r++)
            {
                Dictionary<string, string> b = ChildRuns.Run(self, "render", "--bare", "--frames", frames.ToString(CultureInfo.InvariantCulture));
                Dictionary<string, string> h = ChildRuns.Run(desktop, "--bench", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                    "--window", $"{Width}x{Height}", "--data-dir", data);
                bareMs.Add(ChildRuns.Number(b, "frame_ms_avg"));
                hostMs.Add(ChildRuns.Number(h, "frame_ms_avg"));
                hostAlloc.Add(ChildRuns.Number(h, "alloc_bytes_per_frame"));
                firstFrame.Add(ChildRuns.Number(h, "startup_ms"));
                // Draw calls and quads are reported from the final round alone, not combined over
                // the rounds.
                last = h;
            }
        }
        catch (InvalidOperationException e)
        {
            // ChildRuns throws this exception when a child exits with an error or leaves out an
            // expected key, so one failed run ends the comparison without a result.
            Console.Error.WriteLine($"render: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs after a failure as well, when the child may have stopped before creating the
            // folder.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        // Each round gives an average, and the median over rounds discards an outlier: 1.2, 1.0
        // and 5.0 give 1.2. An even count takes the upper of the middle two.
        double bareMedian = ChildRuns.Median(bareMs), hostMedian = ChildRuns.Median(hostMs);
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"render_size={Width}x{Height}"));
        Console.WriteLine(string.Create(c, $"render_rounds={rounds}"));
        Console.WriteLine(string.Create(c, $"render_frames_per_round={frames}"));
        Console.WriteLine(string.Create(c, $"bare_frame_ms={bareMedian:F3}"));
        Console.WriteLine(string.Create(c, $"host_frame_ms={hostMedian:F3}"));
        // Above 1 the host is slower: 3.0 ms against 2.0 ms gives 1.500.
        Console.WriteLine(string.Create(c, $"host_to_bare_ratio={hostMedian / bareMedian:F3}"));
        // The worst round rather than the median, so an allocation seen in only one round still
        // shows. Max needs at least one round.
        Console.WriteLine(string.Create(c, $"host_alloc_bytes_per_frame={hostAlloc.Max():F1}"));
        Console.WriteLine(string.Create(c, $"host_startup_ms={ChildRuns.Median(firstFrame):F1}"));
        Console.WriteLine(string.Create(c, $"host_draw_calls={last.GetValueOrDefault("draw_calls", "?")}"));
        Console.WriteLine(string.Create(c, $"host_quads={last.GetValueOrDefault("quads", "?")}"));
        return 0;
    }

    /// <summary>
    /// The baseline: the primitives of a screen replayed with plain raylib calls; the program's first
    /// screen (the main menu), or with <paramref name="game"/> the game's own screen in the middle of a game.
    /// </summary>
    private static int RunBare(int frames, string? screenshot, bool game)
    {
        string? content = lumen.content.ContentLoader.FindForProgram();
        if (content is null)
        {
            Console.Error.WriteLine("render: no content folder found.");
            return 1;
        }
        // The canvas height comes from the same fit as the viewport given to RenderBare, so the
        // layout matches the window it is replayed in.
        var headless = new HeadlessHost(canvasHeight: Viewport.Fit(Width, Height).CanvasHeight);
        if (game)
        {
            PlayBench.BuildGameInPlay(headless, content);
        }
        else
        {
            lumen.controller.Singletons.ResetAll();
            lumen.scene.GameLayout.Build(headless.Scene, lumen.content.ContentLoader.Load(content));
            // Lets the menu start and lay itself out before it is recorded.
            headless.RunFrames(30);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // Flags take effect only when set before InitWindow, and the window must exist before
        // Collect loads its shader and textures.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "Lumen bare");
        // Zero lifts the frame cap; otherwise the times would include waiting.
        RL.SetTargetFPS(0);
        string fonts = Path.Combine(content, "fonts");
        using var cache = new FontCache(FontFace.Load(Path.Combine(fonts, "Comfortaa-Regular.ttf")), FontFace.Load(Path.Combine(fonts, "Comfortaa-Bold.ttf")));
        var bare = new RenderBare(cache, Viewport.Fit(Width, Height));
        bare.Collect(headless.Scene);

        // A quarter of the frames, at most 60, is warm-up: 600 frames give 60, 100 give 25.
        var stats = new FrameStats(warmupFrames: Math.Min(60, frames / 4), capacity: frames);
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(17, 22, 31, 255));
            bare.Draw();
            // Splits the frame: before this point raylib mostly queues vertices, after it
            // EndDrawing submits the rest and swaps the buffers.
            long drawn = Stopwatch.GetTimestamp();
            // Taken on the last frame before EndDrawing swaps the buffer away; its cost falls into
            // that frame's time.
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
            stats.Record(Ms(start, end), 0, Ms(start, drawn), Ms(drawn, end), 0, bare.Count);
        }
        // Released while the window's GL context still exists. The using declaration disposes the
        // cache once more on return, so Dispose has to tolerate a second call.
        cache.Dispose();
        RL.CloseWindow();
        foreach (string line in stats.Lines())
        {
            Console.WriteLine(line);
        }
        return 0;
    }

    /// <summary>
    /// Stopwatch ticks to milliseconds: at 10,000,000 ticks a second, 25,000 ticks are 2.5 ms.
    /// </summary>
    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
