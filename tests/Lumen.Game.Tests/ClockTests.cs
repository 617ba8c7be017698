/*
 * Checks the game clock and the formatting of times. Start launches the game and only then hooks
 * the recorder to OnTimeUpdate, so _updates holds the steps the clock reports after launch. The
 * tests advance the host by frames or seconds, or pause and resume it, and compare the recorded
 * steps with CounterValue and the host's log. The formatting cases need no running game.
 */
using lumen.controller;
using lumen.utils;

namespace Lumen.Game.Tests;

public sealed class ClockTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the list starts empty without a reset.
    /// </summary>
    private readonly List<int> _updates = [];

    private GameHarness Start()
    {
        GameHarness game = GameHarness.Start();
        game.Timer.OnTimeUpdate += _updates.Add;
        return game;
    }

    [Fact]
    public void The_clock_ticks_once_per_second_of_game_time()
    {
        GameHarness game = Start();

        // Sixty frames make one second: 59 bring no update, and the next one brings a step of 1.
        game.Host.RunFrames(59);
        Assert.Empty(_updates);
        game.Host.RunFrame();
        Assert.Equal([1], _updates);
        game.Host.RunSeconds(2);

        Assert.Equal([1, 1, 1], _updates);
        Assert.Equal(3, game.Timer.CounterValue);
        Assert.Same(game.Timer, Timer.Instance);
    }

    [Fact]
    public void The_return_every_start_delivers_adds_nothing()
    {
        GameHarness game = Start();

        game.Host.RunSeconds(0.5);

        Assert.Empty(_updates);
        Assert.Equal(0, game.Timer.CounterValue);
        Assert.Equal(["Focused : 1"], game.Host.Log.Lines);
    }

    [Theory]
    [InlineData(30.0, 30, "30")]
    [InlineData(30.9, 30, "30.9")]
    [InlineData(0.4, 0, "0.4")]
    [InlineData(-12.5, -12, "-12.5")]   // the device clock was set back while away
    public void A_later_return_adds_the_whole_seconds_spent_away_in_one_step(double away, int added, string logged)
    {
        GameHarness game = Start();
        game.Host.RunSeconds(2);
        // Drops the two one-second ticks, so that only the step made by the return is left to
        // compare.
        _updates.Clear();

        game.Host.Pause();
        game.Host.Resume(TimeSpan.FromSeconds(away));

        // Even 0.4 s away raises one update, of 0. Fractions are cut toward zero, so -12.5 gives
        // -12 and the counter goes from 2 to -10.
        Assert.Equal([added], _updates);
        Assert.Equal(2 + added, game.Timer.CounterValue);
        // The rewarded video's load a second in is logged between the clock's lines.
        Assert.Equal(["Focused : 1", "Paused", "Focused : 2", "Total Minimized Seconds : " + logged],
            game.Host.Log.Lines.Where(l => l != "Ad Loaded: rewardedVideo"));
    }

    [Fact]
    public void A_second_clock_does_not_replace_the_first()
    {
        GameHarness game = Start();

        game.Host.Scene.Root.CreateChild("Another").AddComponent<Timer>();

        Assert.Same(game.Timer, Timer.Instance);
    }

    /// <summary>
    /// 3725 is 1 h 2 min 5 s, so the short form drops the hour and shows 02:05; 90061 loses a whole
    /// day in the long form. For negative times each nonzero part carries its own sign.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00", "00:00:00")]
    [InlineData(59, "00:59", "00:00:59")]
    [InlineData(100, "01:40", "00:01:40")]
    [InlineData(3725, "02:05", "01:02:05")]
    [InlineData(86399, "59:59", "23:59:59")]
    [InlineData(90061, "01:01", "01:01:01")]
    [InlineData(-5, "00:-05", "00:00:-05")]
    [InlineData(-3725, "-02:-05", "-01:-02:-05")]
    public void Times_show_two_digits_per_part_drop_the_larger_units_and_keep_signs(int time, string minutes, string hours)
    {
        Assert.Equal(minutes, time.TimeFormattedWithMinutesAndSeconds());
        Assert.Equal(hours, StringDateExtensions.TimeFormattedWithHoursAndMinutes(time));
    }
}
