using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using lumen.controller;
using lumen.model;
using lumen.store;
using lumen.view;

namespace Lumen.Game.Tests.Daily;

/// <summary>The program's scene seen through the day's shared word: its card, its game and its window, as the player meets them.</summary>
internal sealed class DailyScreen
{
    /// <summary>The local date the headless host's clock starts on.</summary>
    public static readonly DateOnly FirstDay = new(2026, 6, 1);

    private DailyScreen(GameHarness game, IPreferenceStore store)
    {
        Game = game;
        Store = store;
    }

    public GameHarness Game { get; }
    public IPreferenceStore Store { get; }

    /// <summary>A start of the program on this store (a returning player's by default), the clock at <paramref name="at"/> (10:00 unless told) on <paramref name="day"/>.</summary>
    public static DailyScreen Open(IPreferenceStore? store = null, DateOnly? day = null, float canvasHeight = 1920f, TimeOnly? at = null)
    {
        store ??= Stored.ReturningPlayer();
        GameHarness game = GameHarness.Start(TestContent.Shipped(), store, canvasHeight: canvasHeight, beforeBuild: host =>
        {
            if (day is { } d)
            {
                host.Wall.SetLocal(d.ToDateTime(at ?? new TimeOnly(10, 0)));
            }
        });
        return new DailyScreen(game, store);
    }

    public static Language English => TestContent.Folder.Languages.Languages.Single(l => l.Type == "en");

    public static string WordOf(DateOnly day) => DailyWords.WordFor(English, day)!;

    public DailyCardView Card => Game.Get<DailyCardView>();
    public DailyResultView Window => Game.Get<DailyResultView>();
    public string CardState => Card._state.Value;
    public bool WindowShown => Window.Object.ActiveInHierarchy;
    public bool MenuShown => Game.Get<MainMenuView>().Object.ActiveSelf;
    public bool Blocked => Game.Get<BlockView>().Object.ActiveSelf;
    public static bool Playing => GameBoardController.Instance is { IsGameMode: true, IsDailyGame: true };
    public int WordLines => Game.Host.Log.Lines.Count(l => l.StartsWith("WORD->", StringComparison.Ordinal));

    /// <summary>The word of the game on the board, as its start logged it.</summary>
    public string Word => Game.Word;

    public void TapCard() => Game.Tap(Card._button);

    /// <summary>The game screen's hint button, as a player taps it.</summary>
    public void TapHint() => Game.Tap(Game.Get<AnswerView>()._hint);

    /// <summary>The hint balance the game screen shows.</summary>
    public string HintCount => Game.Get<AnswerView>()._hintCount.Value;

    public void TapHome()
    {
        Game.Tap(Window._home);
        Game.Seconds(1);
    }

    /// <summary>An attempt typed on the keyboard and applied with Enter.</summary>
    public void Enter(string attempt)
    {
        Game.Host.Type(attempt);
        Game.Host.PressKey(Key.Enter);
    }

    /// <summary>
    /// A word of the language that is not the one on the board and that the keyboard can still type:
    /// none of its letters proved absent in the attempts so far, and it was not tried yet.
    /// </summary>
    public string NextWrong()
    {
        List<string> tried = DailyController.Instance.Record.Attempts;
        string word = Word;
        var absent = tried.SelectMany(a => a).Where(c => !word.Contains(c, StringComparison.Ordinal)).ToHashSet();
        return DailyWords.OrderOf(English).First(w => w != word && !tried.Contains(w) && !w.Any(absent.Contains));
    }

    /// <summary>The game on the board lost on its fifth attempt, and the time for its window to open.</summary>
    public void Lose()
    {
        for (int i = 0; i < 5; i++)
        {
            Enter(NextWrong());
        }
        Game.Seconds(3);
    }

    /// <summary>Moves the wall clock to 10:00 on <paramref name="day"/> and lets the card see it.</summary>
    public void SetDay(DateOnly day)
    {
        Game.Host.Wall.SetLocal(day.ToDateTime(new TimeOnly(10, 0)));
        Game.Seconds(1.1);
    }

    private GameBoardView Board => Game.Get<GameBoardView>();

    /// <summary>The letters a board row shows, "." for a blank cell.</summary>
    public string Row(int row) => string.Concat(Enumerable.Range(0, 5).Select(i => Board._items[row * 5 + i]._letter!.Value is { Length: 1 } l && l != " " ? l : "."));

    /// <summary>What a player sees of a row: F a found tile, C the marker of a letter elsewhere, - a plain tile.</summary>
    public string Marks(int row) => string.Concat(Enumerable.Range(0, 5).Select(i => Board._items[row * 5 + i]).Select(c =>
        c._background!.Sprite == c._trueSprite ? 'F' : c._contains!.Object.ActiveSelf ? 'C' : '-'));

    /// <summary>The stored daily record's JSON, as the file holds it.</summary>
    public string StoredJson => Decode(Store.GetString(PlayerStore.DAILY));

    public static string Decode(string value) => System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(value));

    public static string Encode(string json) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>A record's JSON as the game writes it.</summary>
    public static string Json(string date, string attempts, string result, int streak, int best, int played, int won, string wonIn, string language = "en",
        bool realWordsOnly = false, bool hardMode = false, string hints = "") =>
        $"{{\"Date\":\"{date}\",\"Language\":\"{language}\",\"Attempts\":[{attempts}],\"Result\":\"{result}\",\"Streak\":{streak},\"BestStreak\":{best},\"Played\":{played},\"Won\":{won},\"WonIn\":[{wonIn}]"
        + $",\"RealWordsOnly\":{(realWordsOnly ? "true" : "false")},\"HardMode\":{(hardMode ? "true" : "false")},\"Hints\":[{hints}]}}";
}
