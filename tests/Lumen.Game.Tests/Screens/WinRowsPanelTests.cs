/*
 * Checks the streak panel of the main menu by playing the game in GameHarness on a store that
 * Stored.Player fills. The tests let game time pass with Seconds, then compare the counter text,
 * slider, hint balance and input blocker with the panel's timeline. The waits add up, so changing
 * one shifts the later checks of the same test. Controllers are reached through their static
 * Instance, so GameHarness.Start has to come first.
 */
using System.Numerics;
using lumen.controller;
using lumen.enums;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class WinRowsPanelTests
{
    /// <summary>
    /// The slider stops at 1 while the text keeps the real count: 7 of 6 would be 1.17, yet a full
    /// slider stands beside "7/6". Three seconds outlast the flight and payout of a streak of six,
    /// so a wrong payment would show by then.
    /// </summary>
    [Theory]
    [InlineData(5, "5/6", 5 / 6f)]
    [InlineData(7, "7/6", 1f)]
    [InlineData(0, "0/6", 0f)]
    public void A_stored_streak_other_than_six_is_shown_and_pays_nothing(int streak, string counter, float slider)
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, winsInRow: streak));
        menu.Seconds(3);

        Assert.Equal(counter, menu.Streak);
        Assert.Equal(slider, menu.Slider, 3);
        Assert.Equal(4, menu.Hints);
        Assert.Equal(streak, UserDataController.Instance.GameSettings.WinsInRow);
        Assert.False(menu.StreakIconFlying);
        Assert.False(menu.Blocked);
        Assert.Equal(0, menu.HintCues);
    }

    /// <summary>
    /// The hints are paid near the end of the flight, not at take-off: at 0.6 s the balance is
    /// still 4, at 1.15 s it is 6. The WIN_ROW task is stored at 2 of 3, and its row must fall to
    /// 0/3 along with the streak.
    /// </summary>
    [Fact]
    public void A_stored_streak_of_six_flies_the_icon_to_the_hint_counter_then_pays_two_hints_once_and_starts_again()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, winsInRow: 6, tasks:
            [(DailyTaskType.WIN_ROW, 3, 2), (DailyTaskType.ANY_LEVELS, 5, 1), (DailyTaskType.LETTERS, 20, 4)]));
        WinRowsPanelView panel = menu.WinRows;
        Vector3 start = panel._image.Transform.Position;
        Vector3 target = panel._hintsImage.Transform.Position;
        Assert.Equal("6/6", menu.Streak);
        Assert.False(menu.StreakIconFlying);

        menu.Seconds(0.1);
        Assert.True(menu.StreakIconFlying);
        Assert.False(panel._mainImage.ActiveSelf);
        Assert.True(menu.Blocked);
        Assert.Equal(1, menu.HintCues);

        menu.Seconds(0.5);
        Vector3 halfway = panel._image.Transform.Position;
        // At least one unit from both ends: the icon is travelling and has neither stayed put nor
        // jumped.
        Assert.InRange(Vector3.Distance(halfway, target), 1, Vector3.Distance(start, target) - 1);
        Assert.Equal(4, menu.Hints);

        menu.Seconds(0.55);
        Assert.Equal(6, menu.Hints);
        Assert.Equal("6", menu.HintCounter);
        Assert.Equal("0/6", menu.Streak);
        Assert.Equal(0f, menu.Slider);
        Assert.Equal("0/3", menu.Rows[0].Counter);
        Assert.False(menu.StreakIconFlying);
        Assert.True(panel._mainImage.ActiveSelf);

        // The extra time would expose a second payment, since the streak was at six when the game
        // started.
        menu.Seconds(3);
        Assert.Equal(6, menu.Hints);
        Assert.Equal(1, menu.HintCues);
        Assert.False(menu.Blocked);
    }

    /// <summary>
    /// Stored one win short, so the won game makes six. The payout waits for the slider: full by
    /// 1.05 s after the return, paid by 2.1 s, unblocked by 2.3 s.
    /// </summary>
    [Fact]
    public void The_return_after_the_sixth_win_in_a_row_fills_the_slider_and_then_pays()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, winsInRow: 5));
        menu.Seconds(1);

        menu.PlayGame(win: true);
        GameHarness.BackToMenu();
        Assert.True(menu.MenuShown);
        Assert.True(menu.Blocked);
        Assert.Equal("5/6", menu.Streak);           // the counter changes once the slider nears its end

        menu.Seconds(0.5);
        Assert.InRange(menu.Slider, 5 / 6f + 0.01f, 0.99f);
        menu.Seconds(0.55);
        Assert.Equal(1f, menu.Slider, 3);
        Assert.Equal("6/6", menu.Streak);
        Assert.True(menu.StreakIconFlying);

        menu.Seconds(1.05);
        Assert.Equal(6, menu.Hints);
        Assert.Equal("0/6", menu.Streak);
        Assert.Equal(0, UserDataController.Instance.GameSettings.WinsInRow);
        menu.Seconds(0.2);
        Assert.False(menu.Blocked);
    }

    [Fact]
    public void The_return_after_a_lost_game_empties_the_slider_in_a_second_and_then_lets_the_player_go_on()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(winsInRow: 3));
        menu.Seconds(1);

        menu.PlayGame(win: false);
        menu.HomeFromResult(win: false);
        // Halfway through the second the text still holds the old streak; it has changed by 1.05
        // s, when input is free again.
        menu.Seconds(0.5);
        Assert.True(menu.Blocked);
        Assert.Equal("3/6", menu.Streak);

        menu.Seconds(0.55);
        Assert.Equal(0f, menu.Slider, 3);
        Assert.Equal("0/6", menu.Streak);
        Assert.False(menu.Blocked);
    }

    [Fact]
    public void The_description_is_in_the_player_language_from_the_start_and_follows_a_change()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(language: "tr"));
        string turkish = GameBoardController.Instance.CurrentLanguage!.WinRowDescription;
        Assert.Equal(turkish, menu.WinRows._desctirption.Value);

        UserDataController.Instance.SetLanguage("nl");
        menu.Host.RunFrame();
        // Single throws unless exactly one language has this type, so the expected text cannot
        // come from an ambiguous entry.
        Assert.Equal(TestContent.Folder.Languages.Languages.Single(l => l.Type == "nl").WinRowDescription, menu.WinRows._desctirption.Value);
    }
}
