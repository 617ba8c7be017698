using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.model.dailytask;
using Lumen.Game.Tests.Rewards;
using static Lumen.Game.Tests.GameHarness;
using static Lumen.Game.Tests.Stored;
using static Lumen.Game.Tests.TestContent;

namespace Lumen.Game.Tests;

/// <summary>
/// Stored values that no play produces, counters at the int limit and clocks that jump: the game
/// brings each into reach with one log line and never wraps, crashes or shows a countdown out of range.
/// </summary>
public sealed class StoredValueTests
{
    /// <summary>The bonus clock at the host's default wall time (UTC 2026-06-01 10:00, no offset).</summary>
    private const int NOW = START_CLOCK;

    // The stored record, what is read back after start-up, and whether a line says a value was changed.
    public static TheoryData<string, string, string, bool> StoredSettings => new()
    {
        { "{\"Hints\":-1}", "Hints", "0", true },
        { "{\"Hints\":-2147483648}", "Hints", "0", true },
        { "{\"Hints\":2147483647}", "Hints", "2147483647", false },
        { "{\"CountOfGames\":-5}", "CountOfGames", "0", true },
        { "{\"WinsInRow\":-1}", "WinsInRow", "0", true },
        { "{\"WinsInRow\":9}", "WinsInRow", "9", false },              // play reaches a streak past six
        { "{\"LevelIndex\":99999}", "Place", "0 20", true },           // the finished state of the picture
        { "{\"LevelIndex\":2147483647}", "Place", "0 20", true },
        { "{\"ImageIndex\":-2147483648}", "Place", "0 20", true },
        { "{\"Language\":\"zz\"}", "Language", "en", true },
        { "{\"BonusTime\":-2147483648}", "Bonus", "0 0", false },      // in the past: available
        { $"{{\"BonusTime\":{NOW}}}", "Bonus", "0 0", false },
        { $"{{\"BonusTime\":{NOW + 21600}}}", "Bonus", $"21600 {NOW + 21600}", false },
        { $"{{\"BonusTime\":{NOW + 21601}}}", "Bonus", $"21600 {NOW + 21600}", true },
        { "{\"BonusTime\":2147483647}", "Bonus", $"21600 {NOW + 21600}", true },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void A_stored_value_no_play_produces_is_brought_into_reach_with_one_log_line(string json, string field, string read, bool logged)
    {
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host => host.Preferences.SetString("settings", Base64(json)));

        GameSettings settings = GameHarness.Settings;
        string value = field switch
        {
            "Hints" => settings.Hints.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "CountOfGames" => settings.CountOfGames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "WinsInRow" => settings.WinsInRow.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Place" => $"{GameHarness.Images.OpenImageId} {GameHarness.Images.Level}",
            "Language" => $"{settings.Language}",
            _ => $"{game.Bonus.CurrentTimerTime} {game.Bonus.ActivateBonusTime}",
        };
        Assert.Equal(read, value);
        Assert.Equal(logged ? 1 : 0, game.Host.Log.Lines.Count(l => l.StartsWith("Stored ", StringComparison.Ordinal)));

        // Whatever was stored, a game can be won and counted.
        GameHarness.WinGame();
        Assert.True(GameHarness.Settings.WinsInRow >= 1);
        Assert.True(GameHarness.Settings.CountOfGames >= 1);
    }

    [Theory]
    [InlineData("Hints")]
    [InlineData("CountOfGames")]
    [InlineData("WinsInRow")]
    [InlineData("Task")]
    public void A_counter_at_the_int_limit_stays_there_on_its_next_change(string counter)
    {
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            host.Preferences.SetString("settings", Base64($"{{\"{(counter == "Task" ? "Hints" : counter)}\":2147483647}}"));
            StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False",
                (DailyTaskType.LETTERS, 10, int.MaxValue), (DailyTaskType.ANY_LEVELS, 3, 0), (DailyTaskType.USE_HINTS, 3, 0));
        });

        if (counter == "Hints")
        {
            game.Bonus.UseBonus();
        }
        else
        {
            GameHarness.WinGame();
        }

        int value = counter switch
        {
            "Hints" => GameHarness.Settings.Hints,
            "CountOfGames" => GameHarness.Settings.CountOfGames,
            "WinsInRow" => GameHarness.Settings.WinsInRow,
            _ => Set.DailyTask[0].CurrentValue,
        };
        Assert.Equal(int.MaxValue, value);
    }

    [Fact]
    public void A_hint_with_none_left_is_refused_and_reveals_nothing()
    {
        Start(TestContent.WithTasks(), beforeBuild: host => host.Preferences.SetString("settings", Base64("{\"Hints\":1}")));
        var revealed = new List<int>();
        Board.OnUseHint += (_, index, _) => revealed.Add(index);
        Board.GameStart();

        Board.UseHint();
        Board.UseHint();
        GameHarness.User.UpdateHints(-1);

        Assert.Equal([1], revealed);
        Assert.Equal(0, GameHarness.Settings.Hints);
        Assert.True(Board.IsGameMode);
    }

    // A stored task, what it reads as, and whether a line says so.
    [Theory]
    [InlineData(0, 2, 1, 2, true)]
    [InlineData(-4, 2, 1, 2, true)]
    [InlineData(3, -1, 3, 0, true)]
    [InlineData(3, 5, 3, 5, false)]   // past its target: play reaches that
    public void A_stored_task_with_a_target_or_progress_no_play_produces_is_brought_into_reach(int target, int current, int readTarget, int readCurrent, bool logged)
    {
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host => StoreSet(host.Preferences, MIDNIGHT_JUNE_2, "False",
            (DailyTaskType.ANY_LEVELS, target, current), (DailyTaskType.LETTERS, 20, 0), (DailyTaskType.USE_HINTS, 2, 0)));

        Assert.Equal((readTarget, readCurrent), (Set.DailyTask[0].TargetValue, Set.DailyTask[0].CurrentValue));
        Assert.Equal(logged ? 1 : 0, game.Host.Log.Lines.Count(l => l.StartsWith("Stored daily task", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(MIDNIGHT_JUNE_2 + 3 * 86400)]   // saved before the clock was set back three days
    [InlineData(int.MaxValue)]
    public void A_stored_set_that_outlives_the_coming_midnight_is_kept_until_then_and_renewed_when_its_countdown_runs_out(int expiry)
    {
        int updates = 0;
        var timeLeft = new List<int>();
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            host.WallClockFollowsFrames = false;
            host.Wall.SetLocal(new DateTime(2026, 6, 1, 23, 59, 58));
            StoreSet(host.Preferences, expiry, "True",
                (DailyTaskType.ANY_LEVELS, 4, 1), (DailyTaskType.LETTERS, 20, 7), (DailyTaskType.USE_HINTS, 2, 0));
            Tasks.OnTasksUpdate += () => updates++;
            Tasks.OnDailyTaskTimeUpdate += timeLeft.Add;
        });
        Assert.Equal(MIDNIGHT_JUNE_2, Set.Timestamp);
        Assert.Equal(1, Set.DailyTask[0].CurrentValue);
        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("The daily tasks expire at", StringComparison.Ordinal));

        game.Host.Wall.SetLocal(new DateTime(2026, 6, 1, 23, 59, 59, 500));
        game.RunToNextTick();
        game.Host.Wall.SetLocal(new DateTime(2026, 6, 2, 0, 0, 0, 500));
        game.RunToNextTick();

        Assert.Equal([2, 1, 86400], timeLeft);
        Assert.Equal(1, updates);
        Assert.Equal(MIDNIGHT_JUNE_3, Set.Timestamp);
        Assert.False(Set.IsBonusCollected);
    }

    // A time-zone change while the game runs, in hours, from 10:00 local on June 1.
    [Theory]
    [InlineData(10, true)]     // east: now 20:00, the same day, no renewal
    [InlineData(15, true)]     // east past midnight: the day is over, the set is renewed
    [InlineData(-5, false)]    // west: still June 1, but earlier
    [InlineData(-11, false)]   // west past midnight back into May 31
    public void A_time_zone_change_while_running_keeps_the_task_countdown_within_a_day(int hours, bool east)
    {
        var timeLeft = new List<int>();
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host => Tasks.OnDailyTaskTimeUpdate += timeLeft.Add);
        MainDailyTaskSettings first = Set;

        game.Host.Wall.Offset = TimeSpan.FromHours(hours);
        game.RunToNextTick();
        game.RunToNextTick();

        Assert.All(timeLeft, left => Assert.InRange(left, 0, 86400));
        DateTime local = game.Host.Wall.Now;
        int untilMidnight = (int)(local.Date.AddDays(1) - local).TotalSeconds;
        Assert.InRange(Tasks.TimeToEnd, untilMidnight - 1, untilMidnight + 1);
        Assert.Equal(east && local.Day == 2, !ReferenceEquals(first, Set));
        Assert.True(Set.Timestamp <= (int)(local.Date.AddDays(1) - new DateTime(1970, 1, 1)).TotalSeconds);
    }
}

/// <summary>Every one-character change of a stored record: the game starts, plays and saves, and keeps what still reads.</summary>
public sealed class StoredMutationTests
{
    private const string Record =
        "{\"Hints\":12,\"Sound\":false,\"Music\":true,\"Language\":\"en\",\"BonusTime\":1780310000,\"CountOfGames\":40,"
        + "\"ImageIndex\":0,\"LevelIndex\":7,\"WinsInRow\":3,\"IsShowTimeTutorial\":false}";

    [Fact]
    public void No_one_character_change_of_the_record_stops_the_game_or_loses_the_fields_it_leaves_whole()
    {
        foreach (char replacement in "\"x0-.{}[], \u00ff")
        {
            for (int i = 0; i < Record.Length; i++)
            {
                string mutated = Record[..i] + replacement + Record[(i + 1)..];
                GameHarness game = GameHarness.Start(TestContent.WithTasks(), beforeBuild: host => host.Preferences.SetString("settings", Stored.Base64(mutated)));
                GameHarness.WinGame();
                game.Host.Quit();

                // A record that is still an object keeps a field the change left whole.
                if (mutated.Contains("\"Sound\":false,", StringComparison.Ordinal) && JsonObject(mutated))
                {
                    Assert.Contains("\"Sound\":false", Stored.Unbase64(game.Host.Preferences.GetString("settings")), StringComparison.Ordinal);
                }
            }
        }
    }

    private static bool JsonObject(string text)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(text);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
