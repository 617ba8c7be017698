using System.Globalization;
using System.Text;
using System.Text.Json;
using Lumen.Engine.Platform;
using lumen.controller;
using lumen.enums;
using lumen.model.dailytask;

namespace lumen.store;

/// <summary>
/// The day's task set, stored in five entries: the expiry in decimal, the collected flag as "True" or
/// "False", and each task's JSON under "dailyTask" followed by its position.
/// </summary>
public sealed class DailyTaskRecord : StoredRecord<MainDailyTaskSettings>
{
    public DailyTaskRecord()
        : base([DailyTaskController.DAILY_TASK, DailyTaskController.IS_COLLECTED_DAILY_TASK, .. Positions().Select(TaskKey)])
    {
    }

    /// <summary>The stored entries as they are; an absent entry reads as 0, false or no task.</summary>
    /// <param name="Fault">The entry that does not decode or parse, and why; the caller then draws a fresh set instead of resuming half of a broken one.</param>
    public readonly record struct StoredSet(List<MainDailyTaskModel> Tasks, int Expiry, bool IsCollected, string? Fault);

    /// <summary>Reads the entries; each task's text is written to the debug log as it is read.</summary>
    public StoredSet Read()
    {
        IPreferenceStore store = Services.Preferences;
        var tasks = new List<MainDailyTaskModel>(DailyTaskController.TASK_COUNT);
        int expiry = 0;
        bool isCollected = false;
        string? fault = null;
        try
        {
            if (store.HasKey(DailyTaskController.DAILY_TASK))
            {
                fault = DailyTaskController.DAILY_TASK;
                expiry = int.Parse(StoredText.Decode(store.GetString(DailyTaskController.DAILY_TASK)), NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            if (store.HasKey(DailyTaskController.IS_COLLECTED_DAILY_TASK))
            {
                fault = DailyTaskController.IS_COLLECTED_DAILY_TASK;
                isCollected = bool.Parse(StoredText.Decode(store.GetString(DailyTaskController.IS_COLLECTED_DAILY_TASK)));
            }
            foreach (int position in Positions())
            {
                string key = TaskKey(position);
                if (!store.HasKey(key))
                {
                    continue;
                }
                fault = key;
                string text = StoredText.Decode(store.GetString(key));
                Services.Log.Info(text);
                MainDailyTaskModel task = Services.Json.FromJson<MainDailyTaskModel>(text)
                    ?? throw new JsonException("the JSON is null, not an object");
                if (!Enum.IsDefined((DailyTaskType)task.Type))
                {
                    throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"no task type has the value {task.Type}"));
                }
                tasks.Add(task);
            }
            fault = null;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or OverflowException or JsonException or NotSupportedException)
        {
            fault = $"{fault}: {e.GetType().Name}: {e.Message}";
        }
        return new StoredSet(tasks, expiry, isCollected, fault);
    }

    protected override void Write(MainDailyTaskSettings live, IPreferenceStore preferences)
    {
        preferences.SetString(DailyTaskController.DAILY_TASK, StoredText.Encode(live.Timestamp.ToString(CultureInfo.InvariantCulture)));
        preferences.SetString(DailyTaskController.IS_COLLECTED_DAILY_TASK, StoredText.Encode(live.IsBonusCollected ? bool.TrueString : bool.FalseString));
        for (int i = 0; i < live.DailyTask.Count; i++)
        {
            preferences.SetString(TaskKey(i), StoredText.Encode(Services.Json.ToJson(live.DailyTask[i])));
        }
    }

    private static IEnumerable<int> Positions() => Enumerable.Range(0, DailyTaskController.TASK_COUNT);

    private static string TaskKey(int position) => DailyTaskController.DAILY_TASK + position.ToString(CultureInfo.InvariantCulture);
}
