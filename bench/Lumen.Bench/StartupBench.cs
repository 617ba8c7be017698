using Lumen.Engine.Assets;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumen.Engine.Raylib;
using Lumen.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Bench;

/// <summary>
/// The start-up measurement: the game from its process start to the end of its first frame,
/// against a bare raylib program that opens the same window, rasterises the same font atlases
/// and loads as many pictures as the game's first frame did, and draws boxes, those pictures
/// and a label in each atlas. Each run is its own process; the two take turns, each going first
/// in every other round, and the medians are compared. Needs a display.
/// </summary>
internal static class StartupBench
{
    private const int Width = 540, Height = 960;

    public static int Run(string[] args)
    {
        int rounds = 9, pictures = 0;
        string fontSizes = "";
        string? program = null;
        bool bare = false, first = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--bare": bare = true; break;
                case "--first": first = true; break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--font-sizes" when i + 1 < args.Length: fontSizes = args[++i]; break;
                case "--pictures" when i + 1 < args.Length: pictures = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--program" when i + 1 < args.Length: program = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine($"startup: unknown option '{args[i]}' (options: --rounds N; --program PATH times that build of the game, a published one; --first times a new player's first start, an empty data folder each time; --bare --font-sizes \"36 82b\" --pictures N runs the baseline alone)");
                    return 2;
            }
        }
        // Held while the runs open their windows, so that the X server does not reset in between.
        using DisplayClaim? display = DisplayProbe.Claim(out string problem);
        if (display is null)
        {
            Console.Error.WriteLine($"startup: no usable display: {problem}.");
            return 1;
        }
        return bare ? RunBare(fontSizes, pictures) : Compare(rounds, program, first);
    }

    /// <param name="program">The game to time: the build beside the bench unless a published one is named.</param>
    /// <param name="first">Each start a new player's, in an empty data folder; otherwise a returning player's.</param>
    private static int Compare(int rounds, string? program, bool first)
    {
        // Like with like: beside a published game the baseline runs as this bench was built, through
        // its own program (a bench published the same way is compiled ahead of time too).
        string launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Lumen.Bench.exe" : "Lumen.Bench");
        string self = program is not null && File.Exists(launcher) ? launcher : Path.Combine(AppContext.BaseDirectory, "Lumen.Bench.dll");
        string desktop = program ?? Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), "lumen-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        CultureInfo c = CultureInfo.InvariantCulture;
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        try
        {
            // What the game's first frame loads, so that the bare program loads as much.
            Dictionary<string, string> drawn = Game();
            string fontSizes = drawn.GetValueOrDefault("first_frame_font_sizes", "");
            string pictures = drawn.GetValueOrDefault("first_frame_pictures", "0");
            Dictionary<string, string> Game()
            {
                if (first && Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
                return ChildRuns.Run(desktop, "--bench", "--frames", "1", "--window", $"{Width}x{Height}", "--data-dir", data);
            }
            double Bare() => ChildRuns.Number(ChildRuns.Run(self, "startup", "--bare", "--font-sizes", fontSizes, "--pictures", pictures), "startup_ms");
            for (int r = 0; r < rounds; r++)
            {
                if (r % 2 == 0)
                {
                    gameMs.Add(ChildRuns.Number(Game(), "startup_ms"));
                    bareMs.Add(Bare());
                }
                else
                {
                    bareMs.Add(Bare());
                    gameMs.Add(ChildRuns.Number(Game(), "startup_ms"));
                }
            }
            Console.WriteLine($"startup_first_frame_font_sizes={fontSizes}");
            Console.WriteLine($"startup_first_frame_pictures={pictures}");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 1;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        double game = ChildRuns.Median(gameMs), bare = ChildRuns.Median(bareMs);
        Console.WriteLine(string.Create(c, $"startup_rounds={rounds}"));
        Console.WriteLine($"startup_kind={(first ? "first" : "returning")}");
        Console.WriteLine($"startup_program={desktop}");
        Console.WriteLine(string.Create(c, $"game_startup_ms={game:F1}"));
        Console.WriteLine(string.Create(c, $"bare_startup_ms={bare:F1}"));
        Console.WriteLine(string.Create(c, $"game_to_bare_startup_ratio={game / bare:F3}"));
        Console.WriteLine(string.Create(c, $"game_runs_ms={string.Join(' ', gameMs.Select(v => v.ToString("F0", c)))}"));
        Console.WriteLine(string.Create(c, $"bare_runs_ms={string.Join(' ', bareMs.Select(v => v.ToString("F0", c)))}"));
        return 0;
    }

    /// <summary>The baseline: plain raylib calls from the window's opening to its first frame.</summary>
    private static int RunBare(string fontSizes, int pictures)
    {
        string? content = lumen.content.ContentLoader.FindForProgram();
        if (content is null)
        {
            Console.Error.WriteLine("startup: no content folder found.");
            return 1;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "Lumen bare");
        RL.SetTargetFPS(0);

        string fonts = Path.Combine(content, "fonts");
        var loadedFonts = new List<Font>();
        FontFace regular = FontFace.Load(Path.Combine(fonts, "Comfortaa-Regular.ttf")), bold = FontFace.Load(Path.Combine(fonts, "Comfortaa-Bold.ttf"));
        foreach (string size in fontSizes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The same faces rasterised at the same sizes as the game's atlases.
            FontFace face = size.EndsWith('b') ? bold : regular;
            int em = int.Parse(size.TrimEnd('b'), CultureInfo.InvariantCulture);
            loadedFonts.Add(RL.LoadFontFromMemory(".ttf", face.Data, face.RasterSizeForEm(em), Charset.Codepoints, Charset.Codepoints.Length));
        }
        string[] folders = Directory.GetDirectories(Path.Combine(content, "gallery"));
        Array.Sort(folders, StringComparer.Ordinal);
        var textures = new List<Texture2D>();
        for (int i = 0; i < pictures && folders.Length > 0; i++)
        {
            textures.Add(RL.LoadTexture(Path.Combine(folders[i % folders.Length], "00.png")));
        }

        RL.BeginDrawing();
        RL.ClearBackground(new Color(17, 22, 31, 255));
        for (int i = 0; i < 40; i++)
        {
            RL.DrawRectangleRounded(new Rectangle(10 + i % 5 * 105, 120 + i / 5 * 60, 95, 50), 0.25f, 8, new Color(70, 110, 170, 255));
        }
        for (int i = 0; i < textures.Count; i++)
        {
            Texture2D t = textures[i];
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(15 + i * 125, 680, 110, 110), Vector2.Zero, 0, Color.White);
        }
        for (int i = 0; i < loadedFonts.Count; i++)
        {
            RL.DrawTextEx(loadedFonts[i], "Lumen: ÇĞİÖŞÜ · Съешь · œuvre", new Vector2(10, 10 + i * 14), loadedFonts[i].BaseSize, 0, Color.White);
        }
        RL.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        foreach (Texture2D t in textures)
        {
            RL.UnloadTexture(t);
        }
        foreach (Font f in loadedFonts)
        {
            RL.UnloadFont(f);
        }
        RL.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ms={ms:F1}"));
        return 0;
    }
}
