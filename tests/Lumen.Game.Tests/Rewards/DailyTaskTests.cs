/*
 * Follows a set of three daily tasks through a headless game: drawn or resumed at start, advanced
 * by hints and finished games, replaced at local midnight, and stored on pause, resume and quit.
 * Tests usually write a set into the preferences before the build, play on the Board, and read
 * progress from the live Set. OnTasksUpdate and OnDailyTaskTimeUpdate are counted to show how
 * often the controller reports. Handlers that must catch start-up events are attached in
 * beforeBuild.
 */
using Lumen.Engine.Platform;
using lumen.enums;
using lumen.model.dailytask;
using static Lumen.Game.Tests.GameHarness;
using static Lumen.Game.Tests.Stored;
using static Lumen.Game.Tests.TestContent;

namespace Lumen.Game.Tests.Rewards;

public sealed class DailyTaskTests
{
    /// <summary>
    /// Each tuple is type, target and progress. The last task is past its target (3 of 2), so
    /// resuming also has to keep progress uncapped. Tests may take only the first few entries.
    /// </summary>
    private static readonly (DailyTaskType, int, int)[] StoredTasks =
        [(DailyTaskType.ANY_LEVELS, 4, 1), (DailyTaskType.LETTERS, 20, 7), (DailyTaskType.USE_HINTS, 2, 3)];

    /// <summary>
    /// With nothing stored, the logged end time is 0 and a new set is drawn that ends at the next
    /// local midnight. It is already in the store after start, without a pause or quit.
    /// </summary>
    [Fact]
    public void A_first_launch_draws_three_different_tasks_that_last_until_local_midnight_and_stores_them_at_the_start_resume()
    {
        GameHarness game = Start(TestContent.WithTasks());

        MainDailyTaskSettings set = Set;
        Assert.Equal(3, set.DailyTask.Select(t => t.Type).Distinct().Count());
        Assert.All(set.DailyTask, t => Assert.Equal(0, t.CurrentValue));
        Assert.Equal(MIDNIGHT_JUNE_2, set.Timestamp);
        Assert.False(set.IsBonusCollected);
        // The remaining time is counted from the start clock to that midnight.
        Assert.Equal(MIDNIGHT_JUNE_2 - START_CLOCK, Tasks.TimeToEnd);
        Assert.Contains($"<color=green>current time -> {START_CLOCK} end time -> 0</color>", game.Host.Log.Lines);
        // The expiry is stored as plain decimal digits in Base64, independent of the culture.
        Assert.Equal(MIDNIGHT_JUNE_2.ToString(System.Globalization.CultureInfo.InvariantCulture), Unbase64(game.Host.Preferences.GetString("dailyTask")));
    }

    // The stored tasks have progress and odd targets, so a resumed set cannot pass for a drawn one.
    [Theory]
    [InlineData(MIDNIGHT_JUNE_2, 3, "True", true, 0)]
    [InlineData(MIDNIGHT_JUNE_2, 3, "true", true, 0)]
    [InlineData(MIDNIGHT_JUNE_2, 3, "FALSE", true, 0)]
    [InlineData(START_CLOCK + 1, 3, "False", true, 0)]
    [InlineData(START_CLOCK, 3, "True", false, 1)]          // expires exactly now: loaded, then replaced at once
    [InlineData(START_CLOCK - 1, 3, "True", false, 0)]      // expired while the app was closed
    [InlineData(MIDNIGHT_JUNE_2, 2, "True", false, 0)]      // fewer than three stored tasks
    public void A_stored_set_is_resumed_until_it_expires(int expiry, int storedTasks, string collected, bool resumed, int updates)
    {
        // Counts updates raised during start-up as well, because the handler is attached before
        // the game is built.
        int raised = 0;
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            // The slice keeps only the first storedTasks entries; with two of them the set is
            // incomplete and is not resumed.
            StoreSet(host.Preferences, expiry, collected, StoredTasks[..storedTasks]);
            Tasks.OnTasksUpdate += () => raised++;
        });

        MainDailyTaskSettings set = Set;
        if (resumed)
        {
            Assert.Equal(expiry, set.Timestamp);
            // The flag is read without regard to case, so "true" and "FALSE" are accepted besides
            // the written form.
            Assert.Equal(collected.Equals("true", StringComparison.OrdinalIgnoreCase), set.IsBonusCollected);
            Assert.Equal(StoredTasks.Select(t => ((int)t.Item1, t.Item2, t.Item3)),
                set.DailyTask.Select(t => (t.Type, t.TargetValue, t.CurrentValue)));
        }
        else
        {
            Assert.Equal(MIDNIGHT_JUNE_2, set.Timestamp);
            Assert.False(set.IsBonusCollected);
            Assert.All(set.DailyTask, t => Assert.Equal(0, t.CurrentValue));
        }
        // Only the set that expires exactly now raises an update, since it was loaded first and
        // then replaced. A set that had expired earlier is replaced during loading, without an
        // event.
        Assert.Equal(updates, raised);
        // TimeToEnd runs to the next local midnight even when the resumed set expires sooner: with
        // an expiry of START_CLOCK + 1 it is still the full distance to midnight.
        Assert.Equal(MIDNIGHT_JUNE_2 - START_CLOCK, Tasks.TimeToEnd);
        Assert.Contains($"<color=green>current time -> {START_CLOCK} end time -> {expiry}</color>", game.Host.Log.Lines);
        // The stored first task is logged in every case, including those where the set is then
        // replaced.
        Assert.Contains(TaskJson(DailyTaskType.ANY_LEVELS, 4, 1), game.Host.Log.Lines);
    }

    /// <summary>
    /// One bad entry costs the whole set: the valid tasks beside it are not resumed, and a new set
    /// is drawn.
    /// </summary>
    [Theory]
    [InlineData("dailyTask", "not Base64!")]
    [InlineData("dailyTask", "dG9tb3Jyb3c=")]                       // "tomorrow"
    [InlineData("dailyTask", "OTk5OTk5OTk5OTk5")]                   // beyond the clock's range
    [InlineData("isCollectedDailyTask", "eWVz")]                    // "yes"
    [InlineData("dailyTask1", "eyJUeXBlIjoyMCw=")]                  // {"Type":20,
    [InlineData("dailyTask1", "eyJUeXBlIjoiQU5ZIn0=")]              // {"Type":"ANY"}
    [InlineData("dailyTask2", "eyJUeXBlIjoyNSwiVGFyZ2V0VmFsdWUiOjJ9")] // {"Type":25,"TargetValue":2}: no such type
    [InlineData("dailyTask0", "bnVsbA==")]                          // null
    [InlineData("dailyTask0", "/w==")]                              // a byte that is not UTF-8
    public void A_stored_entry_that_cannot_be_read_gives_a_new_set_and_one_log_line(string key, string value)
    {
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "True", StoredTasks);
            // A complete valid set is written first and then a single key is overwritten, so the
            // result can only come from that entry. This has to follow StoreSet, which would
            // otherwise write over it.
            host.Preferences.SetString(key, value);
        });

        MainDailyTaskSettings set = Set;
        Assert.Equal(MIDNIGHT_JUNE_2, set.Timestamp);
        Assert.False(set.IsBonusCollected);
        Assert.All(set.DailyTask, t => Assert.Equal(0, t.CurrentValue));
        string line = Assert.Single(game.Host.Log.Lines, l => l.StartsWith("Stored daily tasks could not be read", StringComparison.Ordinal));
        // The log line names the key that failed, so a broken expiry can be told from a broken
        // task.
        Assert.Contains(key, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps the local clock over midnight by hand and lets one tick run after each step. Start-up
    /// already reports 2 seconds left, which is why the handlers are attached before the build.
    /// </summary>
    [Fact]
    public void A_tick_across_local_midnight_draws_a_new_set_and_counts_towards_the_next_midnight()
    {
        int updates = 0;
        var timeLeft = new List<int>();
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            // Two hours ahead of UTC: local midnight is 22:00 UTC, so a clock read in UTC would be two hours off.
            host.WallClockFollowsFrames = false;
            host.Wall.Offset = TimeSpan.FromHours(2);
            host.Wall.SetLocal(new DateTime(2026, 6, 1, 23, 59, 58));
            Tasks.OnTasksUpdate += () => updates++;
            Tasks.OnDailyTaskTimeUpdate += timeLeft.Add;
        });
        // Marks the old set as collected, so the check after midnight shows that the new set does
        // not inherit the flag.
        Set.UpdateIsCollected(true);
        MainDailyTaskSettings first = Set;
        Assert.Equal(MIDNIGHT_JUNE_2, first.Timestamp);

        // Half a second before midnight the clock still counts as 23:59:59, so one second is left
        // and the same set object stays in place.
        game.Host.Wall.SetLocal(new DateTime(2026, 6, 1, 23, 59, 59, 500));
        game.RunToNextTick();
        Assert.Same(first, Set);
        Assert.Equal(0, updates);

        // The first tick past midnight replaces the set. The time is again cut to the whole
        // second, so the new count is a full day, 86400.
        game.Host.Wall.SetLocal(new DateTime(2026, 6, 2, 0, 0, 0, 500));
        game.RunToNextTick();
        Assert.NotSame(first, Set);
        Assert.False(Set.IsBonusCollected);
        Assert.Equal(MIDNIGHT_JUNE_3, Set.Timestamp);
        Assert.Equal(1, updates);
        Assert.Equal([2, 1, 86400], timeLeft);
    }

    /// <summary>
    /// Progress starts at 2, so the lost WIN_ROW game's -2 is a reset to 0 and not a subtraction.
    /// LETTERS gains the positions found, which is the whole word length on a win, also with a hint
    /// used. Length 4 counts as easy, 5 as medium and 6 as hard.
    /// </summary>
    public static TheoryData<DailyTaskType, int, bool, int, int> GameEnds => new()
    {
        // type, word length, won, hints used, progress gained (from 2)
        { DailyTaskType.WIN_ROW, 5, true, 0, 1 },
        { DailyTaskType.WIN_ROW, 5, false, 0, -2 },
        { DailyTaskType.LETTERS, 4, true, 0, 4 },
        { DailyTaskType.LETTERS, 6, true, 1, 6 },
        { DailyTaskType.LETTERS, 5, false, 0, 1 },              // the lost game typed its first letter in place
        { DailyTaskType.ANY_LEVELS, 4, true, 0, 1 },
        { DailyTaskType.ANY_LEVELS, 5, false, 0, 0 },
        { DailyTaskType.USE_HINTS, 5, true, 1, 1 },
        { DailyTaskType.USE_HINTS, 5, false, 2, 2 },
        { DailyTaskType.USE_HINTS, 5, true, 0, 0 },
        { DailyTaskType.WITHOUT_HINTS, 5, true, 0, 1 },
        { DailyTaskType.WITHOUT_HINTS, 5, true, 1, 0 },
        { DailyTaskType.WITHOUT_HINTS, 5, false, 0, 0 },
        { DailyTaskType.HARD_LETTER_LEVELS, 6, true, 1, 1 },
        { DailyTaskType.HARD_LETTER_LEVELS, 5, true, 0, 0 },
        { DailyTaskType.HARD_LETTER_LEVELS, 6, false, 0, 0 },
        { DailyTaskType.EASY_LETTER_LEVELS, 4, true, 0, 1 },
        { DailyTaskType.EASY_LETTER_LEVELS, 6, true, 0, 0 },
        { DailyTaskType.EASY_LETTER_LEVELS, 4, false, 0, 0 },
        { DailyTaskType.MEDIUM_LETTER_LEVELS, 5, true, 0, 1 },
        { DailyTaskType.MEDIUM_LETTER_LEVELS, 4, true, 0, 0 },
        { DailyTaskType.MEDIUM_LETTER_LEVELS, 5, false, 0, 0 },
    };

    /// <summary>
    /// Plays one game for the row and checks the first task before and after its end. The
    /// difficulty and the word both follow from the length, so they have to be changed together.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameEnds))]
    public void A_finished_game_counts_into_each_task_by_its_type(DailyTaskType type, int length, bool won, int hints, int gained)
    {
        // The task under test is already past its target of 1: progress is not capped.
        DifficultType difficulty = length switch { 4 => DifficultType.EASY, 5 => DifficultType.MEDIUM, _ => DifficultType.HARD };
        string word = length switch { 4 => TestContent.EasyWord, 5 => TestContent.MediumWord, _ => TestContent.HardWord };
        // A second task of another type shows that each task follows its own rule.
        DailyTaskType other = type == DailyTaskType.ANY_LEVELS ? DailyTaskType.USE_HINTS : DailyTaskType.ANY_LEVELS;
        int updates = 0;
        GameHarness game = Start(TestContent.WithTasks(difficulty), beforeBuild: host =>
        {
            // The third type is chosen to differ from the other two, giving three distinct tasks.
            // For WIN_ROW the set is WIN_ROW, ANY_LEVELS, LETTERS.
            StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False", (type, 1, 2), (other, 10, 0), (DailyTaskType.WIN_ROW == type ? DailyTaskType.LETTERS : DailyTaskType.WIN_ROW, 10, 0));
            Tasks.OnTasksUpdate += () => updates++;
        });
        // Progress is changed in this same object, so the reference stays valid until the set is
        // replaced.
        MainDailyTaskModel task = Set.DailyTask[0];

        Board.GameStart();
        for (int i = 0; i < hints; i++)
        {
            Board.UseHint();
        }
        // Hints count at the moment they are used, while the other types wait for the game to end.
        // With two hints a USE_HINTS task already stands at 4 here.
        Assert.Equal(type == DailyTaskType.USE_HINTS ? 2 + hints : 2, task.CurrentValue);
        if (won)
        {
            GameHarness.Attempt(word);
        }
        else
        {
            // Only the first letter matches, and one wrong attempt does not finish the game, so
            // the loss is forced by the next call.
            GameHarness.Attempt(word[0] + new string('Z', length - 1));
            Board.SetGameEnd();
        }

        Assert.False(Board.IsGameMode);
        Assert.Equal(2 + gained, task.CurrentValue);
        // The game end raises one update for the whole set, and the hints before it raise none.
        Assert.Equal(1, updates);
        Assert.Contains($"{type} -> {2 + gained} target 1", game.Host.Log.Lines);
    }

    /// <summary>
    /// Start has already called Init once. If a second call subscribed again, the game would count
    /// double and give 2, 2 and 10, and a single tick would report the time twice.
    /// </summary>
    [Fact]
    public void A_repeated_init_follows_the_games_and_the_clock_only_once()
    {
        var timeLeft = new List<int>();
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host => StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False",
            (DailyTaskType.USE_HINTS, 5, 0), (DailyTaskType.ANY_LEVELS, 5, 0), (DailyTaskType.LETTERS, 30, 0)));
        // The set stays the stored one; only then do the zero starting values make the counts
        // below exact.
        Tasks.Init(Templates());
        Tasks.OnDailyTaskTimeUpdate += timeLeft.Add;

        Board.GameStart();
        Board.UseHint();
        GameHarness.Attempt(TestContent.MediumWord);
        game.RunToNextTick();

        Assert.Equal([1, 1, 5], Set.DailyTask.Select(t => t.CurrentValue));
        Assert.Single(timeLeft);
    }

    /// <summary>
    /// A letter found again at the same position must not pay twice, so the count goes by positions
    /// within one game, not by matches per attempt.
    /// </summary>
    [Fact]
    public void Found_letters_count_once_per_position_and_the_next_game_starts_from_zero()
    {
        Start(TestContent.WithTasks(), beforeBuild: host => StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False",
            (DailyTaskType.LETTERS, 30, 0), (DailyTaskType.ANY_LEVELS, 3, 0), (DailyTaskType.USE_HINTS, 3, 0)));
        MainDailyTaskModel letters = Set.DailyTask[0];

        // ABCDE: position 1 is found by both attempts, position 3 by the second only.
        Board.GameStart();
        GameHarness.Attempt("ZBZZZ");
        GameHarness.Attempt("ZBZDZ");
        Board.SetGameEnd();
        // Positions 1 and 3 give 2. Counting matches per attempt would give 3.
        Assert.Equal(2, letters.CurrentValue);

        Board.GameStart();
        // Nothing matches in the second game, so the total stays at 2; positions left over from
        // the first game would have raised it to 4.
        GameHarness.Attempt("ZZZZZ");
        Board.SetGameEnd();
        Assert.Equal(2, letters.CurrentValue);
    }

    /// <summary>
    /// The stored WIN_ROW and ANY_LEVELS tasks are both past their targets, so clearing the first
    /// while the second stays shows that the reset goes by type.
    /// </summary>
    [Fact]
    public void A_broken_win_streak_clears_only_the_win_row_tasks_and_a_reset_task_is_no_longer_complete()
    {
        int updates = 0;
        Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False",
                (DailyTaskType.WIN_ROW, 3, 4), (DailyTaskType.ANY_LEVELS, 3, 4), (DailyTaskType.LETTERS, 20, 9));
            Tasks.OnTasksUpdate += () => updates++;
        });

        // A streak other than zero changes no task and raises no update; WIN_ROW progress is not
        // copied from this number.
        GameHarness.User.SetWinRows(4);
        Assert.Equal([4, 4, 9], Set.DailyTask.Select(t => t.CurrentValue));
        Assert.Equal(0, updates);

        GameHarness.User.SetWinRows(0);
        Assert.Equal([0, 4, 9], Set.DailyTask.Select(t => t.CurrentValue));
        // Completion is judged by progress against target, so 0 of 3 counts as open again although
        // the task stood at 4.
        Assert.True(Set.DailyTask[0].CurrentValue < Set.DailyTask[0].TargetValue);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Plays one won game, collects the bonus, then records the key order of the writes made by
    /// each lifecycle call. Starting again from the same store closes the loop between writing and
    /// reading.
    /// </summary>
    [Fact]
    public void Pause_resume_and_quit_store_the_set_after_the_settings_in_its_exact_form()
    {
        var store = new OrderedStore();
        GameHarness game = Start(TestContent.WithTasks(), store, beforeBuild: host => StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False",
            (DailyTaskType.ANY_LEVELS, 4, 0), (DailyTaskType.LETTERS, 20, 0), (DailyTaskType.USE_HINTS, 2, 0)));
        GameHarness.WinGame();
        Set.UpdateIsCollected(true);
        // Drops the keys written during setup and start-up, leaving only those from the three
        // calls below.
        store.Written.Clear();

        game.Host.Pause();
        game.Host.Resume();
        game.Host.Quit();

        // The statistics record follows those two; the options record is written only once the player changes one.
        string[] round = ["settings", "dailyTask", "isCollectedDailyTask", "dailyTask0", "dailyTask1", "dailyTask2", "statistics"];
        // Pause, resume and quit each write one full round, even when nothing changed in between.
        Assert.Equal([.. round, .. round, .. round], store.Written);
        // Literal stored strings pin the exact format, so a change in property order, casing or
        // encoding fails here even if reading and writing still agree with each other.
        Assert.Equal("MTc4MDM1ODQwMA==", store.GetString("dailyTask"));             // 1780358400
        Assert.Equal("VHJ1ZQ==", store.GetString("isCollectedDailyTask"));          // True
        Assert.Equal("eyJUeXBlIjoyMCwiVGFyZ2V0VmFsdWUiOjQsIkN1cnJlbnRWYWx1ZSI6MX0=", store.GetString("dailyTask0"));
        // The won medium word found five letters, so progress went from 0 to 5.
        Assert.Equal(TaskJson(DailyTaskType.LETTERS, 20, 5), Unbase64(store.GetString("dailyTask1")));

        // The next run resumes exactly what was written.
        Start(TestContent.WithTasks(), store);
        Assert.True(Set.IsBonusCollected);
        // The type numbers are those of ANY_LEVELS, LETTERS and USE_HINTS, in stored order with
        // their progress; a newly drawn set would have 0 throughout.
        Assert.Equal([(20, 4, 1), (10, 20, 5), (30, 2, 0)], Set.DailyTask.Select(t => (t.Type, t.TargetValue, t.CurrentValue)));
    }

    /// <summary>A store that remembers the order of its writes.</summary>
    private sealed class OrderedStore : MemoryPreferenceStore, IPreferenceStore
    {
        /// <summary>
        /// Keys in the order written, repeats included, until a test clears the list.
        /// </summary>
        public List<string> Written { get; } = [];

        /// <summary>
        /// The class lists IPreferenceStore again so that calls through the interface arrive here.
        /// Calls on the concrete type go straight to the base method and are not recorded.
        /// </summary>
        void IPreferenceStore.SetString(string key, string value)
        {
            Written.Add(key);
            // An explicit implementation cannot be called by its simple name, so this reaches the
            // base method and does not recurse.
            SetString(key, value);
        }
    }
}
