/*
 * Subscribes to the task, clock and language events on creation and drops them on cleanup. The
 * start step then pulls the current set and remaining time once, and later changes arrive through
 * the same handlers. Rows draw themselves through Set, while the title is read from the board's
 * current language.
 */
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model.dailytask;
using lumen.utils;

namespace lumen.view.dailytask;

/// <summary>The daily-task panel: its title, the time left until the set expires and one row per task.</summary>
public sealed class DailyTaskView : Component
{
    [Wired] internal Text _timer = null!;
    [Wired] internal Text _name = null!;
    internal List<DailyTaskItemView> _tasks = [];

    protected override void OnCreate()
    {
        DailyTaskController tasks = DailyTaskController.Instance;
        tasks.OnDailyTaskTimeUpdate += OnTimeUpdate;
        tasks.OnTasksUpdate += OnTaskUpdate;
        UserDataController.Instance.OnLanguageChange += OnLanguageChange;
    }

    protected override void OnStart()
    {
        // Events raised before this panel subscribed never reached it, so the first fill is pulled
        // here instead of awaited.
        OnTaskUpdate();
        OnTimeUpdate(DailyTaskController.Instance.TimeToEnd);
    }

    protected override void OnCleanup()
    {
        DailyTaskController tasks = DailyTaskController.Instance;
        tasks.OnDailyTaskTimeUpdate -= OnTimeUpdate;
        tasks.OnTasksUpdate -= OnTaskUpdate;
        UserDataController.Instance.OnLanguageChange -= OnLanguageChange;
    }

    private void OnTaskUpdate()
    {
        if (DailyTaskController.Instance.TaskSettings is MainDailyTaskSettings set)
        {
            IReadOnlyList<MainDailyTaskModel> tasks = set.DailyTask;
            // Ends at the shorter list: two rows for three tasks show the first two, and spare
            // rows keep what they had.
            for (int i = 0; i < tasks.Count && i < _tasks.Count; i++)
            {
                _tasks[i].Set(tasks[i]);
            }
        }
        OnLanguageChange("");
    }

    // Once a second, so written into the label's own buffer rather than made as a string.
    private void OnTimeUpdate(int time)
    {
        // The writer returns its character count, and that cuts the buffer to the part the label
        // gets.
        Span<char> text = stackalloc char[StringDateExtensions.MAX_TIME_TEXT];
        _timer.SetChars(text[..time.WriteHoursAndMinutes(text)]);
    }

    private void OnLanguageChange(string ln)
    {
        if (GameBoardController.Instance.CurrentLanguage is { } language)
        {
            _name.Value = language.DailyTaskText;
        }
    }
}
