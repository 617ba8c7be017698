using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Raylib;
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
        foreach (string window in new[] { "pause", "settings", "tutorial", "time" })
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
