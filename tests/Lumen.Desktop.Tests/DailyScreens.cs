/*
 * Plays the word of the day into a chosen state through the real controllers, draws it in a window
 * and checks one pixel whose colour tells that state apart. Each case rebuilds the scene from
 * reset singletons and without a stored daily record, then runs Play, then Probe, and saves the
 * picture before asserting. A second test draws no picture: it measures the card's texts and the
 * result window's clock line in every shipped language.
 */
using System.Numerics;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.model;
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

    /// <summary>
    /// Loaded at first use and shared by the cases, so the content is read from disk once and not
    /// for each picture.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    public static TheoryData<DailyShot, int, int> Cases()
    {
        var cases = new TheoryData<DailyShot, int, int>();
        // Pairs each of the six states with each window size: two sizes would give twelve cases.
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
            // Controllers are reached through static instances, so those of the case before must
            // go before the layout is built. The stored daily record goes too, or a day already
            // won would turn up in the next case.
            Singletons.ResetAll();
            PlatformServices.Current = host.Services;
            host.Services.Preferences.DeleteKey(PlayerStore.DAILY);
            GameLayout.Build(host.Scene, Shipped.Value);
            host.Frame();
            UserDataController.Instance.SetLanguage(ScreenShots.LongestLanguage);
            Play(shot, host.Scene, frames => DisplayFixture.Step(host, frames));
            DisplayFixture.Draw(host, 1);
            // The probe point is in canvas units while the captured frame is in pixels, so the
            // viewport's transform has to be applied before the pixel is looked up.
            Affine2 toPixels = host.Viewport.CanvasToPixels;
            (Component probed, Color colour) = Probe(shot, host.Scene);
            // A word tile is probed off its centre, where its letter is drawn.
            Vector2 point = probed.Transform.WorldCenter + (shot is DailyShot.WindowWon or DailyShot.WindowLost ? new Vector2(-40, 40) : Vector2.Zero);
            return (DisplayFixture.Draw(host, 2), toPixels.Apply(point), colour);
        });
        // Saved ahead of the colour check, so a failing case still leaves its picture to look at.
        ScreenShots.Save(frame, $"daily-{shot}-{ScreenShots.LongestLanguage}-{width}x{height}");
        frame.At((int)probe.X, (int)probe.Y).AssertColor(expected, 8, shot.ToString());
    }

    [DisplayFact]
    public void The_card_lines_fit_at_full_size_and_the_window_clock_leads_its_centred_line_in_every_language()
    {
        List<string> faults = display.Run(host =>
        {
            DisplayFixture.Reset(host, 540, 960);
            Singletons.ResetAll();
            PlatformServices.Current = host.Services;
            host.Services.Preferences.DeleteKey(PlayerStore.DAILY);
            GameLayout.Build(host.Scene, Shipped.Value);
            host.Frame();
            ITextMeasure measure = host.Services.Get<ITextMeasure>()!;
            DailyCardView card = Get<DailyCardView>(host.Scene);
            DailyResultView window = Get<DailyResultView>(host.Scene);
            var found = new List<string>();
            foreach (Language language in Shipped.Value.Languages.Languages)
            {
                UserDataController.Instance.SetLanguage(language.Type);
                // The glyph advances are whole pixels at each size: leave room for their rounding at the smallest window.
                void Fits(Text label, string text)
                {
                    // Leaves 6% of the label free: in one 200 wide, a text may measure up to 188.
                    // A width of zero counts as a fault too, since an empty text would otherwise
                    // fit anywhere.
                    float room = label.Transform.Size.X * 0.94f;
                    float width = measure.Width(text, label.FontSize, label.Bold, label.TabularDigits);
                    if (width <= 0 || width > room)
                    {
                        found.Add($"{language.Type} \"{text}\" is {width:0} wide in {room:0}");
                    }
                }
                Fits(card._title, language.DailyWord);
                // The won text is measured with its placeholder filled in, because "{n}" has
                // another width than the digit the player sees.
                foreach (string state in (string[])[language.DailyNotPlayed, language.DailyInProgress, language.DailyWonIn.Replace("{n}", "5", StringComparison.Ordinal), language.DailyLost])
                {
                    Fits(card._state, state);
                }
                Fits(card._time, "23:59:59");

                // Open, it writes its line once a second.
                window.Object.SetActive(true);
                // The line is written once a second, so enough frames must pass for this
                // language's text to be there before it is measured.
                DisplayFixture.Step(host, 70);
                float line = measure.Width(window._next.Chars, window._next.FontSize, false, true);
                RectTransform clock = window._clock.Transform;
                // Positions are taken as centres, so half a width to each side gives the edges.
                // Clock and line together are centred when the outer edges cancel out: -150 and
                // 151 add up to 1 and pass, -150 and 160 add up to 10 and are reported.
                float left = clock.AnchoredPosition.X - clock.SizeDelta.X / 2;
                float right = window._next.Object.Parent!.Transform.AnchoredPosition.X + line / 2;
                // The space from the clock's right edge to the line's left edge, which must lie
                // between 8 and 20.
                float gap = window._next.Object.Parent!.Transform.AnchoredPosition.X - line / 2 - (clock.AnchoredPosition.X + clock.SizeDelta.X / 2);
                if (MathF.Abs(left + right) > 2 || gap is < 8 or > 20)
                {
                    found.Add($"{language.Type} clock and line span {left:0}..{right:0}, {gap:0} apart");
                }
                // Closed again so that the next language opens it afresh.
                window.Object.SetActive(false);
            }
            return found;
        });
        // Faults are gathered over all languages first, so one failing run lists every text that
        // does not fit.
        Assert.Empty(faults);
    }

    /// <summary>Plays the day's game into the state of the shot through the board, as the keys would.</summary>
    private static void Play(DailyShot shot, Scene scene, Action<int> frames)
    {
        // Without a game opened, the card stays as the fresh layout drew it.
        if (shot == DailyShot.CardNotPlayed)
        {
            return;
        }
        DailyController.Instance.Open();
        frames(10);
        GameBoardController board = GameBoardController.Instance;
        string word = DailyController.Instance.GameWord!;
        // Wrong guesses come from the language's own word list with the answer left out, so none
        // of them can win by accident.
        string[] wrong = [.. DailyWords.OrderOf(board.CurrentLanguage!).Where(w => w != word).Take(5)];
        bool win = shot is DailyShot.CardWon or DailyShot.WindowWon;
        // One miss leaves the game open, two misses and then the word win at the third try, and
        // five misses lose.
        int misses = shot == DailyShot.CardInProgress ? 1 : win ? 2 : 5;
        // Without a win the appended attempt is the empty string: it sets no letter, and ApplyWord
        // still runs once more for it.
        foreach (string attempt in wrong.Take(misses).Append(win ? word : ""))
        {
            foreach (char c in attempt)
            {
                board.SetLetter(c);
            }
            board.ApplyWord();
            frames(20);
        }
        // Lets the end of the game play out before going on; the states without a win are given
        // the longer wait.
        frames(win ? 80 : 200);
        if (shot is DailyShot.CardInProgress)
        {
            board.MainMenu();
        }
        else if (shot is DailyShot.CardWon or DailyShot.CardLost)
        {
            // Home, as the window's main button.
            DailyResultView window = Get<DailyResultView>(scene);
            // The home button is invoked directly, which would work on a hidden window too, so
            // this first proves that the result really opened.
            Assert.True(window.Object.ActiveSelf);
            window._home.Invoke();
        }
        // For the two window shots nothing was closed above, so the window is still open when the
        // picture is taken.
        frames(80);
    }

    /// <summary>A point that tells the state apart: the card's mark, or the first tile of the window's word.</summary>
    private static (Component, Color) Probe(DailyShot shot, Scene scene)
    {
        DailyCardView card = Get<DailyCardView>(scene);
        DailyResultView window = Get<DailyResultView>(scene);
        // The result window must be open in its own two shots and closed in the card shots, where
        // it would cover the card being probed.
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

    /// <summary>
    /// Inactive objects are searched as well, because the result window is hidden for most of the
    /// states.
    /// </summary>
    private static T Get<T>(Scene scene) where T : class => scene.Root.GetComponentInChildren<T>(includeInactive: true)!;
}
