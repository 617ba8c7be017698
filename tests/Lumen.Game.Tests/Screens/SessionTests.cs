using Lumen.Engine.Platform;
using Lumen.Engine.UI;
using Lumen.Game.Tests.Rewards;
using lumen.controller;
using lumen.model;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

/// <summary>A new player's first session, played from the main menu through taps only.</summary>
public sealed class SessionTests
{
    private sealed class Player(GameHarness game)
    {
        public GameHarness Game { get; } = game;
        public GameBoardView Board => Game.Get<GameBoardView>();
        public string Word => Game.Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))["WORD->".Length..];

        public void Tap(Button button) => Game.Tap(button);

        public void TapWord(string letters)
        {
            List<LetterView> keys = Board._keyboardParent!.GetComponentsInChildren<LetterView>(includeInactive: true);
            foreach (char c in letters)
            {
                Tap(keys.Single(k => k._text!.Value == c.ToString())._letter!);
            }
            Tap(Game.Get<AnswerView>()._apply!);
        }

        /// <summary>Five attempts, each made of another letter the word lacks (a tried one's key goes out).</summary>
        public void LoseByAttempts()
        {
            List<LetterView> keys = Board._keyboardParent!.GetComponentsInChildren<LetterView>(includeInactive: true);
            List<char> absent = keys.Select(k => k._text!.Value[0]).Where(c => !Word.Contains(c, StringComparison.Ordinal)).ToList();
            for (int i = 0; i < 5; i++)
            {
                TapWord(new string(absent[i], Word.Length));
            }
        }

        /// <summary>Back from a result window to the menu and past its animations.</summary>
        public void Home(Button button)
        {
            Game.Seconds(1);
            Tap(button);
            Game.Seconds(3);
            Assert.True(Game.MenuShown);
            Assert.False(Game.Blocked);
        }

        public GameSettings SavedSettings()
        {
            Game.Host.Pause();
            Game.Host.Resume();
            return Stored.StoredSettings(Game.Host.Preferences);
        }
    }

    [Fact]
    public void A_first_session_tutorial_wins_a_loss_a_finished_picture_a_timed_game_the_shop_and_a_language_switch()
    {
        var store = new MemoryPreferenceStore();
        var player = new Player(GameHarness.Start(TestContent.Shipped(), store));
        GameHarness menu = player.Game;
        player.Game.Seconds(1);
        Assert.Equal("3", menu.HintCounter);
        Assert.Equal("0/6", menu.Streak);
        Assert.True(menu.Menu._shopBonus.ActiveSelf);
        Assert.All(menu.Rows, r => Assert.StartsWith("0/", r.Counter, StringComparison.Ordinal));

        // The first game opens the tutorial over the board; closing it leaves the game to play.
        player.Tap(menu.Menu._play);
        Assert.False(menu.MenuShown);
        TutorialView tutorial = player.Game.Get<TutorialView>();
        player.Game.Seconds(1);
        Assert.True(tutorial.Object.ActiveSelf);
        player.Tap(tutorial._close!);
        player.Game.Seconds(1);
        player.TapWord(player.Word);
        WinWindowView win = player.Game.Get<WinWindowView>();
        Assert.True(win.Object.ActiveSelf);
        player.Home(win._home);
        Assert.Equal("1/6", menu.Streak);
        GameSettings stored = player.SavedSettings();
        Assert.Equal((1, 1, 3), (stored.CountOfGames, stored.WinsInRow, stored.Hints));

        // A loss after five wrong attempts: the lose window two seconds on, the streak starts again.
        player.Tap(menu.Menu._play);
        player.LoseByAttempts();
        player.Game.Seconds(2.5);
        LoseWindowView lose = player.Game.Get<LoseWindowView>();
        Assert.True(lose.Object.ActiveSelf);
        player.Home(lose._home);
        Assert.Equal("0/6", menu.Streak);

        // Three wins finish the first picture: its window pays the prize, then the strip moves on.
        int prize = TestContent.Folder.Gallery.Image[0].PrizeHints;
        for (int game = 0; game < 3; game++)
        {
            player.Tap(menu.Menu._play);
            player.TapWord(player.Word);
            player.Game.Seconds(0.5);
            if (game < 2)
            {
                player.Home(win._home);
            }
        }
        player.Game.Seconds(1);
        player.Tap(win._home);
        player.Game.Seconds(1);
        OpenImageView open = player.Game.Get<OpenImageView>();
        Assert.True(open.Object.ActiveSelf);
        player.Home(open._play);
        Assert.Equal(3 + prize, menu.Hints);
        Assert.Equal((3 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.HintCounter);
        Assert.Equal(1, ImageController.Instance.OpenImageId);
        Assert.Equal("3/6", menu.Streak);

        // The second picture's second level is timed: its tutorial holds the clock until closed.
        player.Tap(menu.Menu._play);
        player.TapWord(player.Word);
        player.Home(win._home);
        Assert.True(ImageController.Instance.IsTimedLevel);
        player.Tap(menu.Menu._play);
        GameTimeTutorialView timeTutorial = player.Board._tutorial!;
        Assert.True(timeTutorial.Object.ActiveSelf);
        player.Game.Seconds(2);
        Assert.Equal("01:40", player.Board._timer!.Value);
        player.Tap(timeTutorial._close!);
        player.Game.Seconds(3);
        Assert.Equal("01:37", player.Board._timer!.Value);
        player.TapWord(player.Word);
        player.Home(win._home);
        Assert.Equal("5/6", menu.Streak);

        // The shop's six-hourly bonus: two hints, and the badge goes out.
        int before = menu.Hints;
        player.Tap(menu.Menu._shop);
        player.Game.Seconds(1);
        ShopView shop = player.Game.Get<ShopView>();
        player.Tap(shop._bonus!);
        player.Game.Seconds(2);
        Assert.Equal(before + 2, menu.Hints);
        Assert.False(menu.Menu._shopBonus.ActiveSelf);
        player.Tap(shop._close!);
        player.Game.Seconds(1);

        // The settings switch every text of the menu to French at once.
        player.Tap(menu.Menu._settings);
        player.Game.Seconds(1);
        SettingsView settings = player.Game.Get<SettingsView>();
        player.Tap(settings._fr!);
        Language french = GameBoardController.Instance.CurrentLanguage!;
        Assert.Equal("fr", french.Type);
        Assert.Equal(french.DailyTaskText, menu.TaskPanel._name.Value);
        Assert.Equal(french.WinRowDescription, menu.WinRows._desctirption.Value);
        player.Tap(settings._close!);
        player.Game.Seconds(1);

        stored = player.SavedSettings();
        Assert.Equal(("fr", 7, 5, before + 2), (stored.Language, stored.CountOfGames, stored.WinsInRow, stored.Hints));
        Assert.False(stored.IsShowTimeTutorial);
        Assert.True(store.HasKey("dailyTask0"));
    }
}
