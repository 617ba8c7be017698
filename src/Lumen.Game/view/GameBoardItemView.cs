using Lumen.Engine.Assets;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.utils;

namespace lumen.view;

/// <summary>One cell of the board: a letter on a plain or a found background, with the marker of a letter found elsewhere.</summary>
public sealed class GameBoardItemView : Component
{
    private const float REVEAL_DELAY = 1f;
    private const float REVEAL_START_SCALE = 0.3f;
    private const float REVEAL_GROW_TIME = 0.5f;

    /// <summary>An applied letter's short pop: up to this scale and back.</summary>
    public const float POP_SCALE = 1.08f;
    public const float POP_TIME = 0.12f;

    [Wired] internal Text _letter = null!;
    [Wired] internal Image _background = null!;
    [Wired] internal Image _contains = null!;
    [Wired] internal Sprite _mainSprite = null!;
    [Wired] internal Sprite _trueSprite = null!;

    // The same marks in the high-contrast palette: the tile of a letter in place, and the ring of one present.
    [Wired] internal Sprite _contrastTrueSprite = null!;
    internal Color _presentColor = Color.White;
    internal Color _contrastPresentColor = Color.White;
    private CellType _mainType;
    private RoutineHandle? _reveal;

    // The letter's colour on each background, so a found letter reads on its filled tile.
    internal Color _mainLetterColor = Color.Black;
    internal Color _trueLetterColor = Color.White;

    protected override void OnCreate()
    {
        OptionsController.Instance.OnHighContrastChange += OnPaletteChange;
        OnPaletteChange(OptionsController.Instance.HighContrast);
    }

    protected override void OnCleanup() => OptionsController.Instance.OnHighContrastChange -= OnPaletteChange;

    private Sprite? FoundSprite => OptionsController.Instance.HighContrast ? _contrastTrueSprite : _trueSprite;

    /// <summary>Repaints the marks shown in the palette now in use; the shapes stay.</summary>
    private void OnPaletteChange(bool highContrast)
    {
        _contains.Color = highContrast ? _contrastPresentColor : _presentColor;
        if (_background.Sprite is { } shown && (shown == _trueSprite || shown == _contrastTrueSprite))
        {
            _background.Sprite = FoundSprite;
        }
    }

    public void SetLetter(string? letter, CellType type)
    {
        if (string.IsNullOrEmpty(letter))
        {
            return;
        }
        _mainType = type;
        _contains.Object.SetActive(type == CellType.CONTAINS);
        _background.Sprite = type == CellType.MATCH ? FoundSprite : _mainSprite;
        _letter.Value = LetterText.ToUpper(letter);
        _letter.Color = type == CellType.MATCH ? _trueLetterColor : _mainLetterColor;
    }

    /// <summary>The tile pops once after <paramref name="delay"/>; only the look moves, the letter and its mark are set already.</summary>
    public void Pop(float delay)
    {
        RectTransform tile = _background.Transform;
        tile.KillTweens();
        tile.LocalScale = System.Numerics.Vector3.One;
        tile.TweenScale(POP_SCALE, POP_TIME / 2).SetDelay(delay).SetLoops(2, LoopType.Yoyo);
    }

    public void SetLetterWithAnimation(string letter)
    {
        StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal(letter));
    }

    /// <summary>Empties the cell; the type set last and a pending reveal stay.</summary>
    public void Clear()
    {
        _background.Sprite = _mainSprite;
        _contains.Object.SetActive(false);
        _letter.Value = "";
    }

    private IEnumerator<Wait> Reveal(string letter)
    {
        yield return Wait.Seconds(REVEAL_DELAY);
        _letter.Transform.LocalScale = new System.Numerics.Vector3(REVEAL_START_SCALE);
        SetLetter(letter, CellType.MATCH);
        _letter.Transform.TweenScale(1f, REVEAL_GROW_TIME);
    }
}
