using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.content;
using lumen.controller;
using lumen.scene;

namespace Lumen.Game.Tests.Screens;

/// <summary>
/// The whole scene as the program composes it, on the shipped content and a headless host: what
/// screen tests drive through taps, keys and stepped time.
/// </summary>
internal sealed class ScreenGame
{
    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    private ScreenGame(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    public static GameContent Content => Shipped.Value;

    /// <summary>One seed for the host and the words, so a test meets the same game every run.</summary>
    private const int SEED = 7;

    /// <summary>
    /// Builds the program's scene and runs its first frame. <paramref name="beforeBuild"/> runs on the
    /// fresh host before anything is created (to fill the store or set the system language).
    /// </summary>
    public static ScreenGame Start(float canvasHeight = 1920f, IPreferenceStore? preferences = null,
        string systemLanguage = "en", Action<HeadlessHost>? beforeBuild = null)
    {
        Singletons.ResetAll();
        var host = new HeadlessHost(seed: SEED, canvasHeight: canvasHeight, preferences: preferences);
        host.Device.SystemLanguage = systemLanguage;
        beforeBuild?.Invoke(host);
        GameLayout.Build(host.Scene, Content);
        // Words drawn from the host's seed, so a test meets the same words every run.
        var words = new Random(SEED);
        GameBoardController.Instance.RandomFactory = () => words;
        host.RunFrame();
        return new ScreenGame(host);
    }

    /// <summary>
    /// The store of a player who has played before (so no first-start tutorial opens over the first
    /// game), in <paramref name="language"/>, the rest as a new player's.
    /// </summary>
    public static IPreferenceStore ReturningPlayer(string language = "en")
    {
        var store = new MemoryPreferenceStore();
        string record = "{\"Language\":\"" + language + "\"}";
        store.SetString("settings", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(record)));
        return store;
    }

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

    /// <summary>The word of the game in progress, as the board logs it.</summary>
    public string Word => Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))["WORD->".Length..];

    /// <summary>A game started, its word entered (after one hint when asked), and back to the menu.</summary>
    public void WinAGame(bool useHint = false)
    {
        GameBoardController board = GameBoardController.Instance;
        board.GameStart();
        Host.RunFrame();
        if (useHint)
        {
            board.UseHint();
        }
        foreach (char letter in Word)
        {
            board.SetLetter(letter);
        }
        board.ApplyWord();
        Seconds(1);
        Assert.False(board.IsGameMode);
        board.MainMenu();
        Seconds(1);
    }
}
