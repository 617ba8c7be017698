using System.Globalization;
using Lumen.Engine.Scenes;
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
        UserDataController.Instance.OnHintsUpdate += OnHintsUpdate;
        OnHintsUpdate(UserDataController.Instance.GameSettings.Hints);
    }

    private void OnApplyWord()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        GameBoardController.Instance.ApplyWord();
    }

    private void OnClearLetter()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        GameBoardController.Instance.ClearLetter();
    }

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
        for (int i = 0; i < _answerLetters.Count; i++)
        {
            _answerLetters[i].Value = "";
            _answerLetters[i].Object.Parent?.SetActive(i < count);
        }
    }
}
