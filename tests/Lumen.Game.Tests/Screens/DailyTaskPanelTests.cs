/*
 * Checks the main menu's daily task panel and its hint reward by running the game scene against
 * stored player data and a simulated clock. A test writes a task set into preferences, starts the
 * harness, moves time on with Seconds, and then reads the rows, hint count, cues and input
 * blocking through the menu object. DailyTaskController.Instance supplies the live set, and the
 * tests read it only after the harness has started. The expected timing throughout is a
 * quarter-second wait followed by a one-second flight, with two hints paid at the end, so the
 * steps are chosen to land just before or just after 0.25 s and 1.25 s.
 */
using System.Numerics;
using Lumen.Game.Tests.Rewards;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.model.dailytask;
using Lumen.Engine.Platform;
using lumen.utils;

namespace Lumen.Game.Tests.Screens;

public sealed class DailyTaskPanelTests
{
    /// <summary>
    /// The tuple order is type, target, current value. LETTERS stands at 24 of 20, so a finished
    /// set here also includes a task that ran past its target.
    /// </summary>
    private static readonly (DailyTaskType, int, int)[] AllDone =
        [(DailyTaskType.ANY_LEVELS, 3, 3), (DailyTaskType.LETTERS, 20, 24), (DailyTaskType.USE_HINTS, 1, 1)];

    private static Language English => TestContent.Folder.Languages.Languages.Single(l => l.Type == "en");

    [Fact]
    public void The_rows_show_each_task_name_its_unclamped_progress_and_its_mark_and_the_time_left_ticks()
    {
        // Covers a task past its target, one below it and one untouched. The counter prints
        // current before target, so (3, 5) becomes "5/3" with a mark and (2, 0) becomes "0/2"
        // without one.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(tasks:
            [(DailyTaskType.ANY_LEVELS, 3, 5), (DailyTaskType.LETTERS, 20, 4), (DailyTaskType.WITHOUT_HINTS, 2, 0)]));

        Assert.Equal(
            [(English.AnyLevels, "5/3", true), (English.AnyLetters, "4/20", false), (English.WithoutHints, "0/2", false)],
            menu.Rows);
        Assert.Equal(English.DailyTaskText, menu.TaskPanel._name.Value);
        Assert.Equal(DailyTaskController.Instance.TimeToEnd.TimeFormattedWithHoursAndMinutes(), menu.TaskPanel._timer.Value);
        // The line above would pass with whatever the formatter returned; the literal pins the
        // hours:minutes:seconds form and gives the next step its starting point.
        Assert.Equal("14:00:00", menu.TaskPanel._timer.Value);

        menu.Seconds(1);
        Assert.Equal("13:59:59", menu.TaskPanel._timer.Value);
    }

    [Fact]
    public void A_set_renewed_at_midnight_while_its_reward_flies_is_paid_once_and_the_new_set_stays_open()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, tasks: AllDone), beforeBuild: host =>
        {
            // The clock is set before the scene is built, so the set starts half a second before
            // midnight. A zero offset makes local time equal UTC, which lets the midnight constant
            // serve as the local one.
            host.Wall.Offset = TimeSpan.Zero;
            host.Wall.UtcNow = DateTime.UnixEpoch.AddSeconds(GameHarness.MIDNIGHT_JUNE_2 - 0.5);
        });
        // The object itself is kept, because the renewal is later proved by identity and not by
        // comparing values.
        MainDailyTaskSettings paid = DailyTaskController.Instance.TaskSettings!;
        Vector2 rest = menu.TaskReward._image.Transform.AnchoredPosition;

        // Two seconds cover both events: midnight after 0.5 s, in the middle of the flight, and
        // the end of the flight after about 1.25 s.
        menu.Seconds(2);

        MainDailyTaskSettings renewed = DailyTaskController.Instance.TaskSettings!;
        Assert.NotSame(paid, renewed);
        // 4 hints plus one payment of 2. A lost reward would leave 4 and a second payment would
        // give 8.
        Assert.Equal(6, menu.Hints);
        Assert.False(renewed.IsBonusCollected);
        Assert.False(menu.CompletedShown);
        Assert.False(menu.Blocked);
        // The reward icon is back in its place for the new set.
        Assert.True(menu.TaskReward._image.Object.ActiveSelf);
        Assert.Equal(rest, menu.TaskReward._image.Transform.AnchoredPosition);
        Assert.Equal(1f, menu.TaskReward._image.Alpha);
    }

    [Fact]
    public void Two_tasks_of_three_done_move_nothing_and_block_nothing()
    {
        // The third task is at 1 of 2, the one thing that keeps this set from paying. The two
        // seconds below outlast the 1.25 s a payment takes.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, tasks:
            [(DailyTaskType.ANY_LEVELS, 3, 3), (DailyTaskType.LETTERS, 20, 24), (DailyTaskType.USE_HINTS, 2, 1)]));
        Vector2 rest = menu.TaskReward._image.Transform.AnchoredPosition;

        menu.Seconds(2);
        Assert.Equal(rest, menu.TaskReward._image.Transform.AnchoredPosition);
        Assert.Equal(1f, menu.TaskReward._image.Alpha);
        Assert.False(menu.Blocked);
        Assert.False(menu.CompletedShown);
        Assert.Equal(4, menu.Hints);
    }

    [Fact]
    public void A_finished_set_pays_two_hints_after_a_quarter_second_and_a_one_second_flight_then_shows_completed_once()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, tasks: AllDone));
        // The target is a world position, so the landing is compared with the icon's Position; the
        // resting place in other tests is an AnchoredPosition, relative to its parent.
        Vector3 target = menu.TaskReward._endTarget.Transform.Position;
        Assert.True(menu.Blocked);
        Assert.False(menu.CompletedShown);

        // The cue is bracketed around 0.25 s: silent at 0.2 s, played once by 0.3 s.
        menu.Seconds(0.2);
        Assert.Equal(0, menu.HintCues);
        menu.Seconds(0.1);
        Assert.Equal(1, menu.HintCues);

        // The total is now 1.2 s, just short of the landing at 1.25 s, so neither the hints nor
        // the collected flag may have changed. The next 0.1 s crosses it.
        menu.Seconds(0.9);
        Assert.Equal(4, menu.Hints);
        Assert.False(DailyTaskController.Instance.TaskSettings!.IsBonusCollected);
        menu.Seconds(0.1);
        Assert.Equal(6, menu.Hints);
        Assert.Equal("6", menu.HintCounter);
        Assert.Equal(target, menu.TaskReward._image.Transform.Position);
        Assert.True(menu.CompletedShown);
        Assert.True(DailyTaskController.Instance.TaskSettings!.IsBonusCollected);
        Assert.False(menu.Blocked);

        // Coming back from a game makes the menu look at the set again. Three seconds is longer
        // than a whole payment, so a repeat would show up as 8 hints and a second cue.
        menu.PlayGame(win: true);
        GameHarness.BackToMenu();
        menu.Seconds(3);
        Assert.Equal(6, menu.Hints);
        Assert.Equal(1, menu.HintCues);
        Assert.True(menu.CompletedShown);
    }

    [Fact]
    public void The_last_task_finished_in_a_game_pays_when_the_menu_comes_back()
    {
        // Only ANY_LEVELS is open, at 2 of 3, so a single win completes the set.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, tasks:
            [(DailyTaskType.ANY_LEVELS, 3, 2), (DailyTaskType.LETTERS, 1, 3), (DailyTaskType.WITHOUT_HINTS, 1, 1)]));
        menu.Seconds(1);
        menu.PlayGame(win: true);
        Assert.Equal("3/3", menu.Rows[0].Counter);
        // The set is complete here but the game is still in front; blocking, and with it the
        // payment, waits for the return to the menu.
        Assert.False(menu.Blocked);

        GameHarness.BackToMenu();
        Assert.True(menu.Blocked);
        menu.Seconds(1.3);
        Assert.Equal(6, menu.Hints);
        Assert.True(menu.CompletedShown);
    }

    [Fact]
    public void A_set_collected_before_a_restart_shows_completed_at_once_and_pays_nothing()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4, collected: "True", tasks: AllDone));
        Assert.True(menu.CompletedShown);
        Assert.False(menu.Blocked);

        // Long enough for a payment to have run in full, had the stored flag been ignored.
        menu.Seconds(2);
        Assert.Equal(4, menu.Hints);
        Assert.Equal(0, menu.HintCues);
    }

    [Fact]
    public void A_language_change_refreshes_the_title_every_task_name_and_the_reward_texts_at_once()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(tasks:
            [(DailyTaskType.WIN_ROW, 3, 0), (DailyTaskType.HARD_LETTER_LEVELS, 1, 0), (DailyTaskType.MEDIUM_LETTER_LEVELS, 2, 0)]));

        // No frame or time step follows the change, so the texts must be refreshed within this
        // call.
        UserDataController.Instance.SetLanguage("fr");
        Language french = GameBoardController.Instance.CurrentLanguage!;
        Assert.Equal("fr", french.Type);
        Assert.Equal([french.WinRow, french.HardLetterLevels, french.MediumLetterLevels], menu.Rows.Select(r => r.Name));
        Assert.Equal(french.DailyTaskText, menu.TaskPanel._name.Value);
        Assert.Equal(french.DailyTaskText, menu.TaskReward._completedTitle.Value);
        Assert.Equal(french.CompletedDescription, menu.TaskReward._copletedDescription.Value);
        Assert.Equal(french.Prise, menu.TaskReward._priseDescription.Value);
        Assert.Equal(french.WinRowDescription, menu.WinRows._desctirption.Value);
    }

    [Fact]
    public void A_new_set_drawn_while_the_game_runs_hides_the_completed_state_and_its_flight_starts_from_the_icon_s_own_place()
    {
        var store = new MemoryPreferenceStore();
        Stored.StoreSettings(store, new GameSettings { Hints = 4, Language = "en" });
        // The stored set expires 3 s after the start clock. The first reward lands within 1.3 s,
        // and the further 2 s reach 3.3 s, past the expiry.
        Stored.StoreSet(store, GameHarness.START_CLOCK + 3, "False", AllDone);
        var menu = GameHarness.Start(TestContent.Shipped(), store);
        Vector2 rest = menu.TaskReward._image.Transform.AnchoredPosition;
        menu.Seconds(1.3);
        Assert.True(menu.CompletedShown);
        Assert.Equal(6, menu.Hints);
        Assert.NotEqual(rest, menu.TaskReward._image.Transform.AnchoredPosition);   // the first flight ended at the counter

        menu.Seconds(2);                       // the set expires and a new one is drawn
        MainDailyTaskSettings fresh = DailyTaskController.Instance.TaskSettings!;
        Assert.False(fresh.IsBonusCollected);
        Assert.False(menu.CompletedShown);
        // The drawn tasks are not known in advance, so the expected counters are built from the
        // new set itself.
        Assert.Equal(fresh.DailyTask.Select(t => $"{t.CurrentValue}/{t.TargetValue}"), menu.Rows.Select(r => r.Counter));
        Assert.Equal(rest, menu.TaskReward._image.Transform.AnchoredPosition);
        Assert.Equal(1f, menu.TaskReward._image.Alpha);

        foreach (MainDailyTaskModel task in fresh.DailyTask)
        {
            task.UpdateValue(task.TargetValue);     // the new day's games, played
        }
        menu.PlayGame(win: false);
        GameHarness.BackToMenu();
        // Still inside the quarter-second wait: the menu is already blocked, yet the icon has to
        // stand at its own place and not at the counter where the first flight ended.
        menu.Seconds(0.2);
        Assert.Equal(rest, menu.TaskReward._image.Transform.AnchoredPosition);
        Assert.True(menu.Blocked);
        // This brings the second payment to 1.3 s, and 6 + 2 gives 8.
        menu.Seconds(1.1);
        Assert.Equal(8, menu.Hints);
        Assert.True(menu.CompletedShown);
        Assert.True(fresh.IsBonusCollected);
    }
}
