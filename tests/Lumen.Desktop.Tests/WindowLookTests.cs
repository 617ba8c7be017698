using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Raylib;
using Lumen.Engine.Raylib.Text;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.content;
using lumen.controller;
using lumen.scene;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The windows as a player sees them, over the game screen, in every language at the
/// smallest and the tallest window shape. Each frame is kept as a PNG in the test output's
/// screenshots folder to be looked at.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowLookTests(DisplayFixture display)
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    private const float TIMER_FROM_TOP = 75;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach ((int w, int h) in ScreenShots.Sizes)
        {
            foreach (string code in new[] { "en", "ru", "nl", "tr", "fr" })
            {
                cases.Add(code, w, h);
            }
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void Each_window_opens_whole_over_the_game_screen(string language, int width, int height)
    {
        foreach (string window in new[] { "pause", "settings", "rules", "tutorial", "time" })
        {
            FrameCapture frame = Capture(window, language, width, height);
            float scale = frame.Width / 1080f;
            float canvasHeight = frame.Height / scale;
            var corner = frame.At((int)(60 * scale), (int)((canvasHeight - 60) * scale));
            if (window == "time")
            {
                // The opening leaves the timer's white digits as bright as they are; the rest of the screen is dimmed.
                int timer = Brightest(frame, scale, new Vector2(540 - 90, TIMER_FROM_TOP - 30), new Vector2(540 + 150, TIMER_FROM_TOP + 30));
                Assert.True(timer > 200, $"the timer under the opening is at most {timer} bright");
                Assert.True(corner.Gray() < 60, $"the dimmed corner is {corner}");
            }
        }
    }

    /// <summary>
    /// The rows of the settings and rules windows, and the rules window's note, keep one line each at
    /// their full size in every language: a label that wraps or shrinks crowds the row under it.
    /// </summary>
    [DisplayFact]
    public void Every_row_label_and_note_of_the_settings_and_rules_windows_stands_on_one_line_in_every_language()
    {
        string fonts = Path.Combine(display.Content, "fonts");
        List<string> overflowing = display.Run(host =>
        {
            using var cache = new FontCache(FontFace.Load(Path.Combine(fonts, "Comfortaa-Regular.ttf")), FontFace.Load(Path.Combine(fonts, "Comfortaa-Bold.ttf")));
            DisplayFixture.Reset(host, 540, 960);
            Singletons.ResetAll();
            GameLayout.Build(host.Scene, Content.Value);
            host.Frame();
            SettingsView settings = host.Scene.Root.GetComponentInChildren<SettingsView>(includeInactive: true)!;
            RulesView rules = host.Scene.Root.GetComponentInChildren<RulesView>(includeInactive: true)!;
            var layout = new TextLayout();
            var found = new List<string>();
            foreach (string language in new[] { "en", "ru", "nl", "tr", "fr" })
            {
                UserDataController.Instance.SetLanguage(language);
                foreach (Text? label in new[] { settings._soundTxt, settings._musicTxt, settings._highContrastTxt, settings._rulesTxt, rules._realWordsOnlyTxt, rules._hardModeTxt, rules._note })
                {
                    // As drawn in the smallest window and in one of canvas size, where hinting rounds differently.
                    foreach (float scale in new[] { 0.5f, 1f })
                    {
                        FontAtlas atlas = cache.Get(label!.Bold, (int)MathF.Round(label.FontSize * scale), out _)!;
                        float width = label.Transform.Width * scale;
                        layout.BreakLines(label.Value, atlas, 1, width, wrap: true, tabular: false);
                        if (label.Value.Length == 0 || layout.LineCount != 1)
                        {
                            found.Add($"{language} at {scale}: \"{label.Value}\" takes {layout.LineCount} lines in {width}");
                        }
                    }
                }
            }
            return found;
        });
        Assert.Empty(overflowing);
    }

    private FrameCapture Capture(string window, string language, int width, int height) => display.Run(host =>
    {
        DisplayFixture.Reset(host, width, height);
        Singletons.ResetAll();
        GameLayout.Build(host.Scene, Content.Value);
        host.Frame();
        GameTimeTutorialView time = TimeTutorialOf(host.Scene);
        // The windows open over a game, and a started game hides the main menu.
        host.Scene.Root.GetComponentInChildren<MainMenuView>()!.Object.SetActive(false);
        UserDataController.Instance.SetLanguage(language);
        switch (window)
        {
            case "pause": GameBoardController.Instance.Pause(true); break;
            case "settings": GameBoardController.Instance.Settings(); break;
            case "rules":
                // Over the settings window, as its rules row opens it.
                GameBoardController.Instance.Settings();
                host.Scene.Root.GetComponentInChildren<RulesView>(includeInactive: true)!.Open();
                break;
            case "tutorial": GameBoardController.Instance.ShowTutorial(); break;
            default: time.Show(); break;
        }
        FrameCapture frame = DisplayFixture.Draw(host, 70);
        ScreenShots.Save(frame, $"{window}-{language}-{width}x{height}");
        return frame;
    });

    /// <summary>The game screen's own time tutorial, with the board's timer shown as in a timed game.</summary>
    private static GameTimeTutorialView TimeTutorialOf(Scene scene)
    {
        GameBoardView board = scene.Root.GetComponentInChildren<GameBoardView>(includeInactive: true)!;
        board._timer!.Object.SetActive(true);
        return board._tutorial!;
    }

    private static int Brightest(FrameCapture frame, float scale, Vector2 from, Vector2 to)
    {
        int brightest = 0;
        for (int y = (int)(from.Y * scale); y <= (int)(to.Y * scale); y++)
        {
            for (int x = (int)(from.X * scale); x <= (int)(to.X * scale); x++)
            {
                brightest = Math.Max(brightest, frame.At(x, y).Gray());
            }
        }
        return brightest;
    }
}
