using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The game screen as a player sees it in the real window, in every language at the shortest and the
/// tallest window shape: mid-game at each word length, in the last seconds of a timed game, and under
/// the time tutorial. Each frame is kept in the screenshots folder to be looked at.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GameScreenLookTests(DisplayFixture display)
{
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
    public void The_board_reads_at_a_glance_at_every_word_length_and_in_a_timed_game(string language, int width, int height)
    {
        foreach (DifficultType difficulty in new[] { DifficultType.EASY, DifficultType.MEDIUM, DifficultType.HARD })
        {
            FrameCapture frame = ScreenShots.Take(display, $"board-{(int)difficulty + 3}", width, height, language, (scene, seconds) =>
            {
                seconds(0.1); // the keys of the language just chosen start up
                StartGame(difficulty, timed: false);
                PlayTwoAttemptsAndTypeTwoLetters();
                seconds(1);
            });
            AssertKeyboardWhole(frame);
        }

        FrameCapture pulse = ScreenShots.Take(display, "board-last-seconds", width, height, language, (scene, seconds) =>
        {
            seconds(0.1);
            UserDataController.Instance.SetTimedTutorialEnd();
            StartGame(DifficultType.MEDIUM, timed: true);
            PlayTwoAttemptsAndTypeTwoLetters();
            // Most of the countdown without drawing, then the frames of the fade-in.
            for (int i = 0; i < 91 * 60; i++)
            {
                scene.Step(1f / 60);
            }
            seconds(0.6);
        });
        // At the top of its pulse the border is the style's red at full strength; it covers the
        // strip under the keyboard that the other shots check.
        float unit = pulse.Width / 1080f;
        pulse.At(pulse.Width / 2, pulse.Height - (int)(8 * unit)).AssertColor(Palette.Red, 12, "the warning border at its brightest");

        if (language == ScreenShots.LongestLanguage)
        {
            // A word applied two letters short, caught mid-shake with its empty slots flashing.
            ScreenShots.Take(display, "board-refused-enter", width, height, language, (scene, seconds) =>
            {
                seconds(0.1);
                StartGame(DifficultType.MEDIUM, timed: false);
                PlayTwoAttemptsAndTypeTwoLetters();
                seconds(1);
                scene.Root.GetComponentInChildren<AnswerView>()!._apply!.Invoke();
                seconds(0.04);
            });
        }

        // Both optional rules on: the badge beside the hint names them, and an attempt that is no word is refused with its reason.
        ScreenShots.Take(display, "board-rules", width, height, language, (scene, seconds) =>
        {
            seconds(0.1);
            OptionsController.Instance.SetRealWordsOnly(true);
            OptionsController.Instance.SetHardMode(true);
            StartGame(DifficultType.MEDIUM, timed: false);
            seconds(0.5);
            Apply(Attempts().Turned);
            seconds(0.4);
        });

        // Hard mode alone: an attempt that moves the shown first letter is refused with the letter it must keep.
        ScreenShots.Take(display, "board-hard-mode", width, height, language, (scene, seconds) =>
        {
            seconds(0.1);
            OptionsController.Instance.SetHardMode(true);
            StartGame(DifficultType.MEDIUM, timed: false);
            seconds(0.5);
            (_, string turned, string swapped) = Attempts();
            Apply(swapped);
            seconds(0.5);
            Apply(turned);
            seconds(0.4);
        });

        ScreenShots.Take(display, "board-time-tutorial", width, height, language, (scene, seconds) =>
        {
            StartGame(DifficultType.EASY, timed: true);
            seconds(1);
        });
    }

    /// <summary>A game of the difficulty on a level that is timed or not, for a player past the first game.</summary>
    private static void StartGame(DifficultType difficulty, bool timed)
    {
        List<ImageModel> pictures = ImageController.Instance.Levels!.Image;
        for (int i = 0; i < pictures.Count; i++)
        {
            int level = Enumerable.Range(0, pictures[i].Level.Count)
                .FirstOrDefault(l => pictures[i].Level[l] == difficulty && pictures[i].TimedLevels[l] == timed, -1);
            if (level >= 0)
            {
                ImageController.Instance.SetSettings(i, level);
                break;
            }
        }
        // Past the first game, so the first-start tutorial stays closed.
        UserDataController.Instance.IncerementCountGames();
        GameBoardController.Instance.GameStart();
    }

    /// <summary>
    /// Two attempts (the word turned by one letter with an absent letter at its end, then the word with
    /// its last two different letters swapped) and two letters typed.
    /// </summary>
    private static void PlayTwoAttemptsAndTypeTwoLetters()
    {
        (string word, string turned, string swapped) = Attempts();
        Apply(turned);
        Apply(swapped);
        GameBoardController board = GameBoardController.Instance;
        board.SetLetter(word[0]);
        board.SetLetter(word[1]);
    }

    /// <summary>
    /// The hidden word and two misses of it: turned by one letter with an absent letter at its end, and the
    /// word with its last two different letters swapped.
    /// </summary>
    private static (string Word, string Turned, string Swapped) Attempts()
    {
        GameBoardController board = GameBoardController.Instance;
        string word = new([.. (List<char>)typeof(GameBoardController)
            .GetField("_currentWord", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(board)!]);
        char absent = LanguageLoader.Alphabets[board.CurrentLanguage!.Type].First(c => !word.Contains(c, StringComparison.Ordinal));
        // The last two letters that differ swap places, so the attempt misses however the word ends ("LYCEE").
        int at = Enumerable.Range(1, word.Length - 2).Reverse().First(i => word[i] != word[i + 1]);
        return (word, word[1..^1] + word[0] + absent, word[..at] + word[at + 1] + word[at] + word[(at + 2)..]);
    }

    private static void Apply(string attempt)
    {
        GameBoardController board = GameBoardController.Instance;
        foreach (char c in attempt)
        {
            board.SetLetter(c);
        }
        board.ApplyWord();
    }

    private static void AssertKeyboardWhole(FrameCapture frame)
    {
        // The bottom margin under the keyboard stays the backdrop: no key leaves the canvas.
        float scale = frame.Width / 1080f;
        var below = frame.At(frame.Width / 2, frame.Height - (int)(8 * scale));
        Assert.True(below.Gray() < 120, $"under the keyboard is {below}");
    }
}
