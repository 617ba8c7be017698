/*
 * Runs the bonus through a headless game: taking it, waiting six hours, restarting, and counting
 * down on screen. Most tests write a BonusTime into the stored settings before the game is built,
 * or take the bonus, then move frames or the wall clock and read the controller. Two events are
 * followed, one for availability and one for the countdown text. Handlers are attached before the
 * first frame because availability is already raised there.
 */
using lumen.controller;
using lumen.model;
using static Lumen.Game.Tests.GameHarness;
using static Lumen.Game.Tests.Stored;
using static Lumen.Game.Tests.TestContent;

namespace Lumen.Game.Tests.Rewards;

public sealed class BonusTests
{
    /// <summary>The bonus clock at the host's default wall time (UTC 2026-06-01 10:00, no offset): the Unix time.</summary>
    private const int NOW = 1780308000;

    /// <summary>
    /// With no stored wait the controller reports true at start. Taking the bonus adds two hints,
    /// reports false and sets the end 21600 seconds (6 * 3600) ahead; the first text event comes
    /// one second later.
    /// </summary>
    [Fact]
    public void A_new_player_can_take_the_bonus_at_once_and_then_waits_six_hours()
    {
        var available = new List<bool>();
        var ticks = new List<string>();
        GameHarness game = Start(TestContent.WithTasks(), beforeFirstFrame: _ =>
        {
            BonusController.Instance!.OnBonusAvaliable += available.Add;
            BonusController.Instance!.OnTimerUpdate += ticks.Add;
        });
        Assert.Equal([true], available);                 // at scene start, to the screens that follow it
        // Read before the bonus is taken, so the check below measures the gain and does not depend
        // on the starting number of hints.
        int hints = GameHarness.Settings.Hints;

        game.Bonus.UseBonus();

        Assert.Equal(hints + 2, GameHarness.Settings.Hints);
        Assert.Equal([true, false], available);
        Assert.Equal(NOW + 21600, game.Bonus.ActivateBonusTime);
        Assert.Equal("06:00:00", game.Bonus.TimeFormattedWithYearAndDays());
        game.Host.RunSeconds(1);
        Assert.Equal(["05:59:59"], ticks);
    }

    [Theory]
    [InlineData(0)]          // taken twice in a row: the second call finds it unavailable
    [InlineData(3600)]       // a wait loaded at start-up is running
    public void Taking_the_bonus_while_it_is_unavailable_pays_nothing_and_keeps_one_countdown(int storedLeft)
    {
        var available = new List<bool>();
        var ticks = new List<string>();
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            // Zero means that nothing is stored, so the wait has to be started by the first
            // UseBonus below.
            if (storedLeft > 0)
            {
                StoreSettings(host.Preferences, new GameSettings { BonusTime = NOW + storedLeft });
            }
        }, beforeFirstFrame: _ =>
        {
            BonusController.Instance!.OnBonusAvaliable += available.Add;
            BonusController.Instance!.OnTimerUpdate += ticks.Add;
        });
        if (storedLeft == 0)
        {
            game.Bonus.UseBonus();
        }
        int hints = GameHarness.Settings.Hints;
        int pending = game.Bonus.ActivateBonusTime;
        // Counts are taken after the wait has begun, so only what the refused call raises would
        // show as a difference.
        int raised = available.Count;

        // Moving the clock 30 seconds makes a wrongly restarted wait visible: its end would land
        // 30 seconds after the pending one.
        game.Host.Wall.UtcNow = game.Host.Wall.UtcNow.AddSeconds(30);
        game.Bonus.UseBonus();
        game.Host.RunSeconds(1);

        Assert.Equal(hints, GameHarness.Settings.Hints);
        Assert.Equal(pending, game.Bonus.ActivateBonusTime);
        Assert.Equal(raised, available.Count);
        // One second after the refused call the counter is 21599 or 3599. The 30-second clock jump
        // is not in it, because a running countdown goes by its ticks and not by the wall clock.
        int left = (storedLeft == 0 ? 21600 : storedLeft) - 1;
        Assert.Equal(left, game.Bonus.CurrentTimerTime);   // one tick a second, not two
        Assert.Single(ticks);
    }

    /// <summary>
    /// Two hours later 21600 - 7200 = 14400 seconds remain, and at exactly six hours the bonus is
    /// already available. With the clock 24 hours back the plain difference would be 108000
    /// seconds; it is cut to 21600 and the end moves by the same 86400 seconds as the clock.
    /// </summary>
    [Theory]
    [InlineData(2, false, 14400, "03:59:59", 0)]
    [InlineData(6, true, 0, null, 0)]
    [InlineData(7, true, 0, null, 0)]
    [InlineData(-24, false, 21600, "05:59:59", -86400)]   // clock set back a day: the wait is six hours from now, no more
    [InlineData(-3, false, 21600, "05:59:59", -10800)]
    public void A_restart_resumes_the_wait_against_the_clock(int hoursLater, bool availableAtStart, int remaining, string? firstTick, int moved)
    {
        GameHarness first = Start(TestContent.WithTasks());
        DateTime taken = first.Host.Wall.UtcNow;
        first.Bonus.UseBonus();
        int pending = first.Bonus.ActivateBonusTime;
        // Quitting writes the pending end to the preferences, which the second game then starts
        // from.
        first.Host.Quit();
        Assert.Equal(pending, StoredSettings(first.Host.Preferences).BonusTime);

        var available = new List<bool>();
        var ticks = new List<string>();
        GameHarness game = Start(TestContent.WithTasks(), first.Host.Preferences, beforeBuild: host =>
        {
            // Set before the build, since the remaining time is worked out from the clock while
            // the game starts.
            host.Wall.UtcNow = taken.AddHours(hoursLater);
        }, beforeFirstFrame: _ =>
        {
            BonusController.Instance!.OnBonusAvaliable += available.Add;
            BonusController.Instance!.OnTimerUpdate += ticks.Add;
        });

        Assert.Equal([availableAtStart], available);
        Assert.Equal(remaining, game.Bonus.CurrentTimerTime);
        // An expired wait is cleared to 0. Otherwise the end is kept, or moved back with the clock
        // when the wait had to be cut.
        Assert.Equal(availableAtStart ? 0 : pending + moved, game.Bonus.ActivateBonusTime);
        game.Host.RunSeconds(1);
        Assert.Equal(firstTick is null ? [] : [firstTick], ticks);
        game.Host.Quit();
        // The cleared or moved end also has to reach the store, or the next start would work from
        // the old one.
        Assert.Equal(availableAtStart ? 0 : pending + moved, StoredSettings(game.Host.Preferences).BonusTime);
    }

    /// <summary>
    /// The values sit on both sides of the minute and hour rollovers, up to the longest wait. The
    /// stored end is NOW + left, so a fresh start has exactly that many seconds remaining.
    /// </summary>
    [Theory]
    [InlineData(1, "00:00:01")]
    [InlineData(59, "00:00:59")]
    [InlineData(60, "00:01:00")]
    [InlineData(3599, "00:59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(21599, "05:59:59")]
    [InlineData(21600, "06:00:00")]
    public void The_countdown_text_is_hours_within_the_day_minutes_and_seconds(int left, string text)
    {
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host => StoreSettings(host.Preferences, new GameSettings { BonusTime = NOW + left }));

        Assert.Equal(left, game.Bonus.CurrentTimerTime);
        Assert.Equal(text, game.Bonus.TimeFormattedWithYearAndDays());
    }

    [Fact]
    public void The_bonus_clock_starts_at_local_1970_so_the_zone_offset_shifts_it()
    {
        // Three hours ahead of UTC: the clock runs three hours ahead of the Unix time.
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            // The clock reads NOW + 10800 here, so a stored end of NOW + 10800 + 600 leaves 600
            // seconds. A clock that ignored the offset would give 11400.
            host.Wall.Offset = TimeSpan.FromHours(3);
            StoreSettings(host.Preferences, new GameSettings { BonusTime = NOW + 10800 + 600 });
        });

        Assert.Equal(600, game.Bonus.CurrentTimerTime);
    }

    [Fact]
    public void The_last_second_reports_zero_and_availability_in_the_same_frame()
    {
        var events = new List<string>();
        GameHarness game = Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            StoreSettings(host.Preferences, new GameSettings { BonusTime = NOW + 2 });
        }, beforeFirstFrame: host =>
        {
            // Each entry begins with the frame number, which lets one list prove both the order of
            // the two events and that they share a frame.
            BonusController.Instance!.OnTimerUpdate += t => events.Add($"{host.Scene.FrameCount} {t}");
            BonusController.Instance!.OnBonusAvaliable += a => events.Add($"{host.Scene.FrameCount} {a}");
        });

        game.Host.RunSeconds(3);

        // Sixty frames make a second, so the ticks fall on frames 60 and 120. The zero text comes
        // before availability, and the third second adds no further entry.
        Assert.Equal(["1 False", "60 00:00:01", "120 00:00:00", "120 True"], events);
        Assert.True(game.Bonus.CurrentTimerTime <= 0);
    }

    [Fact]
    public void Time_in_the_background_does_not_advance_the_countdown()
    {
        GameHarness game = Start(TestContent.WithTasks());
        game.Bonus.UseBonus();
        game.Host.RunSeconds(10);

        game.Host.Pause();
        game.Host.Resume(TimeSpan.FromHours(1));
        game.Host.RunSeconds(1);

        // Ten seconds before the pause and one after it make 11 ticks; the hour away is not
        // subtracted.
        Assert.Equal(21600 - 11, game.Bonus.CurrentTimerTime);
    }
}
