using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model.dailytask;

namespace lumen.view.dailytask;

/// <summary>
/// The reward panel of the daily tasks: once all three are done it flies a reward icon to the hint
/// counter and pays two hints, once per set, and from then on shows the set as completed.
/// </summary>
public sealed class DailyTaskBonusView : Component
{
    public const float TIME = 1.0f;
    public const int ADD_HINTS = 2;

    private const float PAY_DELAY = 0.25f;

    [Wired] internal SceneObject _endTarget = null!;
    [Wired] internal CanvasGroup _image = null!;
    [Wired] internal SceneObject _completed = null!;
    [Wired] internal Text _completedTitle = null!;
    [Wired] internal Text _copletedDescription = null!;
    [Wired] internal Text _priseDescription = null!;
    private readonly Vector3 _endScale = new(2, 2, 2);

    // Where the icon rests in the panel, so that every flight starts there and not where the last one ended.
    private Vector2 _imageRestPosition;
    // The set a flight on its way pays: one drawn anew meanwhile (after midnight) is another set, still open.
    private MainDailyTaskSettings? _paying;
    // Held from the decision to pay until the flight has landed.
    private BlockerHold _blocker;

    /// <summary>
    /// Refreshes the panel and pays the reward if the set is complete and not yet collected. Runs at
    /// start-up and each time the main menu comes back.
    /// </summary>
    public void TryCollectHintWithAnimation()
    {
        OnLanguageChange("");
        if (DailyTaskController.Instance.TaskSettings is not MainDailyTaskSettings set)
        {
            return;
        }
        if (set.IsBonusCollected)
        {
            _completed.SetActive(true);
            return;
        }
        // A flight already on its way pays this set; a second one would pay it twice.
        if (_paying is not null || !AllDone(set))
        {
            return;
        }
        _paying = set;
        _blocker.Take();
        SetImageState(false);
        Delay(PAY_DELAY, _playAnimation ??= PlayAnimation);
    }

    // Callbacks made once rather than at each reward.
    private Action? _playAnimation;
    private Action? _animationEnd;

    /// <summary>The reward flight; <see cref="TryCollectHintWithAnimation"/> schedules it.</summary>
    public void PlayAnimation()
    {
        SoundManager.Instance?.PlaySound(SoundType.Hints);
        RewardFlight.Fly(_image, _endTarget, _endScale, TIME, _animationEnd ??= OnAnimationEnd);
    }

    protected override void OnStart()
    {
        _imageRestPosition = _image.Transform.AnchoredPosition;
        UserDataController.Instance.OnLanguageChange += OnLanguageChange;
        DailyTaskController.Instance.OnTasksUpdate += OnTasksUpdate;
        OnLanguageChange("");
        TryCollectHintWithAnimation();
    }

    protected override void OnCleanup()
    {
        UserDataController.Instance.OnLanguageChange -= OnLanguageChange;
        DailyTaskController.Instance.OnTasksUpdate -= OnTasksUpdate;
        // Its flight dies with it and would never give the block back.
        _blocker.Release();
    }

    private static bool AllDone(MainDailyTaskSettings set)
    {
        IReadOnlyList<MainDailyTaskModel> tasks = set.DailyTask;
        for (int i = 0; i < tasks.Count; i++)
        {
            if (tasks[i].CurrentValue < tasks[i].TargetValue)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A new set drawn while the game runs (after midnight) is not collected: the completed state
    /// gives way to its rows and the reward icon comes back, so the new set can be seen and paid.
    /// </summary>
    private void OnTasksUpdate()
    {
        if (_completed.ActiveSelf && DailyTaskController.Instance.TaskSettings is { IsBonusCollected: false })
        {
            _completed.SetActive(false);
            SetImageState(false);
        }
    }

    private void OnAnimationEnd()
    {
        MainDailyTaskSettings? paid = _paying;
        _paying = null;
        paid?.UpdateIsCollected(true);
        _blocker.Release();
        UserDataController.Instance.UpdateHints(ADD_HINTS);
        if (DailyTaskController.Instance.TaskSettings == paid)
        {
            _completed.SetActive(true);
        }
        else
        {
            SetImageState(false);
        }
    }

    private void SetImageState(bool state) => RewardFlight.Rest(_image, !state, _imageRestPosition);

    // The code is ignored: the texts come from the language the board applied.
    private void OnLanguageChange(string ln)
    {
        if (GameBoardController.Instance.CurrentLanguage is not { } language)
        {
            return;
        }
        _completedTitle.Value = language.DailyTaskText;
        _copletedDescription.Value = language.CompletedDescription;
        _priseDescription.Value = language.Prise;
    }
}
