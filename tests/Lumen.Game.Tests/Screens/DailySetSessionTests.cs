using Lumen.Engine.Headless;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Game.Tests.Rewards;
using lumen.controller;
using lumen.enums;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

/// <summary>
/// A daily set finished in play, on the whole scene through taps and keys: its reward is paid once on
/// the way back to the menu and stays paid through the shop, a language switch, the quit and a restart.
/// </summary>
public sealed class DailySetSessionTests
{
    /// <summary>How the device clock moves beside the game's ticks during the session.</summary>
    public enum DeviceClock
    {
        /// <summary>In step with the frames.</summary>
        FollowsFrames,

        /// <summary>Ahead of the ticks by more than the daily tasks let them stray (slow frames), between games.</summary>
        RunsAheadOfTheTicks,

        /// <summary>The app spends a quarter of an hour in the background between games.</summary>
        AwayBetweenGames,
    }

    // Six wins, sixteen letters, three wins without a hint: done by the sixth win of the session below.
    private static readonly (DailyTaskType, int, int)[] Set =
        [(DailyTaskType.ANY_LEVELS, 6, 0), (DailyTaskType.LETTERS, 16, 0), (DailyTaskType.WITHOUT_HINTS, 3, 0)];

    // 20:40 UTC on the host's day: in the zones below an afternoon or evening, hours before the set
    // expires at the local midnight.
    private static readonly DateTime Evening = new(2026, 6, 1, 20, 40, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(DeviceClock.FollowsFrames, 0)]
    [InlineData(DeviceClock.RunsAheadOfTheTicks, 0)]
    [InlineData(DeviceClock.AwayBetweenGames, 0)]
    [InlineData(DeviceClock.FollowsFrames, -5)]
    [InlineData(DeviceClock.AwayBetweenGames, 1)]
    public void A_set_finished_in_play_pays_once_keeps_the_hints_through_the_shop_and_a_restart_and_comes_back_completed(DeviceClock clock, int zoneHours)
    {
        MemoryPreferenceStore store = Stored.Player(hints: 3, tasks: Set);
        void AtEvening(HeadlessHost host, TimeSpan later)
        {
            host.Wall.Offset = TimeSpan.FromHours(zoneHours);
            host.Wall.UtcNow = Evening + later;
        }
        var menu = GameHarness.Start(TestContent.Shipped(), store, beforeBuild: host => AtEvening(host, TimeSpan.Zero));
        menu.Seconds(1);
        Assert.Equal(["0/6", "0/16", "0/3"], menu.Rows.Select(r => r.Counter));
        int prize = TestContent.Folder.Gallery.Image[0].PrizeHints;

        // A win, a loss, four wins (the fourth level of them finishes the first picture) and a timed win.
        bool[] games = [true, false, true, true, true, true, true];
        for (int i = 0; i < games.Length; i++)
        {
            Assert.Equal(i == games.Length - 1, ImageController.Instance.IsTimedLevel);
            Play(menu, games[i]);
            if (i < games.Length - 1)
            {
                Assert.False(menu.CompletedShown);
                Pass(menu, clock);
            }
        }

        menu.Seconds(1.5);
        Assert.True(menu.CompletedShown);
        Assert.Equal(3 + prize + 2, menu.Hints);
        Assert.Equal($"{3 + prize + 2}", menu.HintCounter);
        Assert.Equal(1, menu.HintCues);
        Assert.False(menu.Blocked);

        menu.Seconds(2);
        menu.Tap(menu.Menu._shop);
        menu.Seconds(1);
        ShopView shop = menu.Get<ShopView>();
        Assert.True(shop.Object.ActiveSelf);
        Assert.Equal($"{3 + prize + 2}", shop._hints!.Value);
        Assert.Equal($"{3 + prize + 2}", menu.HintCounter);
        menu.Tap(shop._close!);
        menu.Seconds(1);

        menu.Tap(menu.Menu._settings);
        menu.Seconds(1);
        SettingsView settings = menu.Get<SettingsView>();
        menu.Tap(settings._fr!);
        menu.Tap(settings._close!);
        menu.Seconds(1);
        Assert.True(menu.CompletedShown);
        Assert.Equal(3 + prize + 2, menu.Hints);

        menu.Host.Quit();
        Assert.Equal(3 + prize + 2, Stored.StoredSettings(store).Hints);
        Assert.Equal("True", Stored.Unbase64(store.GetString("isCollectedDailyTask")));
        Assert.Equal(Stored.TaskJson(DailyTaskType.ANY_LEVELS, 6, 6), Stored.Unbase64(store.GetString("dailyTask0")));

        var again = GameHarness.Start(TestContent.Shipped(), store, beforeBuild: host => AtEvening(host, menu.Host.Wall.UtcNow - Evening + TimeSpan.FromMinutes(5)));
        Assert.True(again.CompletedShown);
        Assert.False(again.Blocked);
        Assert.Equal(["6/6", "25/16", "6/3"], again.Rows.Select(r => r.Counter));
        again.Seconds(3);
        Assert.Equal(3 + prize + 2, again.Hints);
        Assert.Equal($"{3 + prize + 2}", again.HintCounter);
        Assert.Equal(0, again.HintCues);
        Assert.True(again.CompletedShown);
    }

    /// <summary>From the menu to the menu: play, the word typed (or five attempts of letters it lacks), home.</summary>
    private static void Play(GameHarness menu, bool win)
    {
        GameHarness game = menu;
        menu.TapPlay();
        GameBoardView board = game.Get<GameBoardView>();
        if (board._tutorial is { } tutorial && tutorial.Object.ActiveSelf)
        {
            game.Tap(tutorial._close!);
        }
        game.Seconds(0.5);
        string word = game.Word;
        if (win)
        {
            Enter(game, word);
        }
        else
        {
            char[] absent = [.. "QZXJVKWYFGBPM".Where(c => !word.Contains(c, StringComparison.Ordinal))];
            for (int attempt = 0; attempt < 5; attempt++)
            {
                Enter(game, new string(absent[attempt], word.Length));
            }
        }
        Assert.False(GameBoardController.Instance.IsGameMode);
        game.Seconds(win ? 1 : 2.5);

        bool picture = ImageController.Instance.IsOpenImage;
        game.Tap(win ? game.Get<WinWindowView>()._home : game.Get<LoseWindowView>()._home);
        game.Seconds(1);
        OpenImageView open = game.Get<OpenImageView>();
        Assert.Equal(win && picture, open.Object.ActiveSelf);
        if (open.Object.ActiveSelf)
        {
            game.Tap(open._play);
            game.Seconds(1);
        }
        Assert.True(menu.MenuShown);
    }

    private static void Enter(GameHarness game, string letters)
    {
        game.Host.Type(letters.ToLowerInvariant());
        game.Host.PressKey(Key.Enter);
    }

    /// <summary>The time between two games, as the device clock sees it.</summary>
    private static void Pass(GameHarness menu, DeviceClock clock)
    {
        HeadlessHost host = menu.Host;
        switch (clock)
        {
            case DeviceClock.RunsAheadOfTheTicks:
                host.Wall.Advance(TimeSpan.FromMinutes(11));
                break;
            case DeviceClock.AwayBetweenGames:
                host.Pause();
                host.Resume(TimeSpan.FromMinutes(15));
                break;
        }
        menu.Seconds(2);
    }
}
