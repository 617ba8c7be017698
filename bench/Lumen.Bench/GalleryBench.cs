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
/// the Left and then the Right key, so that every picture plays while it passes. The measured run
/// starts as the game does, with only the still frames loaded, and streams each picture's frames
/// as they are first shown; the bare run first loads every frame, so that it only draws. Each run
/// is its own process at 540 × 960, uncapped, in turns; the p99 frame times are compared.
/// </summary>
internal static class GalleryBench
{
    private const int Width = 540, Height = 960;
    private const int FRAMES_PER_PICTURE = 30;

    public static int Run(string[] args)
    {
        int rounds = 3;
        string? child = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--child" when i + 1 < args.Length: child = args[++i]; break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"gallery: unknown option '{args[i]}' (options: --rounds N; --child streamed|preloaded runs one side alone)");
                    return 2;
            }
        }
        // Held while the runs open their windows, so that the X server does not reset in between.
        using DisplayClaim? display = DisplayProbe.Claim(out string problem);
        if (display is null)
        {
            Console.Error.WriteLine($"gallery: no usable display: {problem}.");
            return 1;
        }
        return child is null ? Compare(rounds) : Walk(preload: child == "preloaded");
    }

    private static int Compare(int rounds)
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        var streamed = new List<double>();
        var preloaded = new List<double>();
        var alloc = new List<double>();
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                Dictionary<string, string> s = ChildRuns.Run(self, "gallery", "--child", "streamed");
                Dictionary<string, string> p = ChildRuns.Run(self, "gallery", "--child", "preloaded");
                streamed.Add(ChildRuns.Number(s, "frame_ms_p99"));
                preloaded.Add(ChildRuns.Number(p, "frame_ms_p99"));
                alloc.Add(ChildRuns.Number(s, "alloc_bytes_per_frame"));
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
        return 0;
    }

    private static int Walk(bool preload)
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
            Width = Width,
            Height = Height,
            Title = "Lumen gallery bench",
            FontDirectory = Path.Combine(contentDir, "fonts"),
            Audio = false,
            Uncapped = true,
            FixedFrameSeconds = 1 / 60.0,
            PauseWhenUnfocused = false,
            Seed = 1,
        });
        Singletons.ResetAll();
        GameLayout.Build(host.Scene, content);
        SceneObject screen = Ui.Fill(host.Scene.Root, "Menu");
        screen.SetSiblingIndex(1);
        Ui.AddImage(screen, Sprites.Night, Palette.White);
        List<ImageModel> pictures = content.Gallery.Image;
        int last = pictures.Count - 1;
        ImageController.Instance.SetBaseSettings(last, pictures[last].Level.Count);
        // The gallery finished: the strip rests on the last picture, every picture plays.
        GalleryStripLayout.Build(screen, content.Gallery);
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
        host.ResetStats(warmupFrames: 0, capacity: 2 * walk * FRAMES_PER_PICTURE + 8);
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
        foreach (string line in host.Stats.Lines())
        {
            Console.WriteLine(line);
        }
        Console.WriteLine(string.Create(c, $"frame_ms_p99={host.Stats.FrameMsPercentile(0.99):F3}"));
        return 0;
    }
}
