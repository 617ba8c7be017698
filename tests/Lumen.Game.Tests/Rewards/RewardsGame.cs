using System.Text;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.model.dailytask;

namespace Lumen.Game.Tests.Rewards;

/// <summary>
/// The first scene with everything the rewards lean on: clock, bonus controller, sound and start-up.
/// The clock and the bonus are created first; <c>setup</c> runs between them and the start-up, so a
/// test can set the wall clock, the store and its subscriptions before the start-up reads them.
/// </summary>
internal sealed class RewardsGame
{
    /// <summary>The controller clock (local seconds since 1970) of the host's default wall time, 2026-06-01 10:00.</summary>
    public const int START_CLOCK = 1780308000;
    public const int MIDNIGHT_JUNE_2 = 1780358400;
    public const int MIDNIGHT_JUNE_3 = 1780444800;

    private RewardsGame(HeadlessHost host, BonusController bonus)
    {
        Host = host;
        Bonus = bonus;
    }

    public HeadlessHost Host { get; }
    public BonusController Bonus { get; }

    public static DailyTaskController Tasks => DailyTaskController.Instance;
    public static MainDailyTaskSettings Set => Tasks.TaskSettings ?? throw new InvalidOperationException("no active set");
    public static GameBoardController Board => GameBoardController.Instance;

    public static RewardsGame Start(
        Action<HeadlessHost>? setup = null,
        DailyTaskSettings? templates = null,
        DifficultType difficulty = DifficultType.MEDIUM,
        IPreferenceStore? preferences = null,
        bool withTemplates = true)
    {
        Singletons.ResetAll();
        var host = new HeadlessHost(seed: 7, preferences: preferences);

        var clock = new SceneObject("Clock");
        clock.AddComponent<Timer>();
        BonusController bonus = clock.AddComponent<BonusController>();
        clock.AddComponent<SoundManager>()._audioResources = TestGame.DefaultClips();
        host.Scene.Add(clock);

        setup?.Invoke(host);

        var startup = new SceneObject("Startup");
        AppStartup app = startup.AddComponent<AppStartup>();
        app._languageSettings = TestGame.Languages(TestGame.Lang("en", TestGame.EasyWord, TestGame.MediumWord, TestGame.HardWord));
        app._levels = TestGame.Gallery(TestGame.Picture(difficulty, levels: 20));
        app._dailyTaskSettings = withTemplates ? templates ?? Templates() : null;
        host.Scene.Add(startup);
        host.RunFrame();
        return new RewardsGame(host, bonus);
    }

    /// <summary>Every type once, each with a chance above 0: the shape of the shipped templates.</summary>
    public static DailyTaskSettings Templates() => new()
    {
        Tasks =
        [
            Template(DailyTaskType.WIN_ROW, 2, 3, 0.7f),
            Template(DailyTaskType.LETTERS, 15, 25, 0.9f),
            Template(DailyTaskType.ANY_LEVELS, 3, 5, 1f),
            Template(DailyTaskType.USE_HINTS, 1, 3, 0.7f),
            Template(DailyTaskType.WITHOUT_HINTS, 2, 4, 0.9f),
            Template(DailyTaskType.HARD_LETTER_LEVELS, 1, 1, 0.6f),
            Template(DailyTaskType.EASY_LETTER_LEVELS, 2, 3, 0.7f),
            Template(DailyTaskType.MEDIUM_LETTER_LEVELS, 2, 3, 0.7f),
        ],
    };

    public static DailyTask Template(DailyTaskType type, int min, int max, float chance) =>
        new() { Type = type, MinValue = min, MaxValue = max, Chance = chance };

    public static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Unbase64(string value) => Encoding.UTF8.GetString(Convert.FromBase64String(value));

    public static string TaskJson(DailyTaskType type, int target, int current) =>
        $"{{\"Type\":{(int)type},\"TargetValue\":{target},\"CurrentValue\":{current}}}";

    /// <summary>Writes a set in the stored form, as a previous run would have saved it.</summary>
    public static void StoreSet(IPreferenceStore store, int expiry, string collected, params (DailyTaskType Type, int Target, int Current)[] tasks)
    {
        store.SetString("dailyTask", Base64(expiry.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        store.SetString("isCollectedDailyTask", Base64(collected));
        for (int i = 0; i < tasks.Length; i++)
        {
            store.SetString("dailyTask" + i, Base64(TaskJson(tasks[i].Type, tasks[i].Target, tasks[i].Current)));
        }
    }

    /// <summary>Player settings stored as a previous run would have saved them.</summary>
    public static void StoreSettings(IPreferenceStore store, GameSettings settings) =>
        store.SetString("settings", Base64(new RecordJson().ToJson(settings)));

    public static GameSettings StoredSettings(IPreferenceStore store) =>
        new RecordJson().FromJson<GameSettings>(Unbase64(store.GetString("settings"))) ?? throw new InvalidOperationException("no settings");

    public static string Types(MainDailyTaskSettings set) => string.Join(" ", set.DailyTask.Select(t => (DailyTaskType)t.Type));

    /// <summary>Runs frames up to the next tick of the one-second clock.</summary>
    public void RunToNextTick()
    {
        int before = Timer.Instance!.CounterValue;
        Assert.True(Host.RunUntil(() => Timer.Instance!.CounterValue != before, maxFrames: 120));
    }
}
