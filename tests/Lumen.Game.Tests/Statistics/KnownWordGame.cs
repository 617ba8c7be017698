using System.Reflection;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.UI;
using Lumen.Game.Tests.Screens;
using lumen.controller;
using lumen.model;
using lumen.view;

namespace Lumen.Game.Tests.Statistics;

/// <summary>
/// The program's scene for a returning player, with English whose every word list holds one word,
/// so that a test knows the marks its attempts get. Attempts are typed on the keyboard and applied
/// with Enter, hints and windows are tapped, as a player does.
/// </summary>
internal sealed class KnownWordGame
{
    public const string WORD = "CRANE";

    private KnownWordGame(ScreenGame game) => Game = game;

    public ScreenGame Game { get; }
    public Lumen.Engine.Headless.HeadlessHost Host => Game.Host;
    public static lumen.model.Statistics Record => StatisticsController.Instance.Statistics;
    public static GameBoardController Board => GameBoardController.Instance;

    /// <summary>The stored settings of a player past the first game, with hints to spend and the time tutorial seen.</summary>
    public static MemoryPreferenceStore Store(string? statistics = null, string? options = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("settings", Encode("{\"Hints\":10,\"Language\":\"en\",\"CountOfGames\":3,\"IsShowTimeTutorial\":false}"));
        if (statistics is not null)
        {
            store.SetString("statistics", Encode(statistics));
        }
        if (options is not null)
        {
            store.SetString("options", Encode(options));
        }
        return store;
    }

    public static string Encode(string json) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json));

    public static string Decode(string value) => System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(value));

    public static KnownWordGame Start(IPreferenceStore? store = null, bool timed = false)
    {
        ScreenGame game = ScreenGame.Start(preferences: store ?? Store());
        // The menu's streak panel settles first: it releases the blocker a tenth of a second after start.
        game.Seconds(0.2);
        Language english = Board.CurrentLanguage!;
        var known = new Language();
        foreach (FieldInfo field in typeof(Language).GetFields())
        {
            field.SetValue(known, field.GetValue(english));
        }
        known.EasyWords = known.MediumWords = known.HardWords = WORD;
        Board.Init(known);
        // The second picture's second level is timed.
        ImageController.Instance.SetSettings(timed ? 1 : 0, timed ? 1 : 0);
        game.Host.RunFrame();
        return new KnownWordGame(game);
    }

    public void TapPlay()
    {
        Game.Tap(Game.Get<MainMenuView>()._play);
        Assert.True(Board.IsGameMode);
    }

    /// <summary>Types the letters on the physical keyboard and presses Enter.</summary>
    public void Attempt(string letters)
    {
        Host.Type(letters);
        Host.PressKey(Key.Enter);
    }

    public void TapHint() => Game.Tap(Game.Get<AnswerView>()._hint!);

    public void Pause() => Game.Tap(Game.Get<GameBoardView>()._pause!);

    public Button Pause(string button) => button == "home" ? Game.Get<PauseView>()._home! : Game.Get<PauseView>()._restart!;
}
