/*
 * Checks each JSON entry through nullable holder classes before copying it into a DailyTask, so
 * that the returned settings hold only complete templates with enough different types for a day,
 * and a bad entry ends the load with a ContentException naming it.
 */
using lumen.enums;
using lumen.model.dailytask;

namespace lumen.content;

/// <summary>Reads content/tasks/daily_tasks.json: the templates the day's three tasks are drawn from.</summary>
public static class TaskTemplateLoader
{
    private const string FILE = "tasks/daily_tasks.json";

    /// <summary>
    /// The properties are nullable so that one left out of the JSON stays null and is refused,
    /// where a plain int would read as 0.
    /// </summary>
    internal sealed class TemplateEntry
    {
        public int? Type { get; set; }
        public int? MinValue { get; set; }
        public int? MaxValue { get; set; }
        public float? Chance { get; set; }
    }

    internal sealed class TemplatesFile
    {
        public List<TemplateEntry>? Tasks { get; set; }
    }

    public static DailyTaskSettings Load(string tasksDir)
    {
        string path = Path.Combine(tasksDir, "daily_tasks.json");
        TemplatesFile? file = ContentJson.Read(path, FILE, ContentJsonContext.Default.TemplatesFile);
        if (file?.Tasks is not { Count: > 0 } entries)
        {
            throw new ContentException(FILE, "Tasks", "no template is listed");
        }
        var settings = new DailyTaskSettings();
        for (int i = 0; i < entries.Count; i++)
        {
            TemplateEntry e = entries[i];
            string where = $"Tasks[{i}]";
            if (e.Type is not int type || !Enum.IsDefined((DailyTaskType)type))
            {
                throw new ContentException(FILE, $"{where}.Type", $"{e.Type?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing"} is not a task type");
            }
            // Both ends are inclusive, so MinValue 3 with MaxValue 3 is valid and gives a fixed
            // target of 3.
            if (e.MinValue is not int min || e.MaxValue is not int max || min < 1 || min > max)
            {
                throw new ContentException(FILE, $"{where}.MinValue", "needs 1 ≤ MinValue ≤ MaxValue");
            }
            if (e.Chance is not float chance || chance < 0 || chance > 1)
            {
                throw new ContentException(FILE, $"{where}.Chance", "needs a chance from 0 to 1");
            }
            settings.Tasks.Add(new DailyTask { Type = (DailyTaskType)type, MinValue = min, MaxValue = max, Chance = chance });
        }
        // Counts types, not templates: five entries of two types give 2 and are refused, because
        // DailyTaskController draws until it holds three different types. A chance of 0 passes the
        // check above but does not count here.
        int drawable = settings.Tasks.Where(t => t.Chance > 0).Select(t => t.Type).Distinct().Count();
        if (drawable < 3)
        {
            throw new ContentException(FILE, "Tasks", $"a day needs three different task types with a chance above 0; {drawable} found");
        }
        return settings;
    }
}
