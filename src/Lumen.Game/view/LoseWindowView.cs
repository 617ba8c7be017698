using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;

namespace lumen.view;

/// <summary>
/// Opens two seconds after a lost game with the word the player missed: home, replay, rate and shop.
/// A plain window with a fade of its own; the rate and shop services open over it and leave it open.
/// </summary>
public sealed class LoseWindowView : Component
{
    public const float ANIMATION_DURATION = 0.5f;

    // The board shows the answer this long before the window comes.
    private const float SHOW_DELAY = 2f;

    [Wired] internal CanvasGroup _canvas = null!;
    [Wired] internal Button _home = null!;
    [Wired] internal Button _replay = null!;
    [Wired] internal Button _rate = null!;

    /// <summary>Puts the game's result, without its letters, on the clipboard.</summary>
    [Wired] internal Button _share = null!;
    [Wired] internal Button _shop = null!;
    [Wired] internal Text _loseText = null!;
    internal List<Text> _word4 = [];
    internal List<Text> _word5 = [];
    internal List<Text> _word6 = [];
    internal List<Text> _word7 = [];
    [Wired] internal SceneObject _word4Obj = null!;
    [Wired] internal SceneObject _word5Obj = null!;
    [Wired] internal SceneObject _word6Obj = null!;
    [Wired] internal SceneObject _word7Obj = null!;
    internal float _startAlpha = 0.25f;

    protected override void OnStart()
    {
        GameBoardController.Instance.OnGameEnd += OnGameEnd;
        _home.AddListener(OnHome);
        _replay.AddListener(OnReplay);
        _rate.AddListener(SocialController.Instance.Rate);
        _shop.AddListener(ShopController.Instance.OpenStore);
        _share.AddListener(ShareController.Instance.ShareLastGame);
        SetStartState();
    }

    private void OnHome()
    {
        GameBoardController.Instance.MainMenu();
        Hide();
    }

    private void OnReplay()
    {
        GameBoardController.Instance.GameStart();
        Hide();
    }

    private void Show()
    {
        SetStartState();
        Object.SetActive(true);
        _canvas.BlocksRaycasts = true;
        _canvas.TweenFade(1f, ANIMATION_DURATION).OnComplete(_shown ??= Shown);
        _loseText.Value = GameBoardController.Instance.CurrentLanguage?.LoseText ?? "";
        GameBoardController.Instance.SetBlockerState(false);
    }

    private void Hide()
    {
        _canvas.KillTweens();
        // A second tap during the fade would start or leave a game twice.
        _canvas.BlocksRaycasts = false;
        _canvas.TweenFade(_startAlpha, ANIMATION_DURATION).OnComplete(_hidden ??= Hidden);
    }

    private void Shown() => ScreenLog.Window(Object.Name, shown: true);

    private void Hidden()
    {
        SetStartState();
        ScreenLog.Window(Object.Name, shown: false);
    }

    // Callbacks made once rather than at each game end.
    private Action? _hidden;
    private Action? _shown;
    private Action? _show;

    private void SetStartState()
    {
        _canvas.KillTweens();
        _canvas.Alpha = _startAlpha;
        Object.SetActive(false);
    }

    private void OnGameEnd(bool isWin, List<char> word)
    {
        // The day's shared word has a result window of its own.
        if (isWin || GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        ResultWindowParts.ShowWord(word, [(_word4Obj, _word4), (_word5Obj, _word5), (_word6Obj, _word6), (_word7Obj, _word7)]);
        Delay(SHOW_DELAY, _show ??= Show);
    }
}
