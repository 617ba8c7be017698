using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen;
using lumen.content;
using lumen.controller;
using lumen.model;
using lumen.model.dailytask;
using lumen.scene;

namespace Lumen.Game.Tests;

/// <summary>
/// The program's whole scene, built as the program builds it (<see cref="GameLayout.Build"/>, keyboard
/// shortcuts included) on a headless host: what every game test drives, through the controllers or
/// as a player does, with taps, keys and stepped time. Starting one forgets every controller of the
/// previous test.
/// </summary>
internal sealed partial class GameHarness
{
    /// <summary>The controller clock (local seconds since 1970) of the host's default wall time, 2026-06-01 10:00.</summary>
    public const int START_CLOCK = 1780308000;
    public const int MIDNIGHT_JUNE_2 = 1780358400;
    public const int MIDNIGHT_JUNE_3 = 1780444800;

    /// <summary>One seed for the host and the words, so a test meets the same game every run.</summary>
    private const int SEED = 7;

    private GameHarness(HeadlessHost host, GameContent content)
    {
        Host = host;
        Content = content;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameContent Content { get; }
    public AudioResources Clips => Content.Audio;

    public static GameBoardController Board => GameBoardController.Instance;
    public static UserDataController User => UserDataController.Instance;
    public static ImageController Images => ImageController.Instance;
    public static GameSettings Settings => UserDataController.Instance.GameSettings;
    public static DailyTaskController Tasks => DailyTaskController.Instance;
    public static MainDailyTaskSettings Set => Tasks.TaskSettings ?? throw new InvalidOperationException("no active set");
    public BonusController Bonus => BonusController.Instance ?? throw new InvalidOperationException("no bonus controller");
    public Timer Timer => Timer.Instance ?? throw new InvalidOperationException("no clock");

    /// <summary>
    /// Builds the scene on <paramref name="content"/> (small content when none is given) and runs its
    /// first frame. <paramref name="beforeBuild"/> runs on the fresh host before anything is created:
    /// to fill the store, set the wall clock or a service, or follow a controller's start-up events.
    /// <paramref name="beforeFirstFrame"/> runs once the scene is built, where the screens start to
    /// follow the components the build made.
    /// </summary>
    public static GameHarness Start(
        GameContent? content = null,
        IPreferenceStore? preferences = null,
        string systemLanguage = "en",
        float canvasHeight = 1920f,
        Action<HeadlessHost>? beforeBuild = null,
        Action<HeadlessHost>? beforeFirstFrame = null)
    {
        Singletons.ResetAll();
        content ??= TestContent.Small();
        var host = new HeadlessHost(seed: SEED, canvasHeight: canvasHeight, preferences: preferences);
        host.Device.SystemLanguage = systemLanguage;
        beforeBuild?.Invoke(host);
        GameLayout.Build(host.Scene, content);
        var words = new Random(SEED);
        GameBoardController.Instance.RandomFactory = () => words;
        beforeFirstFrame?.Invoke(host);
        host.RunFrame();
        return new GameHarness(host, content);
    }

    /// <summary>Small content whose every game asks <paramref name="word"/>.</summary>
    public static GameHarness WithWord(string word, IPreferenceStore? preferences = null) =>
        Start(TestContent.OneWord(word), preferences);

    /// <summary>The log lines other than the clock's note of the one resume every start delivers.</summary>
    public IReadOnlyList<string> LinesBesidesStartResume => [.. Host.Log.Lines.Where(static l => l != "Focused : 1")];

    /// <summary>The word of the game in progress, as the board logs it.</summary>
    public string Word => Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))["WORD->".Length..];

    /// <summary>The object at a path of names below the scene's root ("Game/Board/Cell 3").</summary>
    public SceneObject Find(string path)
    {
        SceneObject current = Scene.Root;
        foreach (string name in path.Split('/'))
        {
            current = current.Children.FirstOrDefault(c => c.Name == name)
                ?? throw new InvalidOperationException($"no '{name}' under '{current.Name}' (path {path})");
        }
        return current;
    }

    public T Find<T>(string path) where T : class => Find(path).GetComponent<T>()
        ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>The first component of a type anywhere in the scene, shown or hidden.</summary>
    public T Get<T>() where T : class => Scene.Root.GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    /// <summary>A tap on the control's centre through hit testing (the host runs that frame).</summary>
    public void Tap(Component control) => Host.Click(control);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames up to the next tick of the one-second clock.</summary>
    public void RunToNextTick()
    {
        int before = Timer.CounterValue;
        Assert.True(Host.RunUntil(() => Timer.CounterValue != before, maxFrames: 120));
    }

    /// <summary>Sets the two rule options as the settings switches do; the next game starts with them.</summary>
    public static void UseRules(GameRules rules)
    {
        OptionsController.Instance.SetRealWordsOnly(rules.RealWordsOnly);
        OptionsController.Instance.SetHardMode(rules.HardMode);
    }

    /// <summary>Types an attempt letter by letter through the board and applies it.</summary>
    public static void Attempt(string letters)
    {
        foreach (char c in letters)
        {
            Board.SetLetter(c);
        }
        Board.ApplyWord();
    }

    /// <summary>The word of the current difficulty on small content, where each list holds one word.</summary>
    public static string WordOfCurrentLevel() => Images.CurrentDifficultType switch
    {
        lumen.enums.DifficultType.EASY => TestContent.EasyWord,
        lumen.enums.DifficultType.MEDIUM => TestContent.MediumWord,
        _ => TestContent.HardWord,
    };

    /// <summary>A game won through the board on small content (the screens left where it ends).</summary>
    public static void WinGame()
    {
        Board.GameStart();
        Attempt(WordOfCurrentLevel());
        Assert.False(Board.IsGameMode);
    }

    public static void LoseGame()
    {
        Board.GameStart();
        Board.SetGameEnd();
    }

    /// <summary>A game started, its word entered (after one hint when asked), and back to the menu.</summary>
    public void WinAGame(bool useHint = false)
    {
        Board.GameStart();
        Host.RunFrame();
        if (useHint)
        {
            Board.UseHint();
        }
        Attempt(Word);
        Seconds(1);
        Assert.False(Board.IsGameMode);
        Board.MainMenu();
        Seconds(1);
    }
}

/// <summary>A generator that hands out the given indices in turn, to script word draws.</summary>
internal sealed class ScriptedRandom(params int[] picks) : Random
{
    private int _next;

    public int Draws => _next;

    /// <summary>The size of the list each draw was made from.</summary>
    public List<int> ListSizes { get; } = [];

    public override int Next(int maxValue)
    {
        ListSizes.Add(maxValue);
        int pick = picks[_next++];
        Assert.InRange(pick, 0, maxValue - 1);
        return pick;
    }
}
