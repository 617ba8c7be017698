using System.Globalization;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.model.dailytask;

namespace lumen.view.dailytask;

/// <summary>One row of the daily-task panel: the task's name, its progress and a done or in-progress mark.</summary>
public sealed class DailyTaskItemView : Component
{
    [Wired] internal Text _counter = null!;
    [Wired] internal Text _name = null!;
    [Wired] internal SceneObject _progress = null!;
    [Wired] internal SceneObject _done = null!;
    private MainDailyTaskModel? _model;

    public void Set(MainDailyTaskModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        // Not clamped: a task beyond its target reads, say, 5/3.
        _counter.Value = string.Create(CultureInfo.InvariantCulture, $"{model.CurrentValue}/{model.TargetValue}");
        bool complete = model.CurrentValue >= model.TargetValue;
        _progress.SetActive(!complete);
        _done.SetActive(complete);
        UpdateTexts("");
    }

    protected override void OnCreate() => UserDataController.Instance.OnLanguageChange += UpdateTexts;

    protected override void OnCleanup() => UserDataController.Instance.OnLanguageChange -= UpdateTexts;

    // The code is ignored: the texts come from the language the board applied.
    private void UpdateTexts(string ln)
    {
        if (_model is null || GameBoardController.Instance.CurrentLanguage is not Language language)
        {
            return;
        }
        string? name = (DailyTaskType)_model.Type switch
        {
            DailyTaskType.WIN_ROW => language.WinRow,
            DailyTaskType.LETTERS => language.AnyLetters,
            DailyTaskType.ANY_LEVELS => language.AnyLevels,
            DailyTaskType.USE_HINTS => language.Hints,
            DailyTaskType.WITHOUT_HINTS => language.WithoutHints,
            DailyTaskType.HARD_LETTER_LEVELS => language.HardLetterLevels,
            DailyTaskType.EASY_LETTER_LEVELS => language.EasyLetterLevels,
            DailyTaskType.MEDIUM_LETTER_LEVELS => language.MediumLetterLevels,
            // A type outside the table keeps the name it had.
            _ => null,
        };
        if (name is not null)
        {
            _name.Value = name;
        }
    }
}
