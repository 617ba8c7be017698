using Lumen.Engine.Input;
using Lumen.Engine.UI;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class ShareTests
{
    public static TheoryData<string[], bool, bool, string> Games => new()
    {
        // The attempts ("?" taps the hint), a timed level, the high-contrast palette, the text shared.
        { ["CLEFT", "CRIMA", "?", "CRANE"], false, false, "Lumen 3/5 💡1\n🟩⬜🟨⬜⬜\n🟩🟩⬜⬜🟨\n🟩🟩🟩🟩🟩" },
        { KnownWord.FiveMisses, false, false, "Lumen X/5\n🟨🟨🟨🟨🟩\n⬜⬜⬜⬜⬜\n🟩⬜🟨⬜⬜\n🟩🟩⬜⬜🟨\n🟩🟩🟩🟩⬜" },
        { ["CLEFT", "CRIMA", "?", "CRANE"], false, true, "Lumen 3/5 💡1\n🟧⬜🟦⬜⬜\n🟧🟧⬜⬜🟦\n🟧🟧🟧🟧🟧" },
        // A win by the hint that completes the word: in the row it was typed in, that row not applied.
        { ["NACRE", "?", "?", "?"], false, false, "Lumen 2/5 💡3\n🟨🟨🟨🟨🟩" },
        // The clock ran out after one attempt.
        { ["NACRE", "clock"], true, false, "Lumen X/5 ⏱ 00:00\n🟨🟨🟨🟨🟩" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Share_on_the_result_window_puts_the_game_on_the_clipboard_without_its_letters(string[] steps, bool timed, bool highContrast, string expected)
    {
        var games = KnownWord.Start(KnownWord.Store(options: highContrast ? "{\"HighContrast\":true}" : null), timed);
        games.TapPlay();
        foreach (string step in steps)
        {
            switch (step)
            {
                case "?": games.TapHint(); break;
                case "clock": games.Game.Seconds(101); break;
                default: games.Attempt(step); break;
            }
        }
        // The lose window opens two seconds after the game.
        games.Game.Seconds(2.5);
        WinWindowView win = games.Game.Get<WinWindowView>();
        Button share = win.Object.ActiveSelf ? win._share : games.Game.Get<LoseWindowView>()._share;
        Assert.True(share.Object.ActiveInHierarchy);

        games.Game.Tap(share);
        Assert.Equal([expected], games.Game.Host.Clipboard.Copied);
        Assert.DoesNotContain(KnownWord.WORD[1..], expected, StringComparison.Ordinal);
        Assert.Contains("tap", games.Game.Host.Audio.PlayedCues);
    }

    [Fact]
    public void A_timed_win_shares_the_time_the_clock_showed()
    {
        var games = KnownWord.Start(timed: true);
        games.TapPlay();
        games.Game.Seconds(23.5);
        games.Attempt("CRANE");
        string shown = games.Game.Get<GameBoardView>()._timer!.Value;
        Assert.Equal("01:17", shown);
        games.Game.Seconds(1);
        games.Game.Host.PressKey(Key.Copy);
        Assert.Equal("Lumen 1/5 ⏱ 01:17\n🟩🟩🟩🟩🟩", games.Game.Host.Clipboard.Text);
    }

    [Fact]
    public void Ctrl_C_shares_from_a_result_window_only_and_a_short_message_confirms_it_in_the_player_language()
    {
        var games = KnownWord.Start();
        games.TapPlay();
        games.Attempt("CLEFT");
        // On the game screen there is nothing to share yet.
        games.Game.Host.PressKey(Key.Copy);
        Assert.Empty(games.Game.Host.Clipboard.Copied);

        lumen.controller.UserDataController.Instance.SetLanguage("fr");
        games.Attempt("CRANE");
        games.Game.Seconds(1);
        games.Game.Host.PressKey(Key.Copy);
        Assert.Equal(["Lumen 2/5\n🟩⬜🟨⬜⬜\n🟩🟩🟩🟩🟩"], games.Game.Host.Clipboard.Copied);

        NoticeView notice = games.Game.Get<NoticeView>();
        Assert.True(notice.Object.ActiveSelf);
        Assert.Equal("Copié", notice._text.Value);
        games.Game.Seconds(0.5);
        Assert.Equal(1f, notice._canvas.Alpha, 3);
        // The message takes no tap: the window's buttons under it still answer.
        Assert.False(notice._canvas.BlocksRaycasts);
        games.Game.Seconds(1.5);
        Assert.False(notice.Object.ActiveSelf);

        // Leaving the window: Ctrl+C no longer reaches a share button.
        games.Game.Tap(games.Game.Get<WinWindowView>()._home);
        games.Game.Seconds(1.5);
        games.Game.Host.PressKey(Key.Copy);
        Assert.Single(games.Game.Host.Clipboard.Copied);
    }
}
