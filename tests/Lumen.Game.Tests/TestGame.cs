using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen;
using lumen.content;
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>
/// The first scene as the game builds it (clock, start-up, sound) on a headless host, with small content
/// made per test. Building one forgets every controller of the previous test.
/// </summary>
internal sealed class TestGame(HeadlessHost host, Timer timer, AppStartup startup, SoundManager sound, AudioResources clips)
{
    public const string EasyWord = "ABCD";
    public const string MediumWord = "ABCDE";
    public const string HardWord = "ABCDEF";

    public HeadlessHost Host { get; } = host;
    public Timer Timer { get; } = timer;
    public AppStartup Startup { get; } = startup;
    public SoundManager Sound { get; } = sound;
    public AudioResources Clips { get; } = clips;

    /// <summary>The log lines other than the clock's note of the one resume every start delivers.</summary>
    public IReadOnlyList<string> LinesBesidesStartResume => [.. Host.Log.Lines.Where(static l => l != "Focused : 1")];

    public static GameBoardController Board => GameBoardController.Instance;
    public static UserDataController User => UserDataController.Instance;
    public static ImageController Images => ImageController.Instance;
    public static GameSettings Settings => UserDataController.Instance.GameSettings;

    /// <summary>
    /// Builds and starts the scene (creation, then one frame for the start-ups). <paramref name="beforeStart"/>
    /// runs on fresh controllers before anything is created, to subscribe to start-up events.
    /// </summary>
    public static TestGame Start(
        LanguageSettings? languages = null,
        ImageLevels? gallery = null,
        string systemLanguage = "en",
        IPreferenceStore? preferences = null,
        AudioResources? clips = null,
        Action? beforeStart = null,
        AcceptedWords? accepted = null)
    {
        Singletons.ResetAll();
        var host = new HeadlessHost(seed: 7, preferences: preferences);
        host.Device.SystemLanguage = systemLanguage;
        beforeStart?.Invoke();

        clips ??= DefaultClips();
        var root = new SceneObject("Game");
        Timer timer = root.AddComponent<Timer>();
        AppStartup startup = root.AddComponent<AppStartup>();
        startup._languageSettings = languages ?? Languages(Lang("en", EasyWord, MediumWord, HardWord));
        startup._levels = gallery ?? Gallery(Picture(DifficultType.MEDIUM, levels: 20));
        startup._acceptedWords = accepted ?? AcceptedWords.None();
        SoundManager sound = root.AddComponent<SoundManager>();
        sound._audioResources = clips;
        host.Scene.Add(root);
        host.RunFrame();
        return new TestGame(host, timer, startup, sound, clips);
    }

    /// <summary>A game whose every game asks <paramref name="word"/> (its list holds only it).</summary>
    public static TestGame WithWord(string word, IPreferenceStore? preferences = null)
    {
        DifficultType difficulty = word.Length switch
        {
            4 => DifficultType.EASY,
            5 => DifficultType.MEDIUM,
            6 => DifficultType.HARD,
            _ => throw new ArgumentException("words have 4 to 6 letters here", nameof(word)),
        };
        Language language = Lang("en",
            easy: difficulty == DifficultType.EASY ? word : "",
            medium: difficulty == DifficultType.MEDIUM ? word : "",
            hard: difficulty == DifficultType.HARD ? word : "");
        return Start(Languages(language), Gallery(Picture(difficulty, levels: 20)), preferences: preferences);
    }

    public static Language Lang(string type, string easy = "", string medium = "", string hard = "") =>
        new() { Type = type, Name = type, EasyWords = easy, MediumWords = medium, HardWords = hard, Board = new SceneObject("Keyboard-" + type) };

    public static LanguageSettings Languages(params Language[] languages) => new() { Languages = [.. languages] };

    public static ImageLevels Gallery(params ImageModel[] pictures) => new() { Image = [.. pictures] };

    public static ImageModel Picture(DifficultType difficulty, int levels, bool timed = false) =>
        Picture(Enumerable.Repeat(difficulty, levels).ToArray(), Enumerable.Repeat(timed, levels).ToArray());

    public static ImageModel Picture(DifficultType[] levels, bool[] timed, int prize = 0) =>
        new() { Level = [.. levels], TimedLevels = [.. timed], PrizeHints = prize };

    public static AudioResources DefaultClips() => new()
    {
        GameMusic = new AudioClip("music", "music.ogg"),
        Swipe = new AudioClip("swipe", "swipe.wav"),
        Tap = new AudioClip("tap", "tap.wav"),
        Victory = new AudioClip("victory", "victory.wav"),
        Hints = new AudioClip("hints", "hints.wav"),
        HintUse = new AudioClip("hintuse", "hintuse.wav"),
    };

    /// <summary>A preference store holding a "settings" value made from this JSON, as the game stores it.</summary>
    public static MemoryPreferenceStore StoreWith(string settingsJson)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("settings", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(settingsJson)));
        return store;
    }

    /// <summary>The JSON text of the stored "settings" value.</summary>
    public static string StoredJson(IPreferenceStore store) =>
        System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(store.GetString("settings")));

    /// <summary>A record as the game's JSON writes it.</summary>
    public static string JsonOf(GameSettings settings) => PlatformServices.Current.Json.ToJson(settings);

    /// <summary>Types an attempt letter by letter and applies it.</summary>
    public static void Attempt(string letters)
    {
        foreach (char c in letters)
        {
            Board.SetLetter(c);
        }
        Board.ApplyWord();
    }

    /// <summary>The word of the current difficulty when each list holds one word (the default content).</summary>
    public static string WordOfCurrentLevel() => Images.CurrentDifficultType switch
    {
        DifficultType.EASY => EasyWord,
        DifficultType.MEDIUM => MediumWord,
        _ => HardWord,
    };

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
