using Lumen.Engine.Scenes;
using lumen.controller;

namespace Lumen.Desktop;

/// <summary>
/// Plays game after game on the game screen while the program has no main menu: the first game
/// starts with the scene, and each next one a few seconds after the last ended (after the hidden
/// word of a loss has been shown).
/// </summary>
public sealed class QuickPlay : Component
{
    public const float NEXT_GAME_DELAY = 3f;

    protected override void OnStart()
    {
        GameBoardController.Instance.OnGameEnd += OnGameEnd;
        GameBoardController.Instance.GameStart();
    }

    protected override void OnCleanup() => GameBoardController.Instance.OnGameEnd -= OnGameEnd;

    private void OnGameEnd(bool isWin, List<char> word) => Delay(NEXT_GAME_DELAY, GameBoardController.Instance.GameStart);
}
