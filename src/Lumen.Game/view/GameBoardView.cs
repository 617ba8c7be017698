using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The board of the game screen: five rows of cells painted from the game's events, the countdown
/// of timed levels with its red warning, the hidden word revealed after a loss, the keyboard of the
/// current language, and the pause and information buttons.
/// </summary>
public sealed class GameBoardView : Component
{
    public const int ROW_COUNT = 5;
    public const int DEFAULT_TIME = 100;

    private const float SCREEN_HEIGHT_PER_CELL = 12.5f;
    public const float BLICK_INTENSITY = 0.7f;
    private const float BLICK_TIME = 0.6f;
    private const float BLICK_END_VALUE = 0f;
    /// <summary>
    /// Seconds left at which the red warning begins: the tick from 10 to 9 starts it.
    /// </summary>
    private const int BLICK_START_TIME = 9;

    /// <summary>An applied row's tiles pop left to right this far apart, the whole row done within <see cref="ROW_POP_TIME"/>.</summary>
    public const float POP_STAGGER = 0.06f;
    public const float ROW_POP_TIME = 0.35f;

    internal List<GameBoardItemView> _items = [];
    internal List<Sprite> _backgrounds = [];
    [Wired] internal GridLayout _grid = null!;
    [Wired] internal Button _pause = null!;
    [Wired] internal Image _back = null!;
    [Wired] internal SceneObject _keyboardParent = null!;
    [Wired] internal Button _information = null!;
    [Wired] internal Text _timer = null!;
    [Wired] internal GameTimeTutorialView _tutorial = null!;
    [Wired] internal RedBlickAnimationView _blick = null!;
    [Wired] internal KeyShortcuts _keys = null!;
    /// <summary>The timer's colour while the red warning runs.</summary>
    internal Color _timerWarningColor = Color.White;
    private Color _timerColor = Color.White;
    private SceneObject? _currentKeyboard;
    private int _rowItemsCount;
    /// <summary>
    /// The running countdown, or null once it has been stopped.
    /// </summary>
    private RoutineHandle? _routine;
    /// <summary>
    /// The number of ticks the countdown loop may make; the seconds left are in _time.
    /// </summary>
    private int _startCalculateTime;
    private int _time;

    // The time texts of a countdown, made once so the ticks make no strings.
    private static readonly string[] TimeTexts = MakeTimeTexts();

    protected override void OnCreate()
    {
        GameBoardController board = GameBoardController.Instance;
        board.OnApplyAttempt += OnAttemptApply;
        board.OnGameEnd += OnGameEnd;
        board.OnShowTrueLetters += ShowFirstLetter;
        board.OnGameStart += OnGameStart;
        board.OnUseHint += OnUseHint;
        board.OnKeyboardChange += OnLanguageChange;
        // Leaving a timed game for the main menu ends its countdown there.
        board.OnMainMenu += StopCountdown;
        UserDataController.Instance.OnTimedTutorialEnd += StartCalcualte;
        _timerColor = _timer.Color;
        // The language may have been applied before the board was made: show its keyboard now.
        if (board.CurrentLanguage?.Board is { } keyboard)
        {
            OnLanguageChange(keyboard);
        }
    }

    protected override void OnStart()
    {
        _pause.AddListener(OnPauseClick);
        _information.AddListener(OnInfoClick);
    }

    protected override void OnCleanup()
    {
        // Mirrors the subscriptions of OnCreate: a handler left behind would still be called after
        // the board is gone.
        GameBoardController board = GameBoardController.Instance;
        board.OnApplyAttempt -= OnAttemptApply;
        board.OnGameEnd -= OnGameEnd;
        board.OnShowTrueLetters -= ShowFirstLetter;
        board.OnGameStart -= OnGameStart;
        board.OnUseHint -= OnUseHint;
        board.OnKeyboardChange -= OnLanguageChange;
        board.OnMainMenu -= StopCountdown;
        UserDataController.Instance.OnTimedTutorialEnd -= StartCalcualte;
        StopRoutine(_routine);
        _routine = null;
    }

    /// <summary>The side of a square cell: a twelfth and a half of the screen's height, or the width shared by a row's letters if smaller.</summary>
    public static float CellSize(float screenWidth, float screenHeight, int rowItemsCount)
    {
        float h = screenHeight / SCREEN_HEIGHT_PER_CELL;
        // Whole-number division, so the width loses its fraction: a 1080 by 2000 screen with 7
        // letters gives 160 by height and 154 by width, and the cell is 154. A count of 0 throws.
        float w = (int)screenWidth / rowItemsCount;
        return h > w ? w : h;
    }

    private void OnGameStart(int count, bool isTimed)
    {
        _rowItemsCount = count;
        _timer.Object.SetActive(isTimed);
        _blick.DefaultBlick();
        SetTimerColor(_timerColor);
        // Whatever was blocking (the last game's loss) is over once a new game starts.
        GameBoardController.Instance.ClearBlocker();
        if (isTimed)
        {
            _startCalculateTime = _time = DEFAULT_TIME;
            SetTimerText(DEFAULT_TIME);
            if (UserDataController.Instance.GameSettings.IsShowTimeTutorial)
            {
                // The countdown starts when the tutorial is closed.
                _tutorial.Show();
            }
            else
            {
                StartCalcualte();
            }
        }
        foreach (GameBoardItemView item in _items)
        {
            item.Clear();
        }
        CalculateCellSize();
        _grid.ConstraintCount = ROW_COUNT;
        if (_backgrounds.Count > 0)
        {
            _back.Sprite = _backgrounds[Services.Random.Range(0, _backgrounds.Count)];
        }
        if (UserDataController.Instance.GameSettings.CountOfGames == 1 && UserDataController.Instance.IsFirstStart
            && !GameBoardController.Instance.IsDailyGame)
        {
            GameBoardController.Instance.ShowTutorial();
        }
    }

    private void CalculateCellSize()
    {
        Scene scene = LiveScene;
        float side = CellSize(scene.Width, scene.Height, _rowItemsCount);
        _grid.CellSize = new Vector2(side, side);
        for (int k = 0; k < _items.Count; k++)
        {
            _items[k].Object.SetActive(k < _rowItemsCount * ROW_COUNT);
        }
    }

    private void StartCalcualte()
    {
        // A countdown still running is stopped first, since two routines would each take a second
        // off _time.
        StopRoutine(_routine);
        _routine = StartRoutine(DecrementTime());
    }

    private IEnumerator<Wait> DecrementTime()
    {
        for (int i = 0; i < _startCalculateTime; i++)
        {
            // The wait comes before the subtraction, so the full time stays on screen for one
            // second and 0 is reached on the hundredth tick.
            yield return Wait.Seconds(1f);
            _time = Math.Max(0, _time - 1);
            UpdateTime();
        }
    }

    private void UpdateTime()
    {
        SetTimerText(_time);
        if (_time > 0)
        {
            if (_time <= BLICK_START_TIME && !_blick.IsAnimate)
            {
                _blick.DefaultBlick();
                _blick.AnimateRedBlick(BLICK_INTENSITY, BLICK_TIME, BLICK_END_VALUE);
                SetTimerColor(_timerWarningColor);
            }
            return;
        }
        StopCountdown();
        GameBoardController.Instance.SetGameEnd();
    }

    private void StopCountdown()
    {
        StopRoutine(_routine);
        _routine = null;
        _blick.DefaultBlick();
        SetTimerColor(_timerColor);
    }

    private void SetTimerColor(Color color)
    {
        _timer.Color = color;
    }

    private void SetTimerText(int time)
    {
        // What a shared result says of the clock is what the player saw on it.
        StatisticsController.Instance.SetSecondsLeft(time);
        _timer.Value = time >= 0 && time < TimeTexts.Length ? TimeTexts[time] : time.TimeFormattedWithMinutesAndSeconds();
    }

    private static string[] MakeTimeTexts()
    {
        // One entry more than the full time, so that 100 itself has a text: 100 / 60 is 1 and the
        // remainder is 40, giving "01:40".
        var texts = new string[DEFAULT_TIME + 1];
        for (int t = 0; t < texts.Length; t++)
        {
            texts[t] = t.TimeFormattedWithMinutesAndSeconds();
        }
        return texts;
    }

    private GameBoardItemView? Cell(int row, int index)
    {
        // Cells are numbered row after row: with 5 letters, row 2 and index 3 give 13. Numbers
        // outside the list give null, which callers skip. The index must stay below the row
        // length, or it lands in the next row.
        int k = row * _rowItemsCount + index;
        return k >= 0 && k < _items.Count ? _items[k] : null;
    }

    private void OnAttemptApply(CellModel[] letters, int attempt)
    {
        float stagger = PopStagger(letters.Length);
        for (int i = 0; i < letters.Length; i++)
        {
            GameBoardItemView? cell = Cell(attempt, i);
            cell?.SetLetter(LetterText.Of(letters[i].Letter), letters[i].CellType);
            cell?.Pop(i * stagger);
        }
    }

    /// <summary>The stagger of a row's pops: the usual one, closer for rows too long to finish in time with it.</summary>
    public static float PopStagger(int letters) =>
        letters < 2 ? 0f : MathF.Min(POP_STAGGER, (ROW_POP_TIME - GameBoardItemView.POP_TIME) / (letters - 1));

    private void ShowFirstLetter(List<string> letter, int line)
    {
        for (int i = 0; i < letter.Count; i++)
        {
            // A space marks a position with nothing to show and is painted as a plain cell. It has
            // to be a space, because SetLetter ignores an empty text.
            Cell(line, i)?.SetLetter(letter[i], letter[i] == " " ? CellType.MAIN : CellType.MATCH);
        }
    }

    private void OnUseHint(int attempt, int letterIndex, string letter)
    {
        Cell(attempt, letterIndex)?.SetLetter(letter, CellType.MATCH);
        SoundManager.Instance?.PlaySound(SoundType.HintUse);
    }

    private void OnGameEnd(bool isWin, List<char> letters)
    {
        StopCountdown();
        // A win only needs the clock stopped; the rest is for a loss.
        if (isWin)
        {
            return;
        }
        GameBoardController controller = GameBoardController.Instance;
        controller.SetBlockerState(true);
        controller.Pause(false);
        for (int i = 0; i < letters.Count; i++)
        {
            // The word goes into the last row, over any letters there. Each cell runs its own
            // reveal, which waits a second before it changes the letter.
            Cell(ROW_COUNT - 1, i)?.SetLetterWithAnimation(LetterText.Of(letters[i]));
        }
    }

    private void OnLanguageChange(SceneObject? keyboard)
    {
        if (_currentKeyboard is not null)
        {
            LiveScene.Destroy(_currentKeyboard);
            _currentKeyboard = null;
        }
        if (keyboard is not null)
        {
            _currentKeyboard = LiveScene.Instantiate(keyboard, _keyboardParent);
            foreach (LetterView key in _currentKeyboard.GetComponentsInChildren<LetterView>(includeInactive: true))
            {
                key._keys = _keys;
            }
        }
    }

    private void OnPauseClick() => GameBoardController.Instance.Pause(true);

    private void OnInfoClick()
    {
        GameBoardController.Instance.ShowTutorial();
        SoundManager.Instance?.PlaySound(SoundType.Tap);
    }
}
