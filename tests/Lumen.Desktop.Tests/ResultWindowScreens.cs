using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>The windows that close a game, as the player meets them, kept as pictures.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ResultWindowScreens(DisplayFixture display)
{
    /// <summary>The win and lose windows in every language; the picture window has no words of a language.</summary>
    public static TheoryData<int, int, string, string> Cases()
    {
        var cases = new TheoryData<int, int, string, string>();
        foreach ((int w, int h) in ScreenShots.Sizes)
        {
            foreach (string language in new[] { "en", "ru", "nl", "tr", "fr" })
            {
                cases.Add(w, h, "win", language);
                cases.Add(w, h, "lose", language);
            }
            cases.Add(w, h, "open-image", ScreenShots.LongestLanguage);
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void A_result_window_is_whole_and_drawn_over_the_screen(int width, int height, string window, string language)
    {
        FrameCapture frame = ScreenShots.Take(display, window, width, height, language, (scene, seconds) =>
        {
            // The last level of the first picture, so that leaving the win window opens the picture.
            ImageController.Instance.SetSettings(0, 3);
            // Past the first game, so the first-start tutorial does not open over the window.
            UserDataController.Instance.IncerementCountGames();
            GameBoardController board = GameBoardController.Instance;
            board.GameStart();
            seconds(0.1);
            if (window == "lose")
            {
                board.SetGameEnd();
                seconds(3);
                AssertOnlyShown<LoseWindowView>(scene);
                return;
            }
            string word = display.Log.Lines.LastOrDefault(l => l.StartsWith("WORD->", StringComparison.Ordinal))?[6..] ?? "";
            foreach (char c in word)
            {
                board.SetLetter(c);
            }
            board.ApplyWord();
            seconds(1.2);
            if (window == "open-image")
            {
                scene.Root.GetComponentInChildren<WinWindowView>(includeInactive: true)!._play.Invoke();
                seconds(1.2);
                AssertOnlyShown<OpenImageView>(scene);
                return;
            }
            AssertOnlyShown<WinWindowView>(scene);
        });
        // The panel, whole and on top, at the middle of the window's height near its left edge.
        frame.At(frame.Width * 90 / 1080, frame.Height / 2).AssertColor(Palette.Paper, 6, $"{window} panel");
    }

    // The panel's colour alone would also match a tutorial opened over the window.
    private static void AssertOnlyShown<TWindow>(Scene scene) where TWindow : Component
    {
        Assert.True(scene.Root.GetComponentInChildren<TWindow>(includeInactive: true)!.Object.ActiveInHierarchy, $"{typeof(TWindow).Name} shown");
        Assert.False(scene.Root.GetComponentInChildren<TutorialView>(includeInactive: true)!.Object.ActiveInHierarchy, "the tutorial shown over it");
    }
}
