using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace lumen.view;

/// <summary>
/// One key of the on-screen keyboard: it types the first letter of its label, and is disabled
/// after an attempt in which every occurrence of its letter proved absent, until the next game.
/// The physical key of the same letter presses it through the key bindings. Within a game it also
/// shows the best mark its letter has had: filled when found in place, outlined when present.
/// </summary>
public sealed class LetterView : Component
{
    /// <summary>How much of its colour a disabled key keeps.</summary>
    public const float DISABLED_ALPHA = 0.45f;

    [Wired] internal Button _letter = null!;
    [Wired] internal Text _text = null!;
    // Handed over by the board that copies the keyboard: typed letters press the key through them.
    [Wired] internal KeyShortcuts _keys = null!;
    /// <summary>Shakes the key when a letter is typed or tapped on it while it is disabled.</summary>
    [Wired] internal SideShake _shake = null!;
    private char _currentLetter;

    // The marks in both palettes: the fill of a letter found in place, the outline of one present.
    [Wired] internal Image _presentMark = null!;
    [Wired] internal Sprite _presentSprite = null!;
    [Wired] internal Sprite _contrastPresentSprite = null!;
    internal Color _inPlaceColor = Color.White;
    internal Color _contrastInPlaceColor = Color.White;
    internal Color _inPlaceTextColor = Color.White;

    // The key's look as authored, so a disabled key can fade and come back exactly.
    private Color _keyColor;
    private Color _textColor;
    private bool _tappable = true;
    private CellType _mark;

    protected override void OnStart()
    {
        if (_text.Value.Length > 0)
        {
            _currentLetter = _text.Value[0];
        }
        _keyColor = _letter.TargetImage?.Color ?? Color.White;
        _textColor = _text.Color;
        _letter.AddListener(OnClick);
        _letter.AddRefusedListener(OnRefused);
        GameBoardController controller = GameBoardController.Instance;
        controller.OnApplyAttempt += OnAttempApply;
        controller.OnGameStart += OnGameStart;
        controller.OnMainMenu += OnGameEnd;
        OptionsController.Instance.OnHighContrastChange += OnPaletteChange;
        _keys.BindLetter(_currentLetter, _letter);
        Paint();
    }

    protected override void OnCleanup()
    {
        GameBoardController controller = GameBoardController.Instance;
        controller.OnApplyAttempt -= OnAttempApply;
        controller.OnGameStart -= OnGameStart;
        controller.OnMainMenu -= OnGameEnd;
        OptionsController.Instance.OnHighContrastChange -= OnPaletteChange;
        _keys.UnbindLetter(_currentLetter, _letter);
    }

    private void OnClick()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        GameBoardController.Instance.SetLetter(_currentLetter);
    }

    // A dead key answers, so a player sees why the letter did not appear; it plays no cue of its own.
    private void OnRefused() => _shake.Play();

    private void OnGameStart(int line, bool a) => Reset();

    private void OnGameEnd() => Reset();

    private void Reset()
    {
        _mark = CellType.MAIN;
        SetTappable(true);
    }

    private void OnPaletteChange(bool highContrast) => Paint();

    private void OnAttempApply(CellModel[]? cells, int line)
    {
        if (cells is null)
        {
            return;
        }
        // The best mark so far: in place outranks present, and a later miss takes neither away.
        foreach (CellModel cell in cells)
        {
            if (cell.Letter == _currentLetter && cell.CellType > _mark)
            {
                _mark = cell.CellType;
            }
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
        Paint();
    }

    private void SetTappable(bool tappable)
    {
        _tappable = tappable;
        Paint();
    }

    private void Paint()
    {
        _letter.Interactable = _tappable;
        bool highContrast = OptionsController.Instance.HighContrast;
        bool inPlace = _tappable && _mark == CellType.MATCH;
        float alpha = _tappable ? 1f : DISABLED_ALPHA;
        if (_letter.TargetImage is { } image)
        {
            image.Color = !_tappable ? Desaturate(_keyColor).WithAlpha(_keyColor.A * alpha)
                : inPlace ? (highContrast ? _contrastInPlaceColor : _inPlaceColor)
                : _keyColor;
        }
        _text.Color = inPlace ? _inPlaceTextColor : _textColor.WithAlpha(_textColor.A * alpha);
        _presentMark.Sprite = highContrast ? _contrastPresentSprite : _presentSprite;
        _presentMark.Object.SetActive(_tappable && _mark == CellType.CONTAINS);
    }

    private static Color Desaturate(Color c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color(grey, grey, grey, c.A);
    }
}
