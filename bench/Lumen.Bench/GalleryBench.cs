using System.Globalization;
using Lumen.Engine.Input;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.model;
using lumen.scene;

namespace Lumen.Bench;

/// <summary>
/// The gallery measurement: the strip with every picture finished, walked picture by picture with
/// the Left and then the Right key, resting on each long enough for its whole loop to play. The
/// measured run starts as the game does, with only the still frames loaded, and streams each
/// picture's frames as they are shown, within the game's budget of uploaded pictures; the bare run
/// first loads every frame and keeps them all, so that it only draws. Each run is its own process
/// (540 × 960 unless told), uncapped, in turns; the p99 frame times are compared, and the streamed
/// runs' peak memory is the game's.
/// </summary>
internal static class GalleryBench
{
    // A loop is 16 frames at 10 a second: 1.6 s, 96 frames at the bench's fixed 1/60 s.
    private const int FRAMES_PER_PICTURE = 100;

    public static int Run(string[] args)
    {
        int rounds = 3;
        string? child = null;
        string window = "540x960";
        long? textureBytes = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--child" when i + 1 < args.Length: child = args[++i]; break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window" when i + 1 < args.Length: window = args[++i]; break;
                case "--texture-mb" when i + 1 < args.Length: textureBytes = long.Parse(args[++i], CultureInfo.InvariantCulture) * 1024 * 1024; break;
                default:
                    Console.Error.WriteLine($"gallery: unknown option '{args[i]}' (options: --rounds N; --window WxH; --texture-mb N, the streamed side's budget of uploaded pictures; --child streamed|preloaded runs one side alone)");
                    return 2;
            }
        }
        if (!WindowSize.TryParse(window, out int width, out int height))
        {
            Console.Error.WriteLine($"gallery: --window takes WIDTHxHEIGHT, not '{window}'");
            return 2;
        }
        // Held while the runs open their windows, so that the X server does not reset in between.
        using DisplayClaim? display = DisplayProbe.Claim(out string problem);
        if (display is null)
        {
            Console.Error.WriteLine($"gallery: no usable display: {problem}.");
            return 1;
        }
        return child is null ? Compare(rounds, window, textureBytes) : Walk(preload: child == "preloaded", width, height, textureBytes);
    }

    private static int Compare(int rounds, string window, long? textureBytes)
    {
        string[] budget = textureBytes is long b ? ["--texture-mb", (b / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)] : [];
        string self = Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        var streamed = new List<double>();
        var preloaded = new List<double>();
        var alloc = new List<double>();
        var allocating = new List<double>();
        var rss = new List<double>();
        var textures = new List<double>();
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                Dictionary<string, string> s = ChildRuns.Run(self, ["gallery", "--child", "streamed", "--window", window, .. budget]);
                Dictionary<string, string> p = ChildRuns.Run(self, "gallery", "--child", "preloaded", "--window", window);
                streamed.Add(ChildRuns.Number(s, "frame_ms_p99"));
                preloaded.Add(ChildRuns.Number(p, "frame_ms_p99"));
                alloc.Add(ChildRuns.Number(s, "alloc_bytes_per_frame"));
                allocating.Add(ChildRuns.Number(s, "allocating_frames"));
                rss.Add(ChildRuns.Number(s, "rss_mb"));
                textures.Add(ChildRuns.Number(s, "texture_mb_peak"));
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"gallery: {e.Message}");
            return 1;
        }
        double s99 = ChildRuns.Median(streamed), p99 = ChildRuns.Median(preloaded);
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"gallery_rounds={rounds}"));
        Console.WriteLine(string.Create(c, $"gallery_streamed_frame_ms_p99={s99:F3}"));
        Console.WriteLine(string.Create(c, $"gallery_bare_frame_ms_p99={p99:F3}"));
        Console.WriteLine(string.Create(c, $"gallery_p99_ratio={s99 / p99:F3}"));
        Console.WriteLine(string.Create(c, $"gallery_alloc_bytes_per_frame={alloc.Max():F1}"));
        Console.WriteLine(string.Create(c, $"gallery_allocating_frames={allocating.Max():F0}"));
        Console.WriteLine(string.Create(c, $"gallery_rss_mb={rss.Max():F1}"));
        Console.WriteLine(string.Create(c, $"gallery_texture_mb_peak={textures.Max():F1}"));
        return 0;
    }

    private static int Walk(bool preload, int width, int height, long? textureBytes)
    {
        string? contentDir = ContentLoader.FindForProgram();
        if (contentDir is null)
        {
            Console.Error.WriteLine("gallery: no content folder found.");
            return 1;
        }
        GameContent content = ContentLoader.Load(contentDir);
        using DesktopHost host = DesktopHost.Open(new HostOptions
        {
            Width = width,
            Height = height,
            Title = "Lumen gallery bench",
            FontDirectory = Path.Combine(contentDir, "fonts"),
            Audio = false,
            Uncapped = true,
            FixedFrameSeconds = 1 / 60.0,
            PauseWhenUnfocused = false,
            Seed = 1,
            // The bare run keeps every frame it loaded: it only draws.
            TextureBytes = preload ? long.MaxValue : textureBytes,
        });
        var recorder = new FrameRecorder(host);
        host.Loop.Observe(recorder);
        Singletons.ResetAll();
        Lumen.Desktop.Composition.BuildScene(host.Scene, content);
        host.ExpectTextures(Lumen.Desktop.Composition.Pictures(content));
        host.Frame();
        List<ImageModel> pictures = content.Gallery.Image;
        int last = pictures.Count - 1;
        // The gallery finished: the main menu's strip is built again resting on the last picture, every picture plays.
        ImageController.Instance.SetBaseSettings(last, pictures[last].Level.Count);
        host.Frame();
        if (preload)
        {
            foreach (ImageModel picture in pictures)
            {
                foreach (Lumen.Engine.Assets.Texture frame in picture.Image)
                {
                    host.Services.Textures.Request(frame);
                }
            }
            host.FinishTextures();
        }
        host.Frame();

        int walk = pictures.Count - 1;
        recorder.Reset(warmupFrames: 0, capacity: 2 * walk * FRAMES_PER_PICTURE + 8);
        for (int leg = 0; leg < 2; leg++)
        {
            Key key = leg == 0 ? Key.Left : Key.Right;
            for (int p = 0; p < walk; p++)
            {
                host.Scene.Input.QueueKey(key);
                for (int f = 0; f < FRAMES_PER_PICTURE; f++)
                {
                    host.Frame();
                }
            }
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        foreach (string line in recorder.Stats.Lines())
        {
            Console.WriteLine(line);
        }
        Console.WriteLine(string.Create(c, $"frame_ms_p99={recorder.Stats.FrameMsPercentile(0.99):F3}"));
        Console.WriteLine(string.Create(c, $"texture_mb_peak={host.Textures.PeakBytes / (1024.0 * 1024.0):F1}"));
        Console.WriteLine(string.Create(c, $"texture_decodes={host.Textures.Decodes}"));
        return 0;
    }
}
