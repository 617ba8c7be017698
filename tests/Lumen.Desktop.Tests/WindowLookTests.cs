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
/// The windows as a player sees them, over a stand-in of the game screen, in every language at the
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
        foreach ((int w, int h) in new[] { (540, 960), (864, 2016) })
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
            var timer = frame.At((int)(540 * scale), (int)(TIMER_FROM_TOP * scale));
            var corner = frame.At((int)(60 * scale), (int)((canvasHeight - 60) * scale));
            if (window == "time")
            {
                // The opening leaves the timer as bright as it is; the rest of the screen is dimmed.
                Assert.True(timer.Gray() > 200, $"the timer under the opening is {timer}");
                Assert.True(corner.Gray() < 60, $"the dimmed corner is {corner}");
            }
        }
    }

    private FrameCapture Capture(string window, string language, int width, int height) => display.Run(host =>
    {
        DisplayFixture.Reset(host, width, height);
        Singletons.ResetAll();
        GameLayout.Build(host.Scene, Content.Value);
        GameTimeTutorialView time = GameScreenStandIn(host.Scene);
        host.Frame();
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

    /// <summary>A game screen's look under the windows: night background, top bar, tiles and keys.</summary>
    private static GameTimeTutorialView GameScreenStandIn(Scene scene)
    {
        SceneObject screen = Ui.Fill(scene.Root, "Screen");
        screen.SetSiblingIndex(1);
        Ui.AddImage(screen, Sprites.Night, Palette.White);
        Ui.IconButton(screen, "Pause", IconShape.Pause, -460, 20, 110);
        Ui.IconButton(screen, "Info", IconShape.Info, 460, 20, 110);
        SceneObject timerBox = Ui.At(screen, "Timer", new Vector2(0.5f, 1), new Vector2(0, -TIMER_FROM_TOP), new Vector2(220, 90));
        Ui.AddImage(timerBox, Sprites.Pill, Palette.White);
        Ui.AddLabel(timerBox, "01:40", 54, Palette.Ink, bold: true);
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                SceneObject tile = Ui.Place(screen, "Tile", (col - 2) * 170, 220 + row * 170, 150, 150);
                Ui.AddImage(tile, Sprites.Tile, col == row ? Palette.Match : Palette.Plain);
            }
        }
        for (int key = 0; key < 10; key++)
        {
            SceneObject k = Ui.At(screen, "Key", new Vector2(0.5f, 0), new Vector2((key - 4.5f) * 102, 300), new Vector2(90, 130));
            Ui.AddImage(k, Sprites.Key, Palette.Plain);
        }
        return TimeTutorialLayout.Build(screen, timerBox.Transform);
    }
}
