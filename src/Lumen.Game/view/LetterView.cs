using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace lumen.view;

/// <summary>
/// One key of the on-screen keyboard: it types the first letter of its label, and is disabled
/// after an attempt in which every occurrence of its letter proved absent, until the next game.
/// The physical key of the same letter presses it through the key bindings.
/// </summary>
public sealed class LetterView : Component
{
    /// <summary>How much of its colour a disabled key keeps.</summary>
    public const float DISABLED_ALPHA = 0.45f;

    internal Button? _letter;
    internal Text? _text;
    /// <summary>Shakes the key when a letter is typed or tapped on it while it is disabled.</summary>
    internal SideShake? _shake;
    private char _currentLetter;

    // The key's look as authored, so a disabled key can fade and come back exactly.
    private Color _keyColor;
    private Color _textColor;

    protected override void OnStart()
    {
        if (_text is not null && _text.Value.Length > 0)
        {
            _currentLetter = _text.Value[0];
        }
        _keyColor = _letter?.TargetImage?.Color ?? Color.White;
        _textColor = _text?.Color ?? Color.Black;
        _letter?.AddListener(OnClick);
        _letter?.AddRefusedListener(OnRefused);
        GameBoardController controller = GameBoardController.Instance;
        controller.OnApplyAttempt += OnAttempApply;
        controller.OnGameStart += OnGameStart;
        controller.OnMainMenu += OnGameEnd;
        if (_letter is not null)
        {
            KeyShortcuts.Instance?.BindLetter(_currentLetter, _letter);
        }
    }

    protected override void OnCleanup()
    {
        GameBoardController controller = GameBoardController.Instance;
        controller.OnApplyAttempt -= OnAttempApply;
        controller.OnGameStart -= OnGameStart;
        controller.OnMainMenu -= OnGameEnd;
        if (_letter is not null)
        {
            KeyShortcuts.Instance?.UnbindLetter(_currentLetter, _letter);
        }
    }

    private void OnClick()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        GameBoardController.Instance.SetLetter(_currentLetter);
    }

    // A dead key answers, so a player sees why the letter did not appear; it plays no cue of its own.
    private void OnRefused() => _shake?.Play();

    private void OnGameStart(int line, bool a) => SetTappable(true);

    private void OnGameEnd() => SetTappable(true);

    private void OnAttempApply(CellModel[]? cells, int line)
    {
        if (cells is null)
        {
            return;
        }
        foreach (CellModel cell in cells)
        {
            if (cell.Letter != _currentLetter)
            {
                continue;
            }
            if (cell.CellType != CellType.MAIN)
            {
                SetTappable(true);
                return;
            }
            SetTappable(false);
        }
    }

    private void SetTappable(bool tappable)
    {
        if (_letter is null)
        {
            return;
        }
        _letter.Interactable = tappable;
        float alpha = tappable ? 1f : DISABLED_ALPHA;
        if (_letter.TargetImage is { } image)
        {
            image.Color = tappable ? _keyColor : Desaturate(_keyColor).WithAlpha(_keyColor.A * alpha);
        }
        if (_text is not null)
        {
            _text.Color = _textColor.WithAlpha(_textColor.A * alpha);
        }
    }

    private static Color Desaturate(Color c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color(grey, grey, grey, c.A);
    }
}
