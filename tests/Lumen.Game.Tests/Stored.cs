using System.Globalization;
using System.Text;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>The player's store as a previous run left it, and what a run stored, in the stored form.</summary>
internal static class Stored
{
    public static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Unbase64(string value) => Encoding.UTF8.GetString(Convert.FromBase64String(value));

    /// <summary>A store holding a "settings" value made from this JSON, as the game stores it.</summary>
    public static MemoryPreferenceStore With(string settingsJson)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("settings", Base64(settingsJson));
        return store;
    }

    /// <summary>The JSON text of the stored "settings" value.</summary>
    public static string SettingsJson(IPreferenceStore store) => Unbase64(store.GetString("settings"));

    /// <summary>A record as the game's JSON writes it.</summary>
    public static string JsonOf(GameSettings settings) => new RecordJson().ToJson(settings);

    /// <summary>Player settings stored as a previous run would have saved them.</summary>
    public static void StoreSettings(IPreferenceStore store, GameSettings settings) =>
        store.SetString("settings", Base64(JsonOf(settings)));

    public static GameSettings StoredSettings(IPreferenceStore store) =>
        new RecordJson().FromJson<GameSettings>(SettingsJson(store)) ?? throw new InvalidOperationException("no settings");

    public static string TaskJson(DailyTaskType type, int target, int current) =>
        $"{{\"Type\":{(int)type},\"TargetValue\":{target},\"CurrentValue\":{current}}}";

    /// <summary>Writes a set of daily tasks in the stored form, as a previous run would have saved it.</summary>
    public static void StoreSet(IPreferenceStore store, int expiry, string collected, params (DailyTaskType Type, int Target, int Current)[] tasks)
    {
        store.SetString("dailyTask", Base64(expiry.ToString(CultureInfo.InvariantCulture)));
        store.SetString("isCollectedDailyTask", Base64(collected));
        for (int i = 0; i < tasks.Length; i++)
        {
            store.SetString("dailyTask" + i, Base64(TaskJson(tasks[i].Type, tasks[i].Target, tasks[i].Current)));
        }
    }

    /// <summary>
    /// The store of a player who has played before (so no first-start tutorial opens over the first
    /// game), in <paramref name="language"/>, the rest as a new player's.
    /// </summary>
    public static MemoryPreferenceStore ReturningPlayer(string language = "en") => With("{\"Language\":\"" + language + "\"}");

    /// <summary>A store as a previous run left it: these settings, and the day's tasks when given (expiring at midnight of June 2).</summary>
    public static MemoryPreferenceStore Player(int hints = 10, int winsInRow = 0, string language = "en", int bonusTime = 0,
        string? collected = null, params (DailyTaskType Type, int Target, int Current)[] tasks)
    {
        var store = new MemoryPreferenceStore();
        StoreSettings(store, new GameSettings { Hints = hints, WinsInRow = winsInRow, Language = language, BonusTime = bonusTime, CountOfGames = 3 });
        if (tasks.Length > 0)
        {
            StoreSet(store, GameHarness.MIDNIGHT_JUNE_2, collected ?? "False", tasks);
        }
        return store;
    }

    /// <summary>The bonus controller's clock at the host's start, so a stored bonus time can lie a few seconds ahead.</summary>
    public static int BonusClockAtStart()
    {
        Clock clock = new HeadlessHost().Services.Clock;
        DateTime origin = clock.ToUniversal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local));
        return (int)((clock.UtcNow.Ticks - origin.Ticks) / TimeSpan.TicksPerSecond);
    }
}
