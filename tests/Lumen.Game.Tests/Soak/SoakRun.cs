using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Lumen.Engine.Headless;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.UI;
using lumen.content;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Soak;

/// <summary>
/// A careless player on the whole game in the headless host: random typing, taps on whatever can be
/// tapped and anywhere else, hints, pauses and resumes with time away, language changes and
/// restarts on one store. After every step it checks what must always hold (nothing threw, the
/// hint balance is not negative, the stored record decodes, input is never blocked for longer than
/// any animation that blocks it lasts); over the run, that no controller
/// event gathers handlers and that managed memory stays flat. Shared by the test suite's short run
/// and the bench's long one.
/// </summary>
internal sealed class SoakRun
{
    private static readonly string[] LanguageCodes = ["en", "ru", "nl", "tr", "fr"];
    private static readonly Key[] Keys = [Key.Enter, Key.Backspace, Key.Escape, Key.Left, Key.Right];

    private readonly GameContent _content;
    private readonly Random _random;
    private readonly MemoryPreferenceStore _store = new();
    private readonly List<Button> _buttons = [];
    private HeadlessHost _host = null!;
    private int _lastGames;
    // Game time since which the input blocker has been up without a break; NaN while it is down.
    private double _blockedSince = double.NaN;

    /// <summary>No animation that blocks input runs this long: a blocker up longer is stuck.</summary>
    private const double LONGEST_BLOCK_SECONDS = 10;

    public SoakRun(GameContent content, int seed)
    {
        _content = content;
        _random = new Random(seed);
    }

    public int Games { get; private set; }
    public int Steps { get; private set; }
    public int Restarts { get; private set; }
    /// <summary>Handlers on every controller event, summed (the live keys' own once each aside), at each measurement.</summary>
    public List<int> HandlerCounts { get; } = [];
    public List<long> ManagedBytes { get; } = [];

    /// <summary>
    /// Plays until <paramref name="games"/> games have started, measuring every
    /// <paramref name="measureEvery"/> steps; throws on the first broken rule.
    /// </summary>
    public void Play(int games, int measureEvery, int maxSteps = int.MaxValue)
    {
        Start();
        while (Games < games && Steps < maxSteps)
        {
            Step();
            Steps++;
            Check();
            if (Steps % measureEvery == 0)
            {
                Measure();
            }
        }
        Measure();
    }

    private void Start()
    {
        Singletons.ResetAll();
        _host = new HeadlessHost(seed: _random.Next(), preferences: _store);
        _host.Device.SystemLanguage = LanguageCodes[_random.Next(LanguageCodes.Length)];
        GameLayout.Build(_host.Scene, _content);
        _host.RunFrame();
        GameBoardController.Instance.OnGameStart += (_, _) => Games++;
        _lastGames = Games;
        _blockedSince = double.NaN;
    }

    private void Step()
    {
        int roll = _random.Next(1000);
        if (roll < 330)
        {
            TapSomethingReachable();
        }
        else if (roll < 600)
        {
            TypeLetters();
        }
        else if (roll < 700)
        {
            _host.PressKey(Keys[_random.Next(Keys.Length)]);
        }
        else if (roll < 780)
        {
            _host.ClickAt(new Vector2(_random.NextSingle() * 1080f, _random.NextSingle() * _host.Scene.Height));
        }
        else if (roll < 930)
        {
            _host.RunSeconds(0.1 + _random.NextDouble() * 2.5);
        }
        else if (roll < 960)
        {
            _host.Pause();
            _host.RunFrame();
            _host.Resume(TimeSpan.FromMinutes(_random.Next(0, 600)));
            _host.RunFrame();
        }
        else if (roll < 985)
        {
            UserDataController.Instance.SetLanguage(LanguageCodes[_random.Next(LanguageCodes.Length)]);
            _host.RunFrame();
        }
        else if (roll >= 997 && Games > _lastGames)
        {
            // A restart only once a game has started since the last one, so play goes on.
            Restart();
        }
        else
        {
            _host.Wheel(new Vector2(540f, 900f), _random.Next(-3, 4));
        }
    }

    private void TapSomethingReachable()
    {
        _buttons.Clear();
        _host.Scene.Root.GetComponentsInChildren(_buttons, includeInactive: false);
        _buttons.RemoveAll(b => !_host.Scene.CanTap(b));
        if (_buttons.Count > 0)
        {
            _host.Click(_buttons[_random.Next(_buttons.Count)]);
        }
        else
        {
            _host.RunFrame();
        }
    }

    private void TypeLetters()
    {
        string language = UserDataController.Instance.GameSettings.Language ?? "en";
        IReadOnlyList<string> rows = _content.Keyboards.TryGetValue(language, out IReadOnlyList<string>? found) ? found : _content.Keyboards["en"];
        var text = new StringBuilder();
        for (int i = _random.Next(1, 8); i > 0; i--)
        {
            string row = rows[_random.Next(rows.Count)];
            text.Append(char.ToLowerInvariant(row[_random.Next(row.Length)]));
        }
        _host.Type(text.ToString());
        if (_random.Next(3) == 0)
        {
            _host.PressKey(Key.Enter);
        }
    }

    /// <summary>The program quits (and saves) and starts again on the same store.</summary>
    private void Restart()
    {
        _host.Quit();
        Restarts++;
        Start();
    }

    private void Check()
    {
        double now = _host.Scene.Time;
        if (!GameBoardController.Instance.IsBlocked)
        {
            _blockedSince = double.NaN;
        }
        else if (double.IsNaN(_blockedSince))
        {
            _blockedSince = now;
        }
        else if (now - _blockedSince > LONGEST_BLOCK_SECONDS)
        {
            throw new InvalidOperationException($"step {Steps}: input has been blocked for {now - _blockedSince:F1} s of game time");
        }
        int hints = UserDataController.Instance.GameSettings.Hints;
        if (hints < 0)
        {
            throw new InvalidOperationException($"step {Steps}: the hint balance is {hints}");
        }
        if (_store.HasKey("settings"))
        {
            string json = Encoding.UTF8.GetString(Convert.FromBase64String(_store.GetString("settings")));
            using JsonDocument record = JsonDocument.Parse(json);
            if (record.RootElement.GetProperty("Hints").GetInt32() < 0)
            {
                throw new InvalidOperationException($"step {Steps}: a negative hint balance was stored");
            }
        }
    }

    private void Measure()
    {
        HandlerCounts.Add(CountHandlers());
        ManagedBytes.Add(GC.GetTotalMemory(forceFullCollection: true));
    }

    /// <summary>
    /// Handlers on every event of every controller. The keys are made anew for each language, and
    /// keyboards differ in size, so each live key's first handler on an event is not counted: what
    /// is left grows only by a leak, a destroyed key still listening or a key listening twice.
    /// </summary>
    private int CountHandlers()
    {
        var liveKeys = new HashSet<object>(_host.Scene.Root.GetComponentsInChildren<LetterView>(includeInactive: true));
        object?[] controllers =
        [
            GameBoardController.Instance, UserDataController.Instance, ImageController.Instance, lumen.controller.Timer.Instance,
            DailyTaskController.Instance, BonusController.Instance, SocialController.Instance, ShopController.Instance,
        ];
        int count = 0;
        foreach (object controller in controllers.OfType<object>())
        {
            foreach (EventInfo e in controller.GetType().GetEvents(BindingFlags.Instance | BindingFlags.Public))
            {
                FieldInfo? field = controller.GetType().GetField(e.Name, BindingFlags.Instance | BindingFlags.NonPublic);
                if (field?.GetValue(controller) is Delegate handlers)
                {
                    var keysHeard = new HashSet<object>();
                    foreach (Delegate handler in handlers.GetInvocationList())
                    {
                        if (handler.Target is not LetterView key || !liveKeys.Contains(key) || !keysHeard.Add(key))
                        {
                            count++;
                        }
                    }
                }
            }
        }
        return count;
    }
}
