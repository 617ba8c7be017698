/*
 * Checks that the menu refuses taps while reward animations overlap, and takes them again once the
 * last has ended. Each test starts a game through GameHarness from a stored player, moves time on
 * by set amounts, and compares the blocked flag with what the panels show. Times are cumulative
 * and tuned to the animations' lengths, so changing a duration there means retuning the numbers
 * here.
 */
using lumen.controller;
using lumen.enums;

namespace Lumen.Game.Tests.Screens;

public sealed class InputBlockerTests
{
    /// <summary>
    /// Each entry holds type, goal, then progress; progress may exceed the goal, as with 24 of 20.
    /// </summary>
    private static readonly (DailyTaskType, int, int)[] AllDone =
        [(DailyTaskType.ANY_LEVELS, 3, 3), (DailyTaskType.LETTERS, 20, 24), (DailyTaskType.USE_HINTS, 1, 1)];

    // One more win finishes this set.
    private static readonly (DailyTaskType, int, int)[] OneWinShort =
        [(DailyTaskType.ANY_LEVELS, 3, 2), (DailyTaskType.LETTERS, 1, 3), (DailyTaskType.WITHOUT_HINTS, 1, 1)];

    /// <summary>
    /// The streak panel and the daily-task reward both animate at once; <paramref name="oneEndedAt"/> lies
    /// after the first of them has ended and before the second has, <paramref name="bothEndedAt"/> after both.
    /// </summary>
    [Theory]
    [InlineData("start-up with six in a row and the set done: the streak pays first", 5, 1.15, 1.5, 8)]
    [InlineData("a win that finishes the set: the streak refresh ends first", 2, 1.1, 1.5, 6)]
    [InlineData("a win that makes six in a row and finishes the set: the set pays first", 5, 1.5, 2.3, 8)]
    public void Input_stays_blocked_until_every_reward_animation_has_ended_and_then_taps_work(
        string when, int winsInRow, double oneEndedAt, double bothEndedAt, int hintsAfter)
    {
        // The case text is more than a label: its "start-up" prefix selects the path, so rewording
        // it can change what is tested.
        bool atStartUp = when.StartsWith("start-up", StringComparison.Ordinal);
        // With no game played at start-up, six wins are stored directly and the row's 5 goes
        // unused.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, winsInRow: atStartUp ? 6 : winsInRow, tasks: atStartUp ? AllDone : OneWinShort));
        if (!atStartUp)
        {
            // Lets the opening animation finish, so the block asserted later comes from the win.
            menu.Seconds(1);
            Assert.False(menu.Blocked);
            menu.PlayGame(win: true);
            menu.HomeFromResult(win: true);
        }
        Assert.True(menu.Blocked);

        menu.Seconds(oneEndedAt);
        int streak = UserDataController.Instance.GameSettings.WinsInRow;
        bool streakAtRest = !menu.StreakIconFlying && menu.Slider == streak / 6f && menu.Streak == $"{streak}/6";
        // Works as an exclusive or: exactly one of the two has finished, whichever it is.
        Assert.NotEqual(streakAtRest, menu.CompletedShown);
        Assert.True(menu.Blocked);
        menu.TapPlay();
        Assert.True(menu.MenuShown);
        Assert.False(GameBoardController.Instance.IsGameMode);

        // Seconds advances from the current moment, so only the difference is added, such as 1.5 -
        // 1.15 = 0.35.
        menu.Seconds(bothEndedAt - oneEndedAt);
        Assert.True(menu.CompletedShown);
        Assert.False(menu.StreakIconFlying);
        // From 4 hints, the set alone gives 6; set and streak together give 8.
        Assert.Equal(hintsAfter, menu.Hints);
        Assert.False(menu.Blocked);
        menu.TapPlay();
        Assert.False(menu.MenuShown);
        Assert.True(GameBoardController.Instance.IsGameMode);
    }

    /// <summary>A panel whose animation dies with it gives its block back; the other panel's still counts.</summary>
    [Theory]
    [InlineData("streak")]
    [InlineData("daily")]
    public void A_reward_panel_removed_mid_flight_leaves_input_blocked_only_while_the_other_flies(string removed)
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, winsInRow: 6, tasks: AllDone));
        menu.Seconds(0.5);
        Assert.True(menu.StreakIconFlying);
        Assert.Equal(4, menu.Hints);                // neither flight has landed

        menu.Scene.Destroy(removed == "streak" ? menu.WinRows.Object : menu.TaskReward.Object);
        menu.Host.RunFrame();
        Assert.True(menu.Blocked);

        // Brings the total to about 1.5 seconds, when both rewards have ended in the start-up case
        // above.
        menu.Seconds(1);
        Assert.False(menu.Blocked);
        menu.TapPlay();
        Assert.True(GameBoardController.Instance.IsGameMode);
    }
}
