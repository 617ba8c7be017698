using System.Numerics;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.scene;
using lumen.store;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>The word of the day drawn in a real window: its menu card in each state and its result window, kept as pictures.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DailyScreens(DisplayFixture display)
{
    public enum DailyShot { CardNotPlayed, CardInProgress, CardWon, CardLost, WindowWon, WindowLost }

    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    public static TheoryData<DailyShot, int, int> Cases()
    {
        var cases = new TheoryData<DailyShot, int, int>();
        foreach (DailyShot shot in Enum.GetValues<DailyShot>())
        {
            foreach ((int w, int h) in ScreenShots.Sizes)
            {
                cases.Add(shot, w, h);
            }
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void The_word_of_the_day_is_drawn_whole_in_each_state(DailyShot shot, int width, int height)
    {
        (FrameCapture frame, Vector2 probe, Color expected) = display.Run(host =>
        {
            DisplayFixture.Reset(host, width, height);
            Singletons.ResetAll();
            PlatformServices.Current = host.Services;
            host.Services.Preferences.DeleteKey(PlayerStore.DAILY);
            GameLayout.Build(host.Scene, Shipped.Value);
            host.Frame();
            UserDataController.Instance.SetLanguage(ScreenShots.LongestLanguage);
            Play(shot, host.Scene, frames => DisplayFixture.Step(host, frames));
            DisplayFixture.Draw(host, 1);
            Affine2 toPixels = host.Viewport.CanvasToPixels;
            (Component probed, Color colour) = Probe(shot, host.Scene);
            // A word tile is probed off its centre, where its letter is drawn.
            Vector2 point = probed.Transform.WorldCenter + (shot is DailyShot.WindowWon or DailyShot.WindowLost ? new Vector2(-40, 40) : Vector2.Zero);
            return (DisplayFixture.Draw(host, 2), toPixels.Apply(point), colour);
        });
        ScreenShots.Save(frame, $"daily-{shot}-{ScreenShots.LongestLanguage}-{width}x{height}");
        frame.At((int)probe.X, (int)probe.Y).AssertColor(expected, 8, shot.ToString());
    }

    /// <summary>Plays the day's game into the state of the shot through the board, as the keys would.</summary>
    private static void Play(DailyShot shot, Scene scene, Action<int> frames)
    {
        if (shot == DailyShot.CardNotPlayed)
        {
            return;
        }
        DailyController.Instance.Open();
        frames(10);
        GameBoardController board = GameBoardController.Instance;
        string word = DailyController.Instance.GameWord!;
        string[] wrong = [.. DailyWords.OrderOf(board.CurrentLanguage!).Where(w => w != word).Take(5)];
        bool win = shot is DailyShot.CardWon or DailyShot.WindowWon;
        int misses = shot == DailyShot.CardInProgress ? 1 : win ? 2 : 5;
        foreach (string attempt in wrong.Take(misses).Append(win ? word : ""))
        {
            foreach (char c in attempt)
            {
                board.SetLetter(c);
            }
            board.ApplyWord();
            frames(20);
        }
        frames(win ? 80 : 200);
        if (shot is DailyShot.CardInProgress)
        {
            board.MainMenu();
        }
        else if (shot is DailyShot.CardWon or DailyShot.CardLost)
        {
            // Home, as the window's main button.
            DailyResultView window = Get<DailyResultView>(scene);
            Assert.True(window.Object.ActiveSelf);
            window._home.Invoke();
        }
        frames(80);
    }

    /// <summary>A point that tells the state apart: the card's mark, or the first tile of the window's word.</summary>
    private static (Component, Color) Probe(DailyShot shot, Scene scene)
    {
        DailyCardView card = Get<DailyCardView>(scene);
        DailyResultView window = Get<DailyResultView>(scene);
        Assert.Equal(shot is DailyShot.WindowWon or DailyShot.WindowLost, window.Object.ActiveInHierarchy);
        return shot switch
        {
            DailyShot.CardNotPlayed => (card._mark, Palette.Yellow),
            DailyShot.CardInProgress => (card._mark, Palette.Blue),
            DailyShot.CardWon => (card._mark, Palette.Match),
            DailyShot.CardLost => (card._mark, Palette.Red),
            DailyShot.WindowWon => (window._wordTiles[0], Palette.Match),
            _ => (window._wordTiles[0], Palette.Red),
        };
    }

    private static T Get<T>(Scene scene) where T : class => scene.Root.GetComponentInChildren<T>(includeInactive: true)!;
}
