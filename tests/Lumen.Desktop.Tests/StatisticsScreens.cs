using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>The statistics window, a shared result and the board in both palettes, as the player meets them, kept as pictures.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StatisticsScreens(DisplayFixture display)
{
    public static TheoryData<int, int, string, string> Cases()
    {
        var cases = new TheoryData<int, int, string, string>();
        foreach ((int w, int h) in ScreenShots.Sizes)
        {
            cases.Add(w, h, "statistics-empty", ScreenShots.LongestLanguage);
            cases.Add(w, h, "share-copied", ScreenShots.LongestLanguage);
            cases.Add(w, h, "board-palette", "en");
            cases.Add(w, h, "board-high-contrast", "en");
        }
        // The full window in the longest language at both sizes, and in Turkish, whose headings run longest.
        cases.Add(540, 960, "statistics-full", ScreenShots.LongestLanguage);
        cases.Add(1080, 2520, "statistics-full", ScreenShots.LongestLanguage);
        cases.Add(540, 960, "statistics-full", "tr");
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void The_screens_of_statistics_sharing_and_the_palettes_are_whole(int width, int height, string screen, string language)
    {
        FrameCapture frame = ScreenShots.Take(display, screen, width, height, language, (scene, seconds) =>
        {
            // Past the first game, so the first-start tutorial does not open over the board.
            UserDataController.Instance.IncerementCountGames();
            GameBoardController board = GameBoardController.Instance;
            switch (screen)
            {
                case "statistics-empty":
                    StatisticsController.Instance.ShowStatistics();
                    seconds(0.8);
                    break;
                case "statistics-full":
                    Fill(StatisticsController.Instance.Statistics);
                    PlayToWin(board, wrongFirst: 2, seconds);
                    board.MainMenu();
                    seconds(1.5);
                    StatisticsController.Instance.ShowStatistics();
                    seconds(0.8);
                    break;
                case "share-copied":
                    PlayToWin(board, wrongFirst: 2, seconds);
                    seconds(1);
                    scene.Root.GetComponentInChildren<WinWindowView>(includeInactive: true)!._share.Invoke();
                    seconds(0.5);
                    break;
                default:
                    if (screen == "board-high-contrast")
                    {
                        OptionsController.Instance.SetHighContrast(true);
                    }
                    board.GameStart();
                    seconds(0.1);
                    string word = Word();
                    Attempt(board, new string(word.Reverse().ToArray()));
                    Attempt(board, word[1] + word[..1] + word[2..^1] + word[0]);
                    seconds(0.5);
                    break;
            }
        });
        float scale = frame.Width / 1080f;
        float canvasHeight = frame.Height / scale;
        if (screen.StartsWith("board", StringComparison.Ordinal))
        {
            return;
        }
        // The panel whole and on top at the middle of its height near its left edge; the message over it when copied.
        frame.At((int)(90 * scale), frame.Height / 2).AssertColor(Palette.Paper, 6, $"{screen} panel");
        if (screen == "share-copied")
        {
            // Centred, in the pill's lower band below the letters: the pill is as wide as its text, so only its middle is sure.
            var message = frame.At((int)(540 * scale), (int)((canvasHeight - NoticeLayout.FROM_BOTTOM + 45) * scale));
            Assert.True(message.Gray() < 80, $"the message's dark pill, found {message}");
        }
    }

    [DisplayFact]
    public void The_window_clipboard_takes_a_shared_text_whole_emoji_and_line_breaks_included()
    {
        const string shared = "Lumen 3/5 💡1 ⏱ 00:37\n🟧⬜🟦⬜⬜\n🟩🟩🟩🟩🟩";
        string? back = display.Run(host =>
        {
            Assert.True(host.Services.Get<Lumen.Engine.Platform.IClipboard>()!.SetText(shared));
            return Raylib_cs.Raylib.GetClipboardText_();
        });
        Assert.Equal(shared, back);
    }

    private string Word() => display.Log.Lines.LastOrDefault(l => l.StartsWith("WORD->", StringComparison.Ordinal))?[6..] ?? "";

    private static void Attempt(GameBoardController board, string letters)
    {
        foreach (char c in letters)
        {
            board.SetLetter(c);
        }
        board.ApplyWord();
    }

    private void PlayToWin(GameBoardController board, int wrongFirst, Action<double> seconds)
    {
        board.GameStart();
        seconds(0.1);
        string word = Word();
        for (int i = 0; i < wrongFirst; i++)
        {
            Attempt(board, i == 0 ? new string(word.Reverse().ToArray()) : word[0] + new string(word[1..].Reverse().ToArray()));
        }
        Attempt(board, word);
        seconds(0.2);
    }

    /// <summary>A record of a player who has played a while, so every bar and line has something to show.</summary>
    private static void Fill(lumen.model.Statistics s)
    {
        s.Played = 86;
        s.Won = 71;
        s.CurrentStreak = 4;
        s.BestStreak = 12;
        s.WonIn = [2, 14, 27, 17, 6];
        s.WonByHint = 5;
        s.Lost = 8;
        s.TimedOut = 3;
        s.Left = 4;
        s.ByLength["4"].Played = 30;
        s.ByLength["4"].Won = 27;
        s.ByLength["5"].Played = 41;
        s.ByLength["5"].Won = 33;
        s.ByLength["6"].Played = 15;
        s.ByLength["6"].Won = 11;
    }
}
