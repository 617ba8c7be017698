using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The time tutorial: a mask over the game screen opened around the board's timer, with a word on
/// the timer, shown at the start of timed games until the player has closed it once. The board holds
/// its countdown back until the close, which it hears through the player data's event.
/// </summary>
public sealed class GameTimeTutorialView : Component
{
    public const float MASK_SIZE = 1.0f;

    [Wired] internal Material _material = null!;
    [Wired] internal Button _close = null!;
    [Wired] internal Text _description = null!;
    [Wired] internal RectTransform _timerTransform = null!;
    [Wired] internal Canvas _canvas = null!;

    // Runs when the overlay is first shown: it is built hidden.
    protected override void OnStart() => _close.AddListener(Close);

    public void Show()
    {
        if (GameBoardController.Instance.CurrentLanguage is { } language)
        {
            _description.Value = language.TimeTutorial;
        }
        if (!UserDataController.Instance.GameSettings.IsShowTimeTutorial)
        {
            return;
        }
        Object.SetActive(true);
        ScreenLog.Window(Object.Name, shown: true);
        Vector3 timer = _timerTransform.Position;
        Vector2 size = _timerTransform.Size;
        TutorialUtility.SetupCommonThings(timer, timer, new Vector3(size.X, size.Y, 0), _canvas, MASK_SIZE, _material);
    }

    public void Close()
    {
        UserDataController.Instance.SetTimedTutorialEnd();
        Object.SetActive(false);
        ScreenLog.Window(Object.Name, shown: false);
    }
}
