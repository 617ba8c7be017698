using System.Globalization;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The answer row: one slot per letter of the hidden word with the letters typed so far, the clear,
/// apply and hint buttons and the hint counter. It only forwards taps and follows the game's events.
/// </summary>
public sealed class AnswerView : Component
{
    internal List<Text> _answerLetters = [];
    [Wired] internal Button _clearLetter = null!;
    [Wired] internal Button _apply = null!;
    [Wired] internal Button _hint = null!;
    [Wired] internal Text _hintCount = null!;
    /// <summary>The row of slots, which shakes when a short word is applied.</summary>
    [Wired] internal SideShake _shake = null!;
    /// <summary>The slots' backgrounds, in the order of <see cref="_answerLetters"/>; the empty ones flash with the shake.</summary>
    internal List<Image> _slots = [];

    internal Color _flashColor = Color.White;
    public const float FLASH_TIME = 0.3f;
    private Color _slotColor;

    protected override void OnStart()
    {
        _apply.AddListener(OnApplyWord);
        _clearLetter.AddListener(OnClearLetter);
        _hint.AddListener(OnHintClick);
        GameBoardController board = GameBoardController.Instance;
        board.OnLetterApply += OnLetterApply;
        board.OnClearLetter += OnLetterClear;
        board.OnApplyAttempt += OnApplyAttempt;
        board.OnGameStart += ClearAll;
        // A full word the rules refuse shakes the row too; the notice says why.
        board.OnAttemptRefused += OnAttemptRefused;
        UserDataController.Instance.OnHintsUpdate += OnHintsUpdate;
        OnHintsUpdate(UserDataController.Instance.GameSettings.Hints);
        _slotColor = _slots.Count > 0 ? _slots[0].Color : Color.White;
    }

    private void OnApplyWord()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        GameBoardController board = GameBoardController.Instance;
        if (board.IsGameMode && !board.IsAttemptFull)
        {
            RefuseShortWord();
        }
        board.ApplyWord();
    }

    private void OnAttemptRefused(RuleBreak broken) => _shake.Play();

    /// <summary>A word too short to apply: the row shakes and its empty slots flash once, so the player sees what is missing.</summary>
    private void RefuseShortWord()
    {
        _shake.Play();
        for (int i = 0; i < _slots.Count && i < _answerLetters.Count; i++)
        {
            if (_answerLetters[i].Value.Length > 0 || !_slots[i].Object.ActiveSelf)
            {
                continue;
            }
            Image slot = _slots[i];
            slot.KillTweens();
            slot.Color = _flashColor;
            slot.TweenColor(_slotColor, FLASH_TIME);
        }
    }

    private void OnClearLetter()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        GameBoardController.Instance.ClearLetter();
    }

    /// <summary>
    /// With at least one hint the tap goes to the board and returns before the tap sound; at zero
    /// it opens the store.
    /// </summary>
    private void OnHintClick()
    {
        if (UserDataController.Instance.GameSettings.Hints > 0)
        {
            // The board plays the hint's own sound when the letter arrives.
            GameBoardController.Instance.UseHint();
            return;
        }
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        ShopController.Instance.OpenStore();
    }

    private void OnHintsUpdate(int hints)
    {
        _hintCount.Value = hints.ToString(CultureInfo.InvariantCulture);
    }

    private void OnLetterApply(char letter, int index)
    {
        // An index past the last slot is ignored; a negative one would throw.
        if (index < _answerLetters.Count && _answerLetters[index] is { } text)
        {
            text.Value = LetterText.Of(letter);
        }
    }

    private void OnLetterClear(int index)
    {
        if (index < _answerLetters.Count && _answerLetters[index] is { } text)
        {
            text.Value = "";
        }
    }

    private void OnApplyAttempt(CellModel[] cells, int index) => SetDefaultText();

    private void SetDefaultText()
    {
        foreach (Text text in _answerLetters)
        {
            text.Value = "";
        }
    }

    private void ClearAll(int count, bool isTimed)
    {
        // With eight slots and a count of 5, slots 0 to 4 show and 5 to 7 hide; the hidden ones
        // are emptied too.
        for (int i = 0; i < _answerLetters.Count; i++)
        {
            _answerLetters[i].Value = "";
            _answerLetters[i].Object.Parent?.SetActive(i < count);
        }
    }
}
